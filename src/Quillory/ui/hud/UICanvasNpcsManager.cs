using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Menus;

namespace Quillory.UI.Hud;

/// <summary>The canvas of the panels that the level's characters open.</summary>
public sealed class UICanvasNpcsManager : SceneSingleton<UICanvasNpcsManager>
{
    public UIShardCollectorPanel? PanelShardsCollector;

    /// <summary>The trinket collector's panel.</summary>
    public UIGearPanel? PanelTrinketsCollector;

    public UIForgePanel? PanelForge;

    /// <summary>The canvas's pointer ray caster: on for the mouse, off for the keyboard.</summary>
    public GraphicRaycaster? CanvasRayCaster;

    public UIPalaceMapPanel? PanelPalaceMap;

    /// <summary>Empty until the boss-collector character creates its panel.</summary>
    [Engine.Assets.NotAuthored] public UIBossCollectorPanel? PanelBossCollector { get; private set; }

    public bool PanelVoduActive => PanelBossCollector is { IsDestroyed: false } panel && panel.SceneObject.ActiveSelf;

    public void SetVoduPanel(UIBossCollectorPanel panel, Component? npc)
    {
        PanelBossCollector = panel;
        panel.BossCollector = npc;
    }
}
