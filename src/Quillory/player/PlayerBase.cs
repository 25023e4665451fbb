using Quillory.Core;
using Quillory.Engine.Scenes;

namespace Quillory.Player;

/// <summary>The hero: the hub that finds its companion components at creation.</summary>
public sealed class PlayerBase : Component
{
    public PlayerHealth? PlayerHealth;

    public PlayerSkillManager? PlayerSkillManager;

    protected override void Awake()
    {
        PlayerHealth = GetComponent<PlayerHealth>();
        PlayerSkillManager = GetComponent<PlayerSkillManager>();
        // The hero's hit points are the run's, so they carry from level to level.
        if (GameManager.Existing is { } game)
            PlayerHealth?.SetHealthValues(game.PlayerMaxHP, game.PlayerCurrentHP);
    }
}
