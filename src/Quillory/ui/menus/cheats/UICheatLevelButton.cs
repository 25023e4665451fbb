using Quillory.Core;
using Quillory.Engine.UI;
using Quillory.LevelGen;
using Quillory.Persistence;

namespace Quillory.UI.Menus;

/// <summary>One level of the developer level panel: a click ends the level towards it and loads it at once.</summary>
public sealed class UICheatLevelButton : Button
{
    public Label? Text;

    [Engine.Assets.NotAuthored] public Level? Level { get; private set; }

    public void SetUp(Level level)
    {
        Level = level;
        if (Text is not null)
            Text.Text = level.LocalizedName;
        OnClick.RemoveAllListeners();
        OnClick.AddListener(JumpTo);
    }

    private void JumpTo()
    {
        if (Level is not { } level || LevelManager.Existing is not { } controller)
            return;
        DataManager.Existing?.RevealBlueprints();
        controller.NextLevel(level);
        controller.LoadLevel();
    }
}
