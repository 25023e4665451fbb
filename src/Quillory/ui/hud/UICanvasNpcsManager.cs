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

    /// <summary>The speech balloons of the shard and boss collector panels.</summary>
    public Engine.Scenes.SceneObject? PanelShardsCollectorBalloon, PanelBossCollectorBalloon;

    /// <summary>The boss-collector panel, made by its character.</summary>
    [Engine.Assets.NotAuthored] public Engine.Scenes.SceneObject? VoduPanel { get; private set; }

    [Engine.Assets.NotAuthored] public Content.ShardsCollector? VoduCharacter { get; private set; }

    public void SetVoduPanel(Engine.Scenes.SceneObject panel, Content.ShardsCollector character)
    {
        VoduPanel = panel;
        VoduCharacter = character;
    }
}
