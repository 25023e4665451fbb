using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.Content;

/// <summary>The HUD's minimap on its own camera; the level controller gives it the level's title.</summary>
public sealed class Minimap : SceneSingleton<Minimap>
{
    /// <summary>The level title; optional.</summary>
    public Label? LevelText;

    public void SetLevelText(string level)
    {
        if (LevelText.IsAlive())
            LevelText!.Text = level;
    }
}
