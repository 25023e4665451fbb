using System.Collections;
using Quillory.Combat;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Progression;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>What the conditional hits share: the hand-over to an enemy and to the hero, the once-per-cast list and the berserk test.</summary>
internal static class ConditionalHits
{
    private const string Source = "SkillEvent";

    /// <summary>Whether the enemy was already struck this cast; if not, it is now.</summary>
    public static bool AlreadyStruck(SkillTriggers t, EnemyController enemy)
    {
        if (t.DamagedEnemies.Contains(enemy))
            return true;
        t.DamagedEnemies.Add(enemy);
        return false;
    }

    public static bool CasterIsBoss(SkillTriggers t) => t.CasterRb2D.IsAlive() && t.CasterRb2D!.GetComponent<BossController>() is not null;

    /// <summary>The skill object is the damage's trigger, so a kill is reported back to it. A damage that is not a number is dropped with a log line.</summary>
    public static void HandOver(SkillEvent source, EnemyController enemy, float amount, bool isCritical, SkillTriggers t)
    {
        if (!enemy.IsAlive())
            return;
        if (!float.IsFinite(amount))
        {
            Log.Warning(Source, Log.Format("{0} on {1} computed a damage of {2} and deals nothing !", source.GetType().Name, source.SceneObject.Name, amount));
            return;
        }
        enemy.TakeDamage(amount, isCritical, CasterIsBoss(t), t, false, false);
    }

    public static void HandOver(PlayerBase hero, float amount, EnemyController? dealer)
    {
        if (float.IsFinite(amount))
            hero.TakeDamage(amount, dealer, false, false, false);
    }

    /// <summary>The hero caster's berserk doubles what the condition adds.</summary>
    public static bool HeroCasterBerserk(SkillTriggers t) =>
        t.CasterRb2D is { } body && body.IsAlive() && body.GetComponent<PlayerBase>() is { } hero && hero.GetComponent<Berserk>() is { IsOnStatus: true };

    public static string? MissingDamage(SkillSettingsDamage? settings, string what) => settings is null ? $"no {what}" : null;

    public static string? EmptyKinds(DamageIncreaseMultipleCondition? kinds, string what) =>
        kinds is null || kinds.Conditions.Count == 0 || kinds.Conditions.TrueForAll(c => c is null) ? $"no {what} to match" : null;
}

/// <summary>
/// A hit that deals more from behind: when the object travels the way the enemy looks, within
/// <see cref="BackStabAngle"/> degrees, the back-stab damage is added. It always hits, also while the
/// card's upgrade cools down, and never the hero.
/// </summary>
public sealed class SkillEventDamageBackStab : SkillEventDamage, ISkillEventContentCheck
{
    public float BackStabAngle;
    public SkillSettingsDamage? BackStabDamage;

    public bool IsFromBehind(EnemyController enemy) =>
        SkillTriggers is { } t && Homing.AngleBetween(enemy.LookingAngle, t.Direction) < BackStabAngle;

    public override void DealDamage(EnemyController target)
    {
        if (SkillTriggers is not { } t || !target.IsAlive())
            return;
        ExtraDamage = GetExtraDamageIncrease(DamageIncreaseConditions, DamageSettings?.HitBoxQuantity ?? 1, target, t);
        var b = IsFromBehind(target) ? BackStabDamage?.GetDamageValue(t.Tier) ?? 0f : 0f;
        var amount = b + (ExtraDamage + BaseDamage) * (1f + t.DamageIncreaseOT);
        ConditionalHits.HandOver(this, target, amount, ExtraDamage > 0f || b > 0f, t);
    }

    public override void DealDamage(PlayerBase target, EnemyController? dealer) { }

    public string? ContentProblem() =>
        ConditionalHits.MissingDamage(BackStabDamage, "back-stab damage")
        ?? (BackStabAngle is > 0f and <= 180f ? null : $"a back-stab angle of {BackStabAngle}, which no hit is within");
}

/// <summary>
/// A hit that deals more the more enemies stand around the object: the count damage for every collider
/// on <see cref="SearchLayers"/> within the radius beyond the struck enemy itself.
/// </summary>
public sealed class SkillEventDamageEnemyCount : SkillEventDamage, ISkillEventContentCheck
{
    private static readonly Collider2D[] Found = new Collider2D[64];

