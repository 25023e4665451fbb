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

    /// <summary>The speech balloons of the shard and boss collector panels.</summary>
    public SceneObject? PanelShardsCollectorBalloon, PanelBossCollectorBalloon;

    /// <summary>Empty until the boss-collector character creates its panel.</summary>
    [Engine.Assets.NotAuthored] public UIBossCollectorPanel? PanelBossCollector { get; private set; }

    /// <summary>The boss-collector panel's object, made by its character.</summary>
    [Engine.Assets.NotAuthored] public SceneObject? VoduPanel { get; private set; }

    [Engine.Assets.NotAuthored] public Content.ShardsCollector? VoduCharacter { get; private set; }

    public bool PanelVoduActive => VoduPanel is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>The boss collector made its panel: the panel serves that character.</summary>
    public void SetVoduPanel(SceneObject panel, Content.ShardsCollector character)
    {
        VoduPanel = panel;
        VoduCharacter = character;
        PanelBossCollector = panel.GetComponent<UIBossCollectorPanel>();
        if (PanelBossCollector is not null)
            PanelBossCollector.BossCollector = character;
    }
}
