using Quillory.Core;
using Quillory.Enemies;
using Quillory.Progression;
using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>
/// The base of enemy crowd controls: the trinkets' lasting effects may lengthen every application,
/// looked up once through the status's damage-increase asset.
/// </summary>
public abstract class CrowdControl : StatusOverTime, ICrowdControl
{
    private FloatVariable? _extendedDurationVariable;

    /// <summary>The enemy that owns the registry on this object.</summary>
    protected EnemyController? Controller => EnemyStatus?.Owner;

    public override float ExtendedDuration
    {
        get
        {
            var effects = GearManager.Instance?.ConstantEffects;
            ChangeDuration = effects?.ChangeCCDuration ?? false;
            if (!ChangeDuration)
                return 0f;
            if (_extendedDurationVariable is not null)
                return _extendedDurationVariable.Value;
            if (DamageIncreaseType is not DamageIncreaseStatusDot kind)
                return 0f;
            _extendedDurationVariable = effects!.FindCCValue(kind);
            return _extendedDurationVariable?.Value ?? 0f;
        }
    }

    protected bool EnemyIsDead => Controller is { IsDead: true };

    protected bool EnemyIsInvulnerable => Controller?.StatusController?.Buffs.Invulnerability is { IsOnStatus: true };

    protected void CancelRunningSkill() => Controller?.CancelLastSkill();

    /// <summary>The agent may move again unless another control still holds it.</summary>
    protected void ReleaseAgent() => Controller?.ReleaseMovement();

    protected void HoldAgent()
    {
        if (Controller?.AI is { } ai)
            ai.CanMove = false;
    }
}
