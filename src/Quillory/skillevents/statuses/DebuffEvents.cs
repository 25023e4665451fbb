using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>
/// Puts a timed status on what its object touches. The event owns no timer: it picks the status, the
/// duration and the status's values, and calls the status component in the target's registry.
/// </summary>
public abstract class SkillEventDebuff : SkillEvent
{
    public const float DefaultDuration = 10f;

    public SkillSettingsTime? SkillSettingsTime;
    public bool IsUpgrade;
    public bool OneHitPerEnemy = true;
    public float OnStayFrequency;

    [NotAuthored] public List<EnemyController> enemiesHit = [];
    [NotAuthored] public float StayFrequencyTimer;
    [NotAuthored] public float Duration;
    [NotAuthored] public virtual Type? DebuffType { get; set; }

    private StayWindow? _window;

    public abstract void ApplyDebuff(EnemyController enemy);

    public abstract void ApplyDebuff(PlayerBase player, EnemyController? enemy);

    /// <summary>The status interface this member applies: set at creation, read by the area wrapper.</summary>
    protected abstract Type Applies { get; }

    /// <summary>This member's status on an object, or null when the object can't take it.</summary>
    public abstract StatusOverTime? StatusOn(SceneObject target);

    /// <summary>Members without a stay window (the pull) answer every stay step instead.</summary>
    protected virtual bool HasStayWindow => true;

    protected override void Awake()
    {
        if (HasStayWindow)
        {
            var enemyStay = StayWindow.Lists(TriggersIds, SkillTriggerConsts.OnTriggerStayEnemy);
            var playerStay = StayWindow.Lists(TriggersIds, SkillTriggerConsts.OnTriggerStayPlayer);
            _window = new StayWindow(enemyStay ? ApplyDebuff : null, playerStay ? ApplyDebuff : null);
        }
        base.Awake();
        DebuffType = Applies;
    }

    protected override void Start() => OnFirstActivation();

    /// <summary>The duration rule at first activation; the base keeps what the routing set.</summary>
    protected virtual void OnFirstActivation() { }

    public override void AddEventToTriggers()
    {
        Duration = SkillSettingsTime?.Time ?? DefaultDuration;
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(ApplyDebuff); break;
                case SkillTriggerConsts.OnTriggerExitEnemy: t.OnTriggerExitEnemy.Add(ApplyDebuff); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(ApplyDebuff); break;
            }
        }
    }

    protected override void Update()
    {
        if (!HasStayWindow || !(OnStayFrequency > 0f) || SkillTriggers is not { } t)
            return;
        StayFrequencyTimer += Clock.DeltaTime;
        if (StayFrequencyTimer < OnStayFrequency)
            return;
        StayFrequencyTimer = 0f;
        _window?.Open(this, t);
    }

    public override void OnEventEnded()
    {
        _window?.Close();
        enemiesHit.Clear();
    }

    protected override void OnDisable() => _window?.Close();

    /// <summary>The enemy's registry when it can take this member's status, else null.</summary>
    protected EnemyStatusController? Takes(EnemyController enemy)
    {
        if (IsUpgradeCooldown || enemy is null || enemy.StatusController is not { } registry)
            return null;
        return StatusOn(registry.SceneObject) is null ? null : registry;
    }

    /// <summary>The once-per-enemy rule: false when the enemy was already affected in this use.</summary>
    protected bool FirstTime(EnemyController enemy)
    {
        if (!OneHitPerEnemy)
            return true;
        if (enemiesHit.Contains(enemy))
            return false;
        enemiesHit.Add(enemy);
        return true;
    }

    /// <summary>
    /// A card's or an enemy's crowd-control cycle sets the duration: the hero card's self-upgrade time
    /// plus the cycle's value, or the enemy's cycle value plus its self-upgrade extra. A cycle without
    /// this effect keeps the duration the routing set.
    /// </summary>
    protected void CycleDuration(Func<SkillCycle, CycleEffect?> effect)
    {
        switch (SkillTriggers?.skillBase)
        {
            case SkillPlayer { SkillCycle: { } cycle } card when effect(cycle) is { } entry:
                Duration = (card.IsSelfUpgrade ? card.SelfUpgradeTime?.Time ?? 0f : 0f) + entry.Value;
                break;
            case SkillEnemy when Caster() is { SkillCycle: { } cycle } enemy && effect(cycle) is { } entry:
                Duration = entry.Value + enemy.SelfUpgradeExtraTime;
                break;
        }
    }

    protected EnemyController? Caster()
    {
        var body = SkillTriggers?.CasterRb2D;
        return body.IsAlive() ? body!.GetComponent<EnemyController>() : null;
    }

}

