/*
 * Computes and delivers the damage of skill objects that touch enemies or the hero.
 * SkillEventDamage subscribes DealDamage to the object's touch triggers, and SetDamage keeps a
 * base amount taken from the tier's setting and the caster's damage component. For an enemy,
 * GetExtraDamageIncrease then works out what conditions, bonus and trinkets add, and
 * SkillEventDamageTargetHit joins both parts and calls TakeDamage. Objects are pooled, so
 * OnEventEnded clears the per-use state, and the next OnEventStarted computes the base again
 * because WasDamageSet is false.
 */
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Progression;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>
/// Turns a skill object's touch into a hit: the caster's outgoing modifiers give the base damage once per
/// use, conditions and bonuses add a per-target extra, and the object's over-time increase scales the base.
/// </summary>
public abstract class SkillEventDamage : SkillEvent
{
    public SkillSettingsDamage? DamageSettings;
    public bool OneHitPerEnemy;
    public bool IsMeleeDamage;
    public bool ActivatePlayerInvulnerability = true;
    public List<SkillDamageIncreaseCondition?> DamageIncreaseConditions = [];
    /// <summary>
    /// Replaces the own amount of each passing condition when set; with an empty condition list it
    /// is added to an enemy hit without any test.
    /// </summary>
    public SkillSettingsDamage? DamageIncreaseDamage;
    public int DamageIncreaseHitboxDivider = 1;
    public bool IgnoreTrinketDamage;
    public int TrinketDamageDivider = 1;

    [NotAuthored] public Damage? _damage;
    /// <summary>
    /// Turns true only once a damage component has given the base. Without a living caster it stays
    /// false, so the next start of the object tries again.
    /// </summary>
    [NotAuthored] public bool WasDamageSet;
    [NotAuthored] public float BaseDamage;
    [NotAuthored] public float ExtraDamage;
    [NotAuthored] public float BonusDamage;
    private int _initialLayerMask;
    private bool _started;

    public abstract void DealDamage(EnemyController target);

    public abstract void DealDamage(PlayerBase target, EnemyController? dealer);

    protected override void Awake()
    {
        base.Awake();
        _initialLayerMask = SceneObject.Layer;
    }

