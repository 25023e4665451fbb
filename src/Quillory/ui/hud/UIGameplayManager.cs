using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The in-level interface hub of the gameplay scene; absent in menus.</summary>
public sealed class UIGameplayManager : SceneSingleton<UIGameplayManager>
{
    public UITutorial? PanelTutorial;
}
