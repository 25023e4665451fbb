using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Menus;

namespace Quillory.UI.Hud;

/// <summary>The canvas of the NPC panels in the gameplay scene.</summary>
public sealed class UICanvasNpcsManager : SceneSingleton<UICanvasNpcsManager>
{
    /// <summary>The canvas's pointer ray caster: on for the mouse, off for the keyboard.</summary>
    public GraphicRaycaster? CanvasRayCaster;

    /// <summary>The trinket collector's panel.</summary>
    public UIGearPanel? PanelTrinketsCollector;
}