    protected override void Start()
    {
        // The first use gets its damage here and later uses in OnEventStarted, which does nothing
        // until this flag is set.
        _started = true;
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
                case SkillTriggerConsts.OnTriggerStayPlayer: t.OnTriggerStayPlayer.Add(DealDamage); break;
            }
        }
    }

    public override void OnEventStarted()
    {
        if (_started && !WasDamageSet)
            SetDamage();
    }

    /// <summary>
    /// Back in the pool: the base is computed again on the next use, and the spawner's bonus goes too,
    /// or it would ride along on every later use of the object and mark each of its hits critical.
    /// </summary>
    public override void OnEventEnded()
    {
        WasDamageSet = false;
        BonusDamage = 0f;
        ExtraDamage = 0f;
        if (SceneObject.Layer != _initialLayerMask)
            SceneObject.Layer = _initialLayerMask;
    }

    /// <summary>
    /// SetDamage leaves BonusDamage alone, so the bonus lasts through the hits of this use until
    /// OnEventEnded clears it. The divider must not be 0.
    /// </summary>
    public void ApplyDamageBuff(float bonus, int hitboxDivider)
    {
        _damage ??= SkillTriggers?.CasterRb2D?.GetComponent<Damage>();
        BonusDamage = bonus / hitboxDivider;
        SetDamage();
    }

    public virtual void SetDamage()
    {
        if (SkillTriggers is not { } t)
            return;
        var value = DamageSettings?.GetDamageValue(t.Tier) ?? 0f;
        if (DamageIncreaseHitboxDivider < 2)
            DamageIncreaseHitboxDivider = 1;
        if (t.CasterRb2D is not { } caster || !caster.IsAlive())
        {
            BaseDamage = value;
            return;
        }
        if (caster.GetComponent<Damage>() is not { } damage)
            return;
        _damage = damage;
        // An enemy caster that does not use the enemy tier and has a player attached hits with
        // that hero's damage component instead of its own.
        if (caster.GetComponent<EnemyController>() is { UseEnemyTier: false, Player.PlayerDamage: { } heroDamage })
            _damage = heroDamage;
        // The hold case comes first because a held player skill also matches the general player
        // case below, which would drop the hold amount and its multiplier.
        BaseDamage = t switch
        {
            SkillTriggersHold hold when t.skillBase is SkillPlayer { SkillId: { } heldId } =>
                _damage.GetDamage(value, hold.HoldAmount, hold.DamageMultiplier, TrinketDamageDivider, (int)heldId.SkillType, IgnoreTrinketDamage),
            _ when t.skillBase is SkillPlayer { SkillId: { } id } =>
                _damage.GetDamage(value, TrinketDamageDivider, (int)id.SkillType, IgnoreTrinketDamage),
            _ => _damage.GetDamage(value, TrinketDamageDivider, IgnoreTrinketDamage),
        };
        WasDamageSet = true;
        ExtraDamage = 0f;
    }

    /// <summary>
    /// For example, with a fixed amount of 30, a divider of 3 and two of three conditions passing,
    /// the sum is 10 + 10 = 20. A BonusDamage of 6 adds 2, berserk doubles the 22 to 44, and a
    /// trinket amount of 9 adds 3, for 47.
    /// </summary>
    public float GetExtraDamageIncrease(List<SkillDamageIncreaseCondition?> conditions, int hitboxDivider, EnemyController? enemy, SkillTriggers? playerTriggers)
    {
        float d = hitboxDivider < 2 ? 1 : hitboxDivider;
        var sum = 0f;
        var tier = SkillTriggers?.Tier ?? 0;
        if (DamageIncreaseDamage is { } fixedExtra && conditions.Count == 0)
            sum = fixedExtra.GetDamageValue(tier) / d;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (conditions[i] is not { } condition)
                continue;
            float own;
            if (condition is DamageIncreaseSkillCooldown)
            {
                if (!condition.Verify(SkillTriggers))
                    continue;
                own = condition.GetDamage(tier, SkillTriggers);
            }
            else if (condition.TargetIsCaster)
            {
                // The hero is taken from the triggers passed in when their caster is one,
                // otherwise from the current level.
                var hero = playerTriggers?.CasterRb2D?.GetComponent<PlayerBase>() ?? LevelManager.Instance?.Player;
                if (!condition.Verify(hero))
                    continue;
                own = condition.GetDamage(tier, hero);
            }
            else
            {
                if (enemy is null || !condition.Verify(enemy))
                    continue;
                own = condition.GetDamage(tier);
            }
            sum += (DamageIncreaseDamage?.GetDamageValue(tier) ?? own) / d;
        }
        if (BonusDamage > 0f)
            sum += BonusDamage / d;
        // Berserk doubles what the conditions and the bonus add; the trinkets' extra comes after it.
        if (SkillTriggers is { } caster && ConditionalHits.HeroCasterBerserk(caster))
            sum *= 2f;
        if (IgnoreTrinketDamage || enemy is null)
            return sum;
        var heroAt = LevelManager.Instance?.Player is { } player ? player.Transform.Position2D : default;
        var enemyAt = enemy.Transform.Position2D;
        SkillSettingsDamage? trinketDamage = null;
        // Listeners answer through the ref argument; if it stays null, no trinket adds anything.
        GearManager.Instance?.RaiseEnemyDamaged(heroAt, enemyAt, ref trinketDamage);
        if (trinketDamage is not null)
            sum += trinketDamage.GetDamageValue(tier) / d;
        return sum;
    }
}

/// <summary>The plain hit: one hit per touch, with the caster's current modifiers.</summary>
public sealed class SkillEventDamageTargetHit : SkillEventDamage
{
    public override void DealDamage(EnemyController target)
    {
        // Computed again on each touch, before any early return, so a change in the caster's
        // modifiers counts from the very next hit.
        SetDamage();
        if (IsUpgradeCooldown || SkillTriggers is not { } t)
            return;
        if (OneHitPerEnemy)
        {
            if (t.DamagedEnemies.Contains(target))
                return;
            t.DamagedEnemies.Add(target);
        }
        ExtraDamage = GetExtraDamageIncrease(DamageIncreaseConditions, DamageIncreaseHitboxDivider, target, t);
        // The growth scales the base alone: base 40, growth 0.5 and extra 10 give 10 + 40 * 1.5 =
        // 70.
        var amount = ExtraDamage + BaseDamage * (1f + t.DamageIncreaseOT);
        if (target is null || !target.IsAlive())
            return;
        var boss = t.CasterRb2D.IsAlive() && t.CasterRb2D!.GetComponent<BossController>() is not null;
        target.TakeDamage(amount, ExtraDamage > 0f, boss, t, false, false);
    }

    /// <summary>
    /// The hero takes the base from the last SetDamage; neither the conditional extra nor the
    /// growth over time is applied here.
    /// </summary>
    public override void DealDamage(PlayerBase target, EnemyController? dealer)
    {
        if (IsUpgradeCooldown || SkillTriggers is not { } t)
            return;
        if (OneHitPerEnemy)
        {
            if (t.HittedPlayer)
                return;
            t.HittedPlayer = true;
        }
        // Gear listeners change a copy, so BaseDamage stays the same for the next hit.
        var d = BaseDamage;
        GearManager.Instance?.RaisePlayerDamaged(IsMeleeDamage, ref d);
        if (target.PlayerHealth is { } health)
            health.ActivateHitInvulnerability = ActivatePlayerInvulnerability;
        target.TakeDamage(d, dealer, false, false, false);
    }
}
