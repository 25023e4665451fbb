/*
 * Deals the damage of level hazards, either once per touch or in ticks over an area. Both events
 * pass their setting through HazardDamage, which raises the tier by the difficulty and applies the
 * caster's damage component when there is one. SkillEventHazardDamage hangs its DealDamage
 * overloads on the skill triggers, while SkillEventHazardAoe receives the physics enter and exit
 * calls itself, keeps a target list and ticks it from Update. In both, gear listeners may change
 * the amount before an enemy or the hero takes it.
 */
using Quillory.Combat;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Progression;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.SkillEvents;

/// <summary>What the two hazard damage events share: the raised tier, the caster's damage and the hazard's look.</summary>
internal static class HazardDamage
{
    /// <summary>The skill object's tier raised by the difficulty's extra enemy tiers, kept inside the tier table.</summary>
    public static int Tier(SkillTriggers t)
    {
        var tier = t.Tier + (DifficultyManager.Instance?.EnemyExtraTiers.Value ?? 0);
        var count = GameManager.Instance?.Tiers?.TierValues.Count ?? 1;
        // For example, tier 3 plus 2 extra in a table of 5 values gives 5, which is held at 4.
        // With no table or an empty one the result is 0.
        return Math.Clamp(tier, 0, Math.Max(0, count - 1));
    }

    /// <summary>The damage of one hit: the caster's modifiers when it has a damage component, whose next-attack bonus the hazard uses up.</summary>
    public static float Compute(SkillTriggers t, float value, int hitBoxes, ref Damage? damage, out bool set)
    {
        set = false;
        var caster = t.CasterRb2D.IsAlive() ? t.CasterRb2D : null;
        if (caster is null)
            return value;
        if (caster.GetComponent<Damage>() is not { } found)
            return value;
        damage = found;
        var result = t is SkillTriggersHold hold
            ? found.GetDamage(value, hold.HoldAmount, hold.DamageMultiplier, hitBoxes, false)
            : found.GetDamage(value, hitBoxes, false);
        // Cleared only after GetDamage has run, or a bonus set by ApplyDamageBuff just before
        // would be gone before it could count.
        found.NextAttackBonus = 0f;
        set = true;
        return result;
    }

    /// <summary>
    /// Null when the caster is gone or has no HazardActivation; the callers write that null to the
    /// hero too, which removes the look of an earlier hazard.
    /// </summary>
    public static UIEnemySkeletonData? Look(SkillTriggers? t) =>
        t?.CasterRb2D is { } body && body.IsAlive() ? body.GetComponent<HazardActivation>()?.EnemySkeletonData : null;
}

/// <summary>A level hazard's hit: one per touch, to enemies (never bosses), the hero and breakable objects.</summary>
public sealed class SkillEventHazardDamage : SkillEvent
{
    /// <summary>
    /// Checked for enemies only; touches of the hero and of breakable objects are not limited by
    /// it.
    /// </summary>
    public bool OneHitPerEnemy;
    public SkillSettingsDamage? DamageSettings;
    public List<DamageIncreaseStatusDot?> DamageIncreaseConditions = [];
    public SkillSettingsDamage? DamageIncreaseDamage;
    public int DamageIncreaseHitboxDivider = 1;
    public bool ActivatePlayerInvulnerability = true;

    [NotAuthored] public Damage? _damage;
    [NotAuthored] public float BaseDamage;
    [NotAuthored] public float ExtraDamage;
    [NotAuthored] public bool WasDamageSet;

    protected override void Start()
    {
        if (!WasDamageSet)
            SetDamage();
    }

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(DealDamage); break;
                case SkillTriggerConsts.OnTriggerStayEnemy: t.OnTriggerStayEnemy.Add(DealDamage); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(DealDamage); break;
                case SkillTriggerConsts.OnTriggerEnterBreakableObject: t.OnTriggerEnterBreakableObject.Add(DealDamage); break;
            }
        }
    }

    public void SetDamage()
    {
        if (SkillTriggers is not { } t)
            return;
        // Raised to at least 1 because DealDamage divides the extra by it.
        if (DamageIncreaseHitboxDivider < 1)
            DamageIncreaseHitboxDivider = 1;
        var value = DamageSettings?.GetDamageValue(HazardDamage.Tier(t)) ?? 0f;
        BaseDamage = HazardDamage.Compute(t, value, DamageSettings?.HitBoxQuantity ?? 1, ref _damage, out var set);
        // Once true it stays true: a later call that finds no damage component does not take it
        // back.
        WasDamageSet |= set;
    }

    /// <summary>For scene-wired events: a one-off bonus on the next computed hit.</summary>
    public void ApplyDamageBuff(float bonus)
    {
        _damage ??= SkillTriggers?.CasterRb2D?.GetComponent<Damage>();
        // The bonus has to be in place before SetDamage, where HazardDamage.Compute works out the
        // damage and then sets the bonus back to 0.
        if (_damage is not null)
            _damage.NextAttackBonus = bonus;
        SetDamage();
        if (SkillTriggers?.skillBase?.Triggers is { } card)
            card.BonusDamage = 0f;
    }

    public void DealDamage(EnemyController enemy)
    {
        if (IsUpgradeCooldown || SkillTriggers is not { } t || enemy.GetComponent<BossController>() is not null)
            return;
        if (OneHitPerEnemy)
        {
            if (t.DamagedEnemies.Contains(enemy))
                return;
            t.DamagedEnemies.Add(enemy);
        }
        ExtraDamage = 0f;
        foreach (var condition in DamageIncreaseConditions)
        {
            if (condition is null || !condition.Verify(enemy))
                continue;
            // The first passing condition ends the loop, so several at once add the amount a
            // single time. It comes from the fixed setting, at the object's own tier without the
            // difficulty's extra; with no such setting the extra is 0.
            ExtraDamage = (DamageIncreaseDamage?.GetDamageValue(t.Tier) ?? 0f) / DamageIncreaseHitboxDivider;
            break;
        }
        // The growth scales the extra as well: base 40, extra 10 and growth 0.5 give 50 * 1.5 =
        // 75.
        var d = (ExtraDamage + BaseDamage) * (1f + t.DamageIncreaseOT);
        GearManager.Instance?.RaiseEnemyDamagedHazard(ref d);
        enemy.TakeDamage(d, ExtraDamage > 0f, false, t, false, false);
    }

    public void DealDamage(PlayerBase player, EnemyController? dealer)
    {
        if (IsUpgradeCooldown)
            return;
        var d = BaseDamage;
        GearManager.Instance?.RaisePlayerDamagedHazard(ref d);
        if (player.PlayerHealth is { } health)
            health.ActivateHitInvulnerability = ActivatePlayerInvulnerability;
        player.EnemySkeletonData = HazardDamage.Look(SkillTriggers);
        player.TakeDamage(d, dealer, false, false, false);
    }

    public void DealDamage(BreakableObject breakable)
    {
        // Objects take the bare base, without gear changes or growth over time.
        if (!IsUpgradeCooldown)
            breakable.TakeDamage(BaseDamage);
    }
}