/// <summary>A debuff member named by the status interface it applies.</summary>
public abstract class SkillEventDebuffOf<TStatus> : SkillEventDebuff where TStatus : class
{
    protected sealed override Type Applies => typeof(TStatus);

    public sealed override StatusOverTime? StatusOn(SceneObject target) => target.GetComponent<TStatus>() as StatusOverTime;
}

/// <summary>Baits the enemy: others target it.</summary>
public sealed class SkillEventBait : SkillEventDebuffOf<IBaitable>
{
    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is { Debuffs.Bait: { } bait })
            bait.ApplyStatus(Duration);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>Charms the enemy for the card's charm time.</summary>
public sealed class SkillEventCharm : SkillEventDebuffOf<ICharmable>
{
    protected override void OnFirstActivation() => CycleDuration(static c => c.Charm);

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is { CrowdControls.Charm: { } charm } && FirstTime(enemy))
            charm.ApplyStatus(Duration);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>Confuses the enemy; the card's sleep time is its duration.</summary>
public sealed class SkillEventConfusion : SkillEventDebuffOf<IConfusable>
{
    protected override void OnFirstActivation() => CycleDuration(static c => c.Sleep);

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is { CrowdControls.Confuse: { } confuse } && FirstTime(enemy))
            confuse.ApplyStatus(Duration);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>Curses the enemy: its attacks hurt itself. The self-damage is the tier table's value, untouched by the caster's modifiers.</summary>
public sealed class SkillEventCurse : SkillEventDebuffOf<ICursable>
{
    public SkillSettingsDamage? DamageSettings;
    public SkillSettingsInt? NumberOfAttacksSettings;

    [NotAuthored] public float FinalDamage;

    protected override void OnFirstActivation()
    {
        if (DamageSettings is { } settings)
            FinalDamage = SkillMath.TierValue(SkillTriggers?.Tier ?? 0, settings.DamageQuality, false) * settings.DamageMultiplier;
    }

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is { Debuffs.Curse: { } curse })
            curse.ApplyStatus(Duration, FinalDamage, NumberOfAttacksSettings?.Value ?? 0);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>Frightens the enemy for the card's fear time.</summary>
public sealed class SkillEventFear : SkillEventDebuffOf<IFearable>
{
    protected override void OnFirstActivation() => CycleDuration(static c => c.Fear);

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is { CrowdControls.Fear: { } fear } && FirstTime(enemy))
            fear.ApplyStatus(Duration);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>Freezes the enemy; with the reset flag an already frozen enemy is frozen anew.</summary>
public sealed class SkillEventFreeze : SkillEventDebuffOf<IFreezable>
{
    public bool ResetStatusOnApply;

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is not { CrowdControls.Freeze: { } freeze })
            return;
        if (ResetStatusOnApply)
        {
            freeze.IsOnStatus = false;
            freeze.WasJustApplied = false;
        }
        freeze.ApplyStatus(Duration);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>Marks the enemy: its next hit is multiplied.</summary>
public sealed class SkillEventMark : SkillEventDebuffOf<IMarkable>
{
    public SkillSettingsDamage? MarkDamageSettings;

    public float MarkMultiplier => MarkDamageSettings?.DamageMultiplier ?? 1f;

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is { Debuffs.Mark: { } mark })
            mark.ApplyStatus(Duration, MarkMultiplier);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>
/// Pulls what stays inside towards the caster or this object. It answers every stay step rather than
/// a window, and a pull of no duration lasts while the target stays and ends when it leaves.
/// </summary>
public sealed class SkillEventPull : SkillEventDebuffOf<IPullable>
{
    public bool PullOriginCaster;
    public SkillSettingsFloat? PullForceSettings;

    protected override bool HasStayWindow => false;

