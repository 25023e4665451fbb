using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.Player;

/// <summary>The hero: the hub that finds its companion components at creation.</summary>
public sealed class PlayerBase : Component
{
    public PlayerHealth? PlayerHealth;

    /// <summary>The aim arrow under the hero; cards turn with it.</summary>
    public SceneObject? DirectionIndicator;

    /// <summary>The hero's HUD hint.</summary>
    public HUDTooltip? HUDTooltip;

    [Engine.Assets.NotAuthored] public PlayerSkillManager? PlayerSkillManager;

    protected override void Awake()
    {
        PlayerHealth = GetComponent<PlayerHealth>();
        PlayerSkillManager = GetComponent<PlayerSkillManager>();
        // The hero's hit points are the run's, so they carry from level to level.
        if (GameManager.Existing is { } game)
            PlayerHealth?.SetHealthValues(game.PlayerMaxHP, game.PlayerCurrentHP);
    }
}
