using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Menus;

/// <summary>The main menu's panels.</summary>
public sealed class PanelManager : SceneSingleton<PanelManager>
{
    /// <summary>The main-menu canvas's pointer ray caster: on for the mouse, off for the keyboard.</summary>
    public GraphicRaycaster? CanvasGraphicRaycaster;
}
