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

    [Engine.Assets.NotAuthored] public PlayerInput? PlayerInput;

    /// <summary>All damage entries ignore damage while set.</summary>
    [Engine.Assets.NotAuthored] public bool IsInvincible;

    private int _InputBlockCounter;

    /// <summary>Counted: every true is matched by one false, and the count never goes below 0.</summary>
    public void SetInputBlocked(bool value) =>
        _InputBlockCounter = value ? _InputBlockCounter + 1 : Math.Max(0, _InputBlockCounter - 1);

    /// <summary>A lock is held, or the game is paused.</summary>
    public bool GetInputBlocked() => _InputBlockCounter > 0 || Engine.Timing.Clock.TimeScale == 0f;

    /// <summary>Mouse aiming follows the mouse-and-keyboard setting.</summary>
    public void ToggleMouseKb()
    {
        if (PlayerInput is not null)
            PlayerInput.IsUsingMouseDirection = Persistence.Prefs.Instance?.EnableMouseKeyboard ?? false;
    }

    protected override void Awake()
    {
        PlayerHealth = GetComponent<PlayerHealth>();
        PlayerSkillManager = GetComponent<PlayerSkillManager>();
        PlayerInput = GetComponent<PlayerInput>();
        // The hero's hit points are the run's, so they carry from level to level.
        if (GameManager.Existing is { } game)
            PlayerHealth?.SetHealthValues(game.PlayerMaxHP, game.PlayerCurrentHP);
    }
}
