using Quillory.Progression;

namespace Quillory.Combat;

/// <summary>
/// Its enemy's death releases a sleep skill object. The trinkets lengthen it by their flat debuff
/// seconds, not by the per-kind debuff extension.
/// </summary>
public sealed class DeathSleepable : DeathDebuff, IDeathSleepable
{
    protected override Type Kind => typeof(IDeathSleepable);

    protected override float ApplicationExtension => GearManager.Instance?.ConstantEffects.IncreasedDebuffDuration.Value ?? 0f;

    protected override void Fill(Debuffs slots) => slots.DeathSleep = this;
}