    public float SearchRadius;
    public int SearchLayers;
    public SkillSettingsDamage? EnemyCountDamageSettings;

    /// <summary>
    /// Colliders within the radius, scaled by the size of the object's horizontal scale: an object flipped to
    /// face left (negative scale) counts as far as one facing right. The buffer caps the count.
    /// </summary>
    public int CountAround()
    {
        var radius = SearchRadius * MathF.Abs(Transform.LossyScale.X);
        var count = Physics2D.OverlapCircle(Transform.Position2D, radius, Found, SearchLayers);
        Array.Clear(Found, 0, count);
        return count;
    }

    public override void DealDamage(EnemyController target)
    {
        if (IsUpgradeCooldown || SkillTriggers is not { } t || !target.IsAlive())
            return;
        var count = CountAround();
        var c = count >= 2 ? (EnemyCountDamageSettings?.GetDamageValue(t.Tier) ?? 0f) * (count - 1) : 0f;
        if (OneHitPerEnemy && ConditionalHits.AlreadyStruck(t, target))
            return;
        ExtraDamage = GetExtraDamageIncrease(DamageIncreaseConditions, DamageSettings?.HitBoxQuantity ?? 1, target, t);
        var amount = c + (ExtraDamage + BaseDamage) * (1f + t.DamageIncreaseOT);
        ConditionalHits.HandOver(this, target, amount, ExtraDamage > 0f || c > 0f, t);
    }

    /// <summary>The hero takes the base alone, through the trinkets' damage event; its invulnerability switch is left as it is.</summary>
    public override void DealDamage(PlayerBase target, EnemyController? dealer)
    {
        if (IsUpgradeCooldown)
            return;
        var d = BaseDamage;
        GearManager.Instance?.RaisePlayerDamaged(IsMeleeDamage, ref d);
        ConditionalHits.HandOver(target, d, dealer);
    }

    public string? ContentProblem() =>
        ConditionalHits.MissingDamage(EnemyCountDamageSettings, "count damage")
        ?? (SearchRadius > 0f ? null : $"a search radius of {SearchRadius}")
        ?? (SearchLayers != 0 ? null : "no search layers, so it counts no one");
}

/// <summary>
/// A hit that grows: after each hit the base grows by <see cref="HitIncreaseMultiplier"/>, up to
/// <see cref="HitLimit"/> hits' worth. The count of growth steps lasts for the life of the event.
/// </summary>
public sealed class SkillEventDamageIncreaseHit : SkillEventDamage, ISkillEventContentCheck
{
    public float HitIncreaseMultiplier;
    public int HitLimit = 1;

    [NotAuthored] public int _hitLimitCounter;

    /// <summary>A growth that would turn the hit into no damage or a heal (1 + multiplier not above 0) does not grow it.</summary>
    private float Growth => _hitLimitCounter > 0 && 1f + HitIncreaseMultiplier > 0f && float.IsFinite(HitIncreaseMultiplier) ? 1f + HitIncreaseMultiplier : 1f;

    public override void DealDamage(EnemyController target)
    {
        if (IsUpgradeCooldown || SkillTriggers is not { } t || !target.IsAlive())
            return;
        if (OneHitPerEnemy && ConditionalHits.AlreadyStruck(t, target))
            return;
        ExtraDamage = GetExtraDamageIncrease(DamageIncreaseConditions, DamageSettings?.HitBoxQuantity ?? 1, target, t);
        var a = Growth;
        ConditionalHits.HandOver(this, target, ExtraDamage + a * BaseDamage * (1f + t.DamageIncreaseOT), ExtraDamage > 0f, t);
        if (_hitLimitCounter >= HitLimit - 1)
            return;
        _hitLimitCounter++;
        BaseDamage = a * BaseDamage;
    }

    public override void DealDamage(PlayerBase target, EnemyController? dealer)
    {
        if (!IsUpgradeCooldown)
            ConditionalHits.HandOver(target, BaseDamage, dealer);
    }

    public string? ContentProblem() =>
        HitLimit < 1 ? $"a hit limit of {HitLimit}"
        : !float.IsFinite(HitIncreaseMultiplier) || HitIncreaseMultiplier <= -1f ? $"a hit increase of {HitIncreaseMultiplier}, which would take the hit to nothing or below"
        : null;
}