/// <summary>
/// A level hazard's area: a tick at a fixed frequency to every enemy (never a boss) or hero standing in
/// it, the first in the area's first frame.
/// </summary>
public sealed class SkillEventHazardAoe : SkillEvent, ITriggerHandler2D, ISkillEventContentCheck
{
    public SkillSettingsDamageOT? DamageSettings;
    public bool ActivatePlayerInvulnerability = true;
    public int DamageIncreaseHitboxDivider = 1;

    [NotAuthored] public Damage? _damage;
    [NotAuthored] public float BaseDamage;
    [NotAuthored] public float ExtraDamage;
    [NotAuthored] public bool WasDamageSet;
    [NotAuthored] public List<SceneObject> _targets = [];
    [NotAuthored] public float _frequencyTimer;

    private float Frequency => DamageSettings?.FrequencyValue?.Frequency ?? 0f;

    protected override void Start()
    {
        // The clock starts full, so the first Update ticks without waiting a period.
        _frequencyTimer = Frequency;
        if (!WasDamageSet)
            SetDamage();
    }

    /// <summary>
    /// The over-time setting's value already carries its multiplier, so it is used as it is: multiplying
    /// it in once more would square the multiplier.
    /// </summary>
    public void SetDamage()
    {
        if (SkillTriggers is not { } t)
            return;
        if (DamageIncreaseHitboxDivider < 1)
            DamageIncreaseHitboxDivider = 1;
        var value = DamageSettings?.GetDamageValue(HazardDamage.Tier(t)) ?? 0f;
        BaseDamage = HazardDamage.Compute(t, value, DamageSettings?.HitBoxQuantity ?? 1, ref _damage, out var set);
        WasDamageSet |= set;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.SceneObject;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                // A target is taken in only if its kind of stay trigger is listed. Both cases
                // share the body below, and the Contains test keeps an object with several
                // colliders from being ticked twice.
                case SkillTriggerConsts.OnTriggerStayEnemy when obj.GetComponent<EnemyHealth>() is not null:
                case SkillTriggerConsts.OnTriggerStayPlayer when obj.GetComponent<PlayerHealth>() is not null:
                    if (!_targets.Contains(obj))
                        _targets.Add(obj);
                    break;
            }
        }
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        _targets.RemoveAll(static o => !o.IsAlive());
        _targets.Remove(other.SceneObject);
    }

    protected override void Update()
    {
        // Written as a negated comparison so that a missing setting (0), a negative value and NaN
        // all stop the ticking.
        if (!(Frequency > 0f))
            return;
        // The clock also runs while nobody is inside and is shared by all targets, so a newcomer
        // waits anywhere from no time to a full period for its first tick.
        _frequencyTimer += Clock.DeltaTime;
        if (_frequencyTimer < Frequency)
            return;
        // Back to 0 rather than down by one period: a long frame gives one tick, not several to
        // catch up.
        _frequencyTimer = 0f;
        // Runs backwards so that RemoveAt does not shift the entries still to be visited.
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var target = _targets[i];
            if (!target.IsAlive() || !target.ActiveInHierarchy)
            {
                _targets.RemoveAt(i);
                continue;
            }
            if (target.GetComponent<EnemyHealth>() is not null)
                EnemyTick(target);
            else if (target.GetComponent<PlayerBase>() is { } hero)
                HeroTick(hero);
        }
    }

    private void EnemyTick(SceneObject target)
    {
        if (target.GetComponent<BossController>() is not null || target.GetComponent<IAoeDamageable>() is not { } damageable)
            return;
        var d = BaseDamage;
        GearManager.Instance?.RaiseEnemyDamagedHazard(ref d);
        damageable.TakeAoeDamage(d, false, false, false);
    }

    private void HeroTick(PlayerBase hero)
    {
        var d = BaseDamage;
        GearManager.Instance?.RaisePlayerDamagedHazard(ref d);
        if (hero.PlayerHealth is { } health)
            health.ActivateHitInvulnerability = ActivatePlayerInvulnerability;
        hero.EnemySkeletonData = HazardDamage.Look(SkillTriggers);
        hero.TakeAoeDamage(d, false);
    }

    /// <summary>
    /// A missing timing is not reported; only one that is present and could never tick.
    /// </summary>
    public string? ContentProblem() => DamageSettings?.FrequencyValue is { } timing && !(timing.Frequency > 0f)
        ? $"a hazard area ticking every {timing.Frequency}s"
        : null;
}
