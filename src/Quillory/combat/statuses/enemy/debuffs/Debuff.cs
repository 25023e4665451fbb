using Quillory.Core;
using Quillory.Enemies;
using Quillory.Progression;
using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>
/// The base of enemy debuffs: the trinkets' lasting effects may lengthen every application, looked
/// up once through the status's damage-increase asset; the on/off flag is read at every lookup.
/// </summary>
public abstract class Debuff : StatusOverTime, IDebuff
{
    private FloatVariable? _extendedDurationVariable;

    [Engine.Assets.NotAuthored] public virtual Type? DebuffType { get; set; }

    /// <summary>The enemy that owns the registry on this object.</summary>
    protected EnemyController? Controller => EnemyStatus?.Owner;

    public override float ExtendedDuration
    {
        get
        {
            var effects = GearManager.Instance?.ConstantEffects;
            ChangeDuration = effects?.ChangeDebuffDuration ?? false;
            if (!ChangeDuration)
                return 0f;
            if (_extendedDurationVariable is not null)
                return _extendedDurationVariable.Value;
            if (DamageIncreaseType is not DamageIncreaseStatusDot kind)
                return 0f;
            _extendedDurationVariable = effects!.FindDebuffValue(kind);
            return _extendedDurationVariable?.Value ?? 0f;
        }
    }
}