/// <summary>A plain hit that also makes the struck enemy the target of a targeting skill object.</summary>
public sealed class SkillEventDamageMark : SkillEventDamage
{
    public override void DealDamage(EnemyController target)
    {
        if (IsUpgradeCooldown || SkillTriggers is not { } t || !target.IsAlive())
            return;
        if (float.IsFinite(BaseDamage))
            target.TakeDamage(BaseDamage, false, false, null, false, false);
        if (t is SkillTriggersTarget targeting)
            targeting.SetTarget(target.Transform);
    }

    public override void DealDamage(PlayerBase target, EnemyController? dealer)
    {
        if (!IsUpgradeCooldown)
            ConditionalHits.HandOver(target, BaseDamage, dealer);
    }
}

/// <summary>
/// A hit that strips the struck enemy's listed statuses and damage over time and deals the cleanse
/// damage for each one it ended. Each enemy is struck once per cast.
/// </summary>
public sealed class SkillEventDamageRemoveStatus : SkillEventDamage, ISkillEventContentCheck
{
    public SkillSettingsDamage? CleanseDamage;
    public DamageIncreaseMultipleCondition? CleanseStatuses;

    public override void DealDamage(EnemyController target)
    {
        if (IsUpgradeCooldown || SkillTriggers is not { } t || !target.IsAlive())
            return;
        if (ConditionalHits.AlreadyStruck(t, target))
            return;
        var statuses = CleanseStatuses?.GetActiveStatuses(target) ?? [];
        var dots = CleanseStatuses?.GetActiveDots(target) ?? [];
        // Before anything ends, so bonuses on these very statuses still count.
        ExtraDamage = GetExtraDamageIncrease(DamageIncreaseConditions, DamageSettings?.HitBoxQuantity ?? 1, target, t);
        var ended = CleanseStatuses is { } kinds ? Strip(kinds, statuses, dots) : 0;
        var divider = DamageIncreaseHitboxDivider < 2 ? 1 : DamageIncreaseHitboxDivider;
        ExtraDamage += (CleanseDamage?.GetDamageValue(t.Tier) ?? 0f) / divider * ended;
        if (ConditionalHits.HeroCasterBerserk(t))
            ExtraDamage *= 2f;
        var amount = (ExtraDamage + BaseDamage) * (1f + t.DamageIncreaseOT);
        ConditionalHits.HandOver(this, target, amount, ExtraDamage > 0f, t);
    }

    public override void DealDamage(PlayerBase target, EnemyController? dealer) { }

    /// <summary>Per listed kind, the first running status of it, else the first running damage over time; the number ended.</summary>
    private static int Strip(DamageIncreaseMultipleCondition kinds, List<StatusOverTime> statuses, List<DamageOverTime> dots)
    {
        var ended = 0;
        foreach (var kind in kinds.Conditions)
        {
            if (kind is null)
                continue;
            var status = statuses.Find(s => s.DamageIncreaseType?.Id == kind.Id);
            if (status is { IsOnStatus: true })
            {
                status.EndStatus();
                ended++;
                continue;
            }
            if (dots.Find(d => d.DamageIncreaseType?.Id == kind.Id) is { IsOnDot: true } dot)
            {
                dot.OnDotEnd();
                ended++;
            }
        }
        return ended;
    }

    public string? ContentProblem() =>
        ConditionalHits.MissingDamage(CleanseDamage, "cleanse damage") ?? ConditionalHits.EmptyKinds(CleanseStatuses, "statuses");
}

/// <summary>
/// Consumes its own caster's listed buffs at cast start and, for the rest of the use, deals the dispel
/// damage for each one consumed. The hero's bonuses that depend on those buffs are read just before they
/// end, so the consumed buffs still pay. Each enemy is struck once per cast, at the end of the frame.
/// </summary>
public sealed class SkillEventDamageDispelBuffs : SkillEventDamage, ISkillEventContentCheck
{
    public SkillSettingsDamage? DispelDamage;
    public DamageIncreaseMultipleCondition? BuffsToDispel;