    public override void AddEventToTriggers()
    {
        base.AddEventToTriggers();
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerStayEnemy:
                    t.OnTriggerStayEnemy.Add(ApplyDebuff);
                    t.OnTriggerExitEnemy.Add(PullEnemyEnd);
                    break;
                case SkillTriggerConsts.OnTriggerStayPlayer:
                    t.OnTriggerStayPlayer.Add(ApplyDebuff);
                    t.OnTriggerExitPlayer.Add(PullEnemyEnd);
                    break;
            }
        }
    }

    private System.Numerics.Vector2 Origin() =>
        PullOriginCaster && SkillTriggers?.CasterRb2D is { } body && body.IsAlive() ? body.Transform.Position2D : Transform.Position2D;

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is not { CrowdControls.Pull: { } pull } || !FirstTime(enemy))
            return;
        pull.Force = PullForceSettings?.Value ?? 0f;
        pull.ForceOrigin = Origin();
        pull.ApplyStatus(Duration);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy)
    {
        if (IsUpgradeCooldown || player.StatusController?.CrowdControls.Pull is not { } pull)
            return;
        pull.Force = PullForceSettings?.Value ?? 0f;
        pull.ForceOrigin = Origin();
        pull.ApplyStatus(Duration);
    }

    /// <summary>Leaving ends the open-ended application (a duration of 0) and lets the status end when no timer is left.</summary>
    public void PullEnemyEnd(EnemyController enemy)
    {
        if (enemy.StatusController is not { } registry || registry.GetComponent<IPullable>() is null || registry.CrowdControls.Pull is not { } pull)
            return;
        var timers = pull.StatusTimers;
        for (var i = 0; i < timers.Count; i++)
        {
            if (timers[i].StatusDuration > 0f)
                continue;
            timers.RemoveAt(i);
            break;
        }
        pull.EndStatusVerification();
    }

    public void PullEnemyEnd(PlayerBase player) => player.StatusController?.CrowdControls.Pull?.EndStatus();
}

/// <summary>Roots the enemy; an authored time wins over the card's bind time.</summary>
public sealed class SkillEventRoot : SkillEventDebuffOf<IRootable>
{
    protected override void OnFirstActivation()
    {
        if (SkillSettingsTime is { } time)
            Duration = time.Time;
        else
            CycleDuration(static c => c.Bind);
    }

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is { CrowdControls.Root: { } root } && FirstTime(enemy))
            root.ApplyStatus(Duration);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>Puts the enemy to sleep for the card's sleep time.</summary>
public sealed class SkillEventSleep : SkillEventDebuffOf<ISleepable>
{
    protected override void OnFirstActivation() => CycleDuration(static c => c.Sleep);

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is { CrowdControls.Sleep: { } sleep } && FirstTime(enemy))
            sleep.ApplyStatus(Duration);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>Stuns the enemy for the card's dazzle time.</summary>
public sealed class SkillEventStun : SkillEventDebuffOf<IStunnable>
{
    protected override void OnFirstActivation() => CycleDuration(static c => c.Dazzle);

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is { CrowdControls.Stun: { } stun } && FirstTime(enemy))
            stun.ApplyStatus(Duration);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>Makes the enemy drop a toxic area while the status lasts.</summary>
public sealed class SkillEventToxic : SkillEventDebuffOf<IToxicable>
{
    public SkillTriggers? ToxicArea;

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is not { Debuffs.Toxic: { } toxic })
            return;
        toxic.OnToxicSpawn = ToxicArea;
        toxic.ApplyStatus(Duration, SkillTriggers?.Tier ?? 0);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>Makes the enemy take more damage.</summary>
public sealed class SkillEventVulnerability : SkillEventDebuffOf<IVulnerable>
{
    public SkillSettingsDamage? VulnerabilitySettings;

    public float VulnerabilityMultiplier => VulnerabilitySettings?.DamageMultiplier ?? 1f;

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is { Debuffs.Vulnerability: { } vulnerable })
            vulnerable.ApplyStatus(Duration, VulnerabilityMultiplier);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>Makes the enemy, or the hero, deal less damage.</summary>
public sealed class SkillEventWeakness : SkillEventDebuffOf<IWeakanable>
{
    public SkillSettingsDamage? WeaknessSettings;

    public float WeaknessMultiplier => WeaknessSettings?.DamageMultiplier ?? 1f;

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is { Debuffs.Weakness: { } weak })
            weak.ApplyStatus(Duration, WeaknessMultiplier);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy)
    {
        if (IsUpgradeCooldown || player.StatusController is not { } registry || registry.GetComponent<IWeakanable>() is null)
            return;
        registry.Debuffs.Weakness?.ApplyStatus(Duration, WeaknessMultiplier);
    }
}

/// <summary>
/// Slows enemies, the hero and other skill objects. A slow that would get no duration at all (no
/// authored time and no cycle) takes the base duration instead of slowing for good.
/// </summary>
public sealed class SkillEventSlow : SkillEventDebuffOf<ISlowable>
{
    private const string Source = "SkillEventSlow";

