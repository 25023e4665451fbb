using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The inventory tutorial: shown once per save slot when the fourth main slot is filled; the skill menu waits while it runs.</summary>
public sealed class UINewTutorialPanel : SceneSingleton<UINewTutorialPanel>
{
    /// <summary>The tutorial is running; the menu's back action waits for it.</summary>
    [Engine.Assets.NotAuthored] public bool isTutorialActive;

    public bool GetTutorialState() => isTutorialActive;
}
