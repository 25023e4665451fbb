/*
 * Slows the hero by multiplying factors into the movement and cast components, keeping the same
 * factors here so the end can undo them. Awake fills the registry slot and Start finds the
 * components. ApplyStatus then scales both copies, and EndStatus divides the stored factors out
 * and resets them to 1.
 */
using Quillory.Player;

namespace Quillory.Combat;

/// <summary>A slow on the hero: four factors on movement and casting, divided back out at the end; refused while on or while the hero is invulnerable.</summary>
public sealed class SlowablePlayer : StatusOverTime, ISlowablePlayer
{
    private PlayerCast? _pcast;
    private PlayerMovement? _pmove;
    private PlayerBase? _pBase;

    [Engine.Assets.NotAuthored] public float MoveSpeedMultiplier = 1f;
    [Engine.Assets.NotAuthored] public float CastingSpeedMultiplier = 1f;
    [Engine.Assets.NotAuthored] public float CastSpeedMultiplier = 1f;
    [Engine.Assets.NotAuthored] public float RecoveryMultiplier = 1f;

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<PlayerStatusController>() is { } registry)
            registry.CrowdControls.Slow = this;
    }

    protected override void Start()
    {
        if (GetComponent<PlayerStatusController>() is not { } registry)
            return;
        _pBase = registry.Player ?? GetComponent<PlayerBase>();
        _pcast = _pBase?.GetComponent<PlayerCast>();
        _pmove = _pBase?.GetComponent<PlayerMovement>();
    }

    /// <summary>
    /// Zero counts as 1, because a multiplier scaled by 0 could not be divided back.
    /// </summary>
    private static float Factor(float value) => value == 0f ? 1f : value;

    public void ApplyStatus(float duration, float moveSpeedMultiplier, float castingSpeedMultiplier, float castSpeedMultiplier, float recoveryMultiplier)
    {
        // Without a PlayerHealth the invulnerability test is skipped and only a running slow
        // refuses.
        if (IsOnStatus || _pBase?.GetComponent<PlayerHealth>() is { } health && health.IsInvulnerable())
            return;
        OnStatusApplied(duration);
        // With either component missing the status still runs, but the factors stay 1 and nothing
        // is scaled.
        if (_pmove is null || _pcast is null)
            return;
        MoveSpeedMultiplier *= Factor(moveSpeedMultiplier);
        CastingSpeedMultiplier *= Factor(castingSpeedMultiplier);
        CastSpeedMultiplier *= Factor(castSpeedMultiplier);
        RecoveryMultiplier *= Factor(recoveryMultiplier);
        // A factor of 0.5 turns a multiplier of 1.2 into 0.6; EndStatus divides 0.6 by 0.5 to get
        // 1.2 again.
        _pmove.MoveSpeedMultiplier *= Factor(moveSpeedMultiplier);
        _pcast.CastingTimeMultiplier *= Factor(castingSpeedMultiplier);
        _pcast.CastDeltaTimeMultiplier *= Factor(castSpeedMultiplier);
        _pcast.RecoveryTimeMultiplier *= Factor(recoveryMultiplier);
    }

    public override void EndStatus()
    {
        OnStatusEnd();
        if (_pmove is not null)
            _pmove.MoveSpeedMultiplier /= MoveSpeedMultiplier;
        if (_pcast is not null)
        {
            _pcast.CastingTimeMultiplier /= CastingSpeedMultiplier;
            _pcast.CastDeltaTimeMultiplier /= CastSpeedMultiplier;
            _pcast.RecoveryTimeMultiplier /= RecoveryMultiplier;
        }
        // Back to 1, so a repeated EndStatus divides by 1 and changes no multiplier.
        MoveSpeedMultiplier = CastingSpeedMultiplier = CastSpeedMultiplier = RecoveryMultiplier = 1f;
    }
}
