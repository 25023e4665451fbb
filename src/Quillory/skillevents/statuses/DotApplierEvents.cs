using Quillory.Combat;
using Quillory.Content;
using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>
/// The shared body of the bleed, burn and poison appliers: each hands one stack of its amount to the
/// target's own status, which owns the ticks. The per-cast list belongs to the skill object, so two
/// events of one kind on one object share it and events of different kinds do not.
/// </summary>
public abstract class SkillEventDotApplier<TStatus> : SkillEventDamageTargetOT where TStatus : class, IDot
{
    protected abstract DamageOverTime? Slot(EnemyStatusController registry);

    protected abstract List<EnemyController> HitList(SkillTriggers triggers);

    public override void DealDotDamage(EnemyController enemy)
    {
        if (IsUpgradeCooldown || SkillTriggers is not { } t || enemy.StatusController is not { } registry)
            return;
        if (registry.GetComponent<TStatus>() is null || Slot(registry) is not { } status)
            return;
        if (OneHitPerEnemy)
        {
            var list = HitList(t);
            if (list.Contains(enemy))
                return;
            list.Add(enemy);
        }
        status.OnDotApplied(Time, FinalDamage, Frequency);
        if (t.skillBase?.Triggers is { } card)
            status.DotAppliedSkillTriggers = card;
    }

    public override void DealDotDamage(PlayerBase player, EnemyController? dealer)
    {
        if (player.GetComponent<TStatus>() is DamageOverTime status)
            status.OnDotApplied(Time, FinalDamage, Frequency);
    }

    public override void DealDotDamage(BreakableObject breakableObject)
    {
        if (!IsUpgradeCooldown && breakableObject.GetComponent<TStatus>() is DamageOverTime status)
            status.OnDotApplied(Time, FinalDamage, Frequency);
    }
}

/// <summary>Puts a bleeding stack on what its object touches.</summary>
public sealed class SkillEventBleedDot : SkillEventDotApplier<IBleedable>
{
    protected override DamageOverTime? Slot(EnemyStatusController registry) => registry.Dots.Bleed;

    protected override List<EnemyController> HitList(SkillTriggers triggers) => triggers.BleededEnemies;
}

/// <summary>Puts a burning stack on what its object touches.</summary>
public sealed class SkillEventBurnDot : SkillEventDotApplier<IBurnable>
{
    protected override DamageOverTime? Slot(EnemyStatusController registry) => registry.Dots.Burn;

    protected override List<EnemyController> HitList(SkillTriggers triggers) => triggers.BurnedEnemies;
}

/// <summary>Puts a poison stack on what its object touches.</summary>
public sealed class SkillEventPoisonDot : SkillEventDotApplier<IPoisonable>
{
    protected override DamageOverTime? Slot(EnemyStatusController registry) => registry.Dots.Poison;

    protected override List<EnemyController> HitList(SkillTriggers triggers) => triggers.PoisonedEnemies;
}

/// <summary>
/// Hexes what its object touches: the enemy takes the per-period value for every period in which it
/// moved. The value goes through the caster's multiplier but not its trinket bonuses.
/// </summary>
public sealed class SkillEventHex : SkillEventDamageTargetOT
{
    public override void DealDotDamage(EnemyController enemy)
    {
        if (IsUpgradeCooldown || SkillTriggers is not { } t || enemy.StatusController is not { } registry)
            return;
        if (registry.GetComponent<IHexable>() is null || registry.Debuffs.Hex is not { } hex || DamageSettings is not { } settings)
            return;
        var caster = t.CasterRb2D;
        _damage = caster.IsAlive() ? caster!.GetComponent<Damage>() : null;
        var frequency = settings.FrequencyValue?.Frequency ?? 0f;
        var periods = OverTime.Ticks(settings.FrequencyValue, this);
        if (!(periods > 0f))
            return;
        var perPeriod = settings.GetDamageValue(t.Tier) / periods;
        var value = _damage?.GetDamage(perPeriod, settings.HitBoxQuantity, true) ?? perPeriod;
        hex.ApplyStatus(Time, value, frequency);
    }

    public override void DealDotDamage(PlayerBase player, EnemyController? dealer) { }

    public override void DealDotDamage(BreakableObject breakableObject) { }
}