    [NotAuthored] public float damageIncreaseDamage;
    [NotAuthored] public PlayerBase? _player;
    [NotAuthored] public int _statusCount;
    [NotAuthored] public bool _playerWasBuffed;
    [NotAuthored] public bool _canConsumeBuffs = true;
    private bool _casterRead;

    public override void AddEventToTriggers()
    {
        base.AddEventToTriggers();
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            if (id?.SkillTriggerType == SkillTriggerConsts.OnCastStart)
                t.OnCastStart.Add(ConsumeBuffs);
        }
    }

    public void ConsumeBuffs()
    {
        if (!_canConsumeBuffs || SkillTriggers is not { } t)
            return;
        _statusCount = 0;
        if (!_casterRead && t.CasterRb2D is { } body && body.IsAlive())
        {
            _casterRead = true;
            _player = body.GetComponent<PlayerBase>();
        }
        if (BuffsToDispel is { } kinds)
        {
            if (_player is { } hero && hero.IsAlive())
                Consume(kinds, kinds.GetActiveBuffs(hero), t, freezeBonus: true);
            else if (t.CasterRb2D is { } caster && caster.IsAlive() && caster.GetComponent<EnemyController>()?.StatusController is { } registry)
                Consume(kinds, kinds.GetActiveBuffs(registry), t, freezeBonus: false);
        }
        if (t.UsePooling)
            _canConsumeBuffs = false;
    }

    private void Consume(DamageIncreaseMultipleCondition kinds, List<IBuff> active, SkillTriggers t, bool freezeBonus)
    {
        var frozen = false;
        foreach (var kind in kinds.Conditions)
        {
            if (kind is null || active.Find(b => b.BuffCondition?.Id == kind.Id) is not { IsOnStatus: true } buff)
                continue;
            if (freezeBonus && !frozen)
            {
                frozen = true;
                damageIncreaseDamage = GetExtraDamageIncrease(DamageIncreaseConditions, DamageIncreaseHitboxDivider, null, t);
            }
            buff.EndStatus();
            _statusCount++;
        }
    }

    public override void DealDamage(EnemyController target)
    {
        if (target.IsAlive() && SceneObject.ActiveInHierarchy)
            StartRoutine(DealAtEndOfFrame(target));
    }

    private IEnumerator DealAtEndOfFrame(EnemyController target)
    {
        yield return WaitEndOfFrame.Instance;
        if (IsUpgradeCooldown || SkillTriggers is not { } t || !target.IsAlive())
            yield break;
        if (ConditionalHits.AlreadyStruck(t, target))
            yield break;
        SetDamage();
        var quantity = DamageSettings?.HitBoxQuantity ?? 1;
        ExtraDamage = (DispelDamage?.GetDamageValue(t.Tier) ?? 0f) / (quantity < 1 ? 1 : quantity) * _statusCount;
        if (ConditionalHits.HeroCasterBerserk(t))
            ExtraDamage *= 2f;
        // The frozen bonus plus this enemy's own; the enemy's share is taken out again after the hit with the
        // figure it added, not a second reading, so the trinkets hear of the hit once.
        var g = GetExtraDamageIncrease(DamageIncreaseConditions, DamageIncreaseHitboxDivider, target, t);
        damageIncreaseDamage += g;
        ExtraDamage = damageIncreaseDamage + ExtraDamage;
        ConditionalHits.HandOver(this, target, ExtraDamage + BaseDamage * (1f + t.DamageIncreaseOT), ExtraDamage > 0f, t);
        damageIncreaseDamage -= g;
    }

    public override void DealDamage(PlayerBase target, EnemyController? dealer) { }

    public override void OnEventEnded()
    {
        base.OnEventEnded();
        _statusCount = 0;
        _playerWasBuffed = false;
        _canConsumeBuffs = true;
        damageIncreaseDamage = 0f;
    }

    public string? ContentProblem()
    {
        if ((ConditionalHits.MissingDamage(DispelDamage, "dispel damage") ?? ConditionalHits.EmptyKinds(BuffsToDispel, "buffs")) is { } problem)
            return problem;
        foreach (var id in TriggersIds)
        {
            if (id?.SkillTriggerType == SkillTriggerConsts.OnCastStart)
                return null;
        }
        return "no OnCastStart among its triggers, so it never consumes a buff";
    }
}
