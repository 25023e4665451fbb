/*
 * Multiplies four timing factors into the hero's PlayerCast and keeps a copy of each, so that
 * EndStatus can divide out exactly what was put in. Other factors on the same multipliers
 * therefore survive, and _applied ties each division to one earlier multiplication.
 */
using Quillory.Player;

namespace Quillory.Combat;

/// <summary>Quicker casting: four factors on the hero's cast, divided back out at the end; a refused re-application changes nothing.</summary>
public sealed class FastCast : Buff
{
    private PlayerCast? _playerCast;
    private float _castingValue = 1f;
    private float _castValue = 1f;
    private float _castDeltaValue = 1f;
    private float _recoveryValue = 1f;
    private bool _applied;

    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IFastCast);
        _playerCast = GetComponent<PlayerCast>();
    }

    /// <summary>
    /// Zero counts as "no change": stored as it is, it would wipe the multiplier and make the later
    /// division meaningless.
    /// </summary>
    private static float Factor(float value) => value == 0f ? 1f : value;

    public void ApplyStatus(float duration, float castingValue, float castDeltaTimeValue, float castValue, float recoveryValue)
    {
        // Has to precede the new factors, because an accepted re-application runs EndStatus, which
        // divides by the stored ones: with 0.5 running and 0.8 arriving, the multiplier goes 0.5,
        // 1, 0.8.
        if (!ApplyHeroStatus(duration))
            return;
        _castingValue = Factor(castingValue);
        _castDeltaValue = Factor(castDeltaTimeValue);
        _castValue = Factor(castValue);
        _recoveryValue = Factor(recoveryValue);
        if (_playerCast is { } cast)
        {
            cast.CastingTimeMultiplier *= _castingValue;
            cast.CastDeltaTimeMultiplier *= _castDeltaValue;
            cast.CastDurationMultiplier *= _castValue;
            cast.RecoveryTimeMultiplier *= _recoveryValue;
        }
        _applied = true;
    }

    public override void EndStatus()
    {
        EndHeroStatus();
        // A second end finds _applied false and divides nothing.
        if (!_applied)
            return;
        _applied = false;
        if (_playerCast is not { } cast)
            return;
        cast.CastingTimeMultiplier /= _castingValue;
        cast.CastDeltaTimeMultiplier /= _castDeltaValue;
        cast.CastDurationMultiplier /= _castValue;
        cast.RecoveryTimeMultiplier /= _recoveryValue;
    }
}