    public SkillSettingsFloat? MoveSpeedMultiplierSettings;
    public SkillSettingsFloat? AttackSpeedMultiplierSettings;
    public SkillSettingsFloat? CastingMultiplierSettings;
    public SkillSettingsFloat? CastMultiplierSettings;
    public SkillSettingsFloat? RecoveryMultiplierSettings;

    private static readonly Type[] Kind = [typeof(SkillEventSlow)];

    public override void AddEventToTriggers()
    {
        if (IsUpgrade)
        {
            base.AddEventToTriggers();
            return;
        }
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(ApplyDebuff); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(ApplyDebuff); break;
                case SkillTriggerConsts.OnTriggerEnterPlayerSkill:
                    t.OnTriggerEnterPlayerSkill.Add(ApplyDebuff);
                    t.OnTriggerExitPlayerSkill.Add(EndDebuff);
                    break;
                case SkillTriggerConsts.OnTriggerEnterEnemySkill:
                    t.OnTriggerStayEnemySkill.Add(ApplyDebuff);
                    t.OnTriggerExitEnemySkill.Add(EndDebuff);
                    break;
            }
        }
    }

    protected override void OnFirstActivation()
    {
        CycleDuration(static c => c.Slow);
        if (SkillTriggers?.skillBase is SkillEnemy && Caster() is null && SkillSettingsTime is { } time)
            Duration = time.Time;
        if (Duration > 0f)
            return;
        if (SkillSettingsTime is { Time: > 0f } authored)
        {
            Duration = authored.Time;
            return;
        }
        Duration = DefaultDuration;
        Log.Warning(Source, Log.Format("{0} has no slow time of its own; it slows for {1}s", SceneObject.Name, Duration));
    }

    /// <summary>The hazard factor: 1 unless a level hazard casts, when the trinkets may change it.</summary>
    private float HazardFactor(bool onHero)
    {
        var factor = 1f;
        var body = SkillTriggers?.CasterRb2D;
        if (!body.IsAlive() || body!.GetComponent<Content.HazardActivation>() is null || Progression.GearManager.Instance is not { } gear)
            return factor;
        if (onHero)
            gear.RaisePlayerDamagedHazard(ref factor, Kind);
        else
            gear.RaiseEnemyDamagedHazard(ref factor, Kind);
        return factor;
    }

    private static float Value(SkillSettingsFloat? setting) => setting?.Value ?? 1f;

    /// <summary>
    /// A speed multiplier under the hazard factor: the factor scales how much the slow takes away, so a
    /// trinket's factor below 1 softens a hazard's slow (multiplying the multiplier itself would deepen it).
    /// </summary>
    private static float Scaled(float h, SkillSettingsFloat? setting) => 1f - h * (1f - Value(setting));

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is not { CrowdControls.Slow: { } slow } || !FirstTime(enemy))
            return;
        var h = HazardFactor(onHero: false);
        slow.ApplyStatus(Duration * h, Scaled(h, MoveSpeedMultiplierSettings), Scaled(h, AttackSpeedMultiplierSettings));
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy)
    {
        if (player.StatusController is not { } registry || registry.GetComponent<ISlowable>() is null && registry.GetComponent<ISlowablePlayer>() is null)
            return;
        if (registry.CrowdControls.Slow is not { } slow)
            return;
        var h = HazardFactor(onHero: true);
        slow.ApplyStatus(Duration * h, Scaled(h, MoveSpeedMultiplierSettings), Scaled(h, CastingMultiplierSettings), Scaled(h, CastMultiplierSettings), Scaled(h, RecoveryMultiplierSettings));
    }

    /// <summary>A touched skill object that can be slowed: all its movers at the move multiplier.</summary>
    public void ApplyDebuff(SceneObject skillObject)
    {
        if (IsUpgradeCooldown || skillObject.GetComponent<ISlowable>() is not Slowable slow)
            return;
        slow.ApplyStatusProjectile(skillObject.GetComponents<SkillEventMovement>(), Value(MoveSpeedMultiplierSettings));
    }

    public void EndDebuff(SceneObject skillObject)
    {
        if (skillObject.GetComponent<ISlowable>() is Slowable slow)
            slow.EndStatus();
    }

    public void EndDebuff(EnemyController enemy)
    {
        if (enemy.StatusController?.GetComponent<ISlowable>() is not null)
            enemy.StatusController.CrowdControls.Slow?.EndStatus();
    }

    public void EndDebuff(PlayerBase player) => player.StatusController?.CrowdControls.Slow?.EndStatus();
}
