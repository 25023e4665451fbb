/*
 * Deals damage spread over time, prepares amounts for lasting effects, and lets an object's hits
 * grow while it is active. In SkillEventDamageAreaOT and SkillEventDamageTargetOTRange, SetDamage
 * divides an amount meant for the whole time by OverTime.Ticks, and Update gives out one share
 * every period, to the targets inside or to one locked target. SkillEventDamageTargetOT computes
 * an undivided amount for its subclasses to apply. These three clear their timers and per-use
 * state in OnEventEnded, because objects are reused. SkillEventDamageIncreaseOT deals nothing
 * itself and writes a growth share to the skill triggers.
 */
using Quillory.Combat;
using Quillory.Content;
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

/// <summary>The tick arithmetic shared by the over-time events: an amount for the whole time goes out in Time / Frequency ticks.</summary>
internal static class OverTime
{
    private const string Source = "SkillEvent";

    /// <summary>The ticks in the whole time, or 0 with a warning when the timing could never tick (a zero, negative or missing time or period).</summary>
    public static float Ticks(SkillSettingsFrequency? timing, Component where)
    {
        // A missing timing counts as 0 here and so ends in the warning below. 4s every 0.5s gives
        // 8 ticks; the result may be fractional, as 1s every 0.3s gives 3.33.
        var time = timing?.Time ?? 0f;
        var frequency = timing?.Frequency ?? 0f;
        if (time > 0f && frequency > 0f)
            return time / frequency;
        Log.Warning(Source, Log.Format("{0} on {1} has an over-time timing of {2}s every {3}s and deals nothing !", where.GetType().Name, where.SceneObject.Name, time, frequency));
        return 0f;
    }

    /// <summary>A load-time problem of one over-time setting, or null when it can tick.</summary>
    public static string? Problem(SkillSettingsDamageOT? settings, string what)
    {
        // No timing at all is not a problem at this point; an event that cannot do without one has
        // to report that itself.
        if (settings?.FrequencyValue is not { } timing)
            return null;
        return timing.Time > 0f && timing.Frequency > 0f
            ? null
            : $"{what} needs an over-time time and frequency above 0 (time {timing.Time}s, frequency {timing.Frequency}s)";
    }

    public static bool IsBossCaster(SkillTriggers t) => t.CasterRb2D.IsAlive() && t.CasterRb2D!.GetComponent<BossController>() is not null;
}

/// <summary>
/// Hurts whatever stays inside its object: one tick every period while at least one target is inside,
/// however many are. The amount meant for the whole time is split into equal ticks.
/// </summary>
public sealed class SkillEventDamageAreaOT : SkillEventDamage, ISkillEventContentCheck
{
    /// <summary>
    /// Adds to the main setting's amount before the split; the ticks are counted from the main
    /// setting's timing alone.
    /// </summary>
    public SkillSettingsDamageOT? AdditionalDamageSettings;
    public bool UseCastDeltaTime;

    [NotAuthored] public float _timer;
    [NotAuthored] public PlayerCast? _playerCast;
    /// <summary>
    /// The objects inside now, each listed once. isTriggered follows the list: it is true from the
    /// first entry until the list is empty again.
    /// </summary>
    [NotAuthored] public List<SceneObject> TriggerList = [];
    [NotAuthored] public bool isTriggered;

    private StayWindow? _window;
    /// <summary>
    /// Zero until SetDamage has found a usable timing, and while it is zero Update does not tick.
    /// </summary>
    private float _ticks;

    public SkillSettingsDamageOT? DotSettings => DamageSettings as SkillSettingsDamageOT;

    private float Frequency => DotSettings?.FrequencyValue?.Frequency ?? 0f;

    protected override void Awake()
    {
        var enemyStay = StayWindow.Lists(TriggersIds, SkillTriggerConsts.OnTriggerStayEnemy);
        var playerStay = StayWindow.Lists(TriggersIds, SkillTriggerConsts.OnTriggerStayPlayer);
        // Only the kinds of target whose stay trigger is listed get a handler; the other stays
        // null, so the window has nothing to call for it.
        _window = new StayWindow(enemyStay ? DealDamage : null, playerStay ? DealDamage : null);
        base.Awake();
    }

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerStayEnemy:
                    // Staying is worked out from enter and exit: these keep the list that tells
                    // Update whether to tick, and the damage itself goes through the stay window.
                    t.OnTriggerEnterEnemy.Add(EnemyEntered);
                    t.OnTriggerExitEnemy.Add(EnemyLeft);
                    break;
                case SkillTriggerConsts.OnTriggerStayPlayer:
                    t.OnTriggerEnterPlayer.Add(PlayerEntered);
                    t.OnTriggerExitPlayer.Add(PlayerLeft);
                    break;
            }
        }
    }

    private void EnemyEntered(EnemyController enemy) => Enter(enemy.SceneObject);

    private void EnemyLeft(EnemyController enemy) => Leave(enemy.SceneObject);

    private void PlayerEntered(PlayerBase player, EnemyController? dealer) => Enter(player.SceneObject);

    private void PlayerLeft(PlayerBase player) => Leave(player.SceneObject);

    private void Enter(SceneObject target)
    {
        if (TriggerList.Contains(target))
            return;
        TriggerList.Add(target);
        // Only the first target starts the ticking. A later one joins the running period, or each
        // newcomer would refill the clock and bring the next tick forward for everyone.
        if (isTriggered)
            return;
        isTriggered = true;
        SetDamage();
    }

    private void Leave(SceneObject target)
    {
        TriggerList.Remove(target);
        if (TriggerList.Count == 0)
            Idle();
    }

    /// <summary>
    /// SetDamage fills the clock again when the next first target enters, so the 0 written here
    /// does not delay that tick.
    /// </summary>
    private void Idle()
    {
        isTriggered = false;
        _timer = 0f;
    }

    /// <summary>A target that died or went back to its pool sends no exit: it leaves the list here.</summary>
    private void DropGone()
    {
        for (var i = TriggerList.Count - 1; i >= 0; i--)
        {
            var target = TriggerList[i];
            if (!target.IsAlive() || !target.ActiveInHierarchy || target.GetComponent<EnemyController>() is { IsDead: true })
                TriggerList.RemoveAt(i);
        }
        if (isTriggered && TriggerList.Count == 0)
            Idle();
    }

    protected override void Update()
    {
        // Runs before the checks so that a period ending in this frame does not open the window
        // for targets that are all gone.
        DropGone();
        if (DotSettings is null || !isTriggered || SkillTriggers is not { } t || !(_ticks > 0f))
            return;
        // With a multiplier of 2, a period of 1s passes in half a second; the amount per tick
        // stays the same.
        var scale = UseCastDeltaTime && _playerCast is { } cast ? cast.CastDeltaTimeMultiplier : 1f;
        _timer += Clock.DeltaTime * scale;
        if (_timer < Frequency)
            return;
        _timer = 0f;
        _window?.Open(this, t);
    }

    public override void SetDamage()
    {
        if (SkillTriggers is not { } t)
            return;
        // Without an over-time setting the base is a flat 1, and Update does not tick either.
        if (DotSettings is not { } settings)
        {
            BaseDamage = 1f;
            return;
        }
        if (DamageIncreaseHitboxDivider < 1)
            DamageIncreaseHitboxDivider = 1;
        // A full clock lets the first tick come with the next Update instead of one period later.
        _timer = Frequency;
        _ticks = OverTime.Ticks(settings.FrequencyValue, this);
        var value = (AdditionalDamageSettings?.GetDamageValue(t.Tier) ?? 0f) + settings.GetDamageValue(t.Tier);
        var caster = t.CasterRb2D.IsAlive() ? t.CasterRb2D : null;
        if (caster?.GetComponent<Damage>() is { } damage)
        {
            _damage = damage;
            var total = t switch
            {
                SkillTriggersHold hold => damage.GetDamage(value, hold.HoldAmount, hold.DamageMultiplier, settings.HitBoxQuantity, IgnoreTrinketDamage),
                _ when t.skillBase is SkillPlayer { SkillId: { } id } => damage.GetDamage(value, TrinketDamageDivider, (int)id.SkillType, IgnoreTrinketDamage),
                _ => damage.GetDamage(value, TrinketDamageDivider, IgnoreTrinketDamage),
            };
            WasDamageSet = true;
            // The caster's modifiers act on the whole amount and the split comes last: 80 over 8
            // ticks is 10 a tick. An unusable timing gives 0 instead of a division by zero.
            BaseDamage = _ticks > 0f ? total / _ticks : 0f;
        }
        else if (caster is null)
        {
            // With the caster gone the settings' value is split unmodified, and WasDamageSet is
            // not raised, so a later start can compute again.
            BaseDamage = _ticks > 0f ? value / _ticks : 0f;
        }
        if (caster?.GetComponent<PlayerCast>() is { } playerCast)
            _playerCast = playerCast;
    }

    public override void DealDamage(EnemyController target)
    {
        if (IsUpgradeCooldown || SkillTriggers is not { } t || target is null || !target.IsAlive())
            return;
        // The extra is split over the ticks like the base: with 8 ticks an extra of 16 adds 2 to
        // each. The divider is a whole number, so 3.33 ticks count as 3, and anything below 2
        // counts as 1.
        var ticks = SkillMath.RoundToInt(_ticks);
        ExtraDamage = GetExtraDamageIncrease(DamageIncreaseConditions, ticks, target, t);
        target.TakeDamage(ExtraDamage + BaseDamage, ExtraDamage > 0f, OverTime.IsBossCaster(t), t.skillBase?.Triggers, false, false);
    }

    public override void DealDamage(PlayerBase target, EnemyController? dealer)
    {
        if (IsUpgradeCooldown)
            return;
        var d = BaseDamage;
        GearManager.Instance?.RaisePlayerDamaged(IsMeleeDamage, ref d);
        if (target.PlayerHealth is { } health)
            health.ActivateHitInvulnerability = ActivatePlayerInvulnerability;
        target.TakeDamage(d, dealer, false, false, false);
    }

    /// <summary>
    /// Back in the pool: the clock waits a whole period again, and the targets go too, or the next use
    /// would start ticking on enemies it never touched.
    /// </summary>
    public override void OnEventEnded()
    {
        base.OnEventEnded();
        _window?.Close();
        _timer = Frequency;
        WasDamageSet = false;
        TriggerList.Clear();
        isTriggered = false;
    }

    /// <summary>
    /// Closed here as well as in OnEventEnded, so a window opened by the last tick does not stay
    /// open when the object is merely disabled.
    /// </summary>
    protected override void OnDisable() => _window?.Close();

    public string? ContentProblem() => OverTime.Problem(DotSettings, "the area damage") ?? OverTime.Problem(AdditionalDamageSettings, "the area's added damage");
}

/// <summary>
/// Locks on to the first target it touches and hurts it every period until it leaves an ellipse around
/// the caster or the caster is gone. While locked the object's collider is off.
/// </summary>
public sealed class SkillEventDamageTargetOTRange : SkillEventDamage, ISkillEventContentCheck
{
    public float BreakRange;
    public SkillSettingsDamageOT? AdditionalDamageSettings;
    /// <summary>
    /// Lengthens the skill object's duration at each lock.
    /// </summary>
    public float AddDelayTime;
    public WiredEvent OnTargetFound = new();
    public WiredEvent OnRangeBreak = new();
    public WiredEvent OnEventStartEvent = new();
    public WiredEvent OnEventEndedEvent = new();

    [NotAuthored] public EnemyController? _enemyTarget;
    [NotAuthored] public PlayerBase? _playerTarget;
    [NotAuthored] public SceneObject? _targetTr;
    [NotAuthored] public float _damageTimer;
    /// <summary>
    /// The switch for Update: no damage, death report or range test happens without it.
    /// </summary>
    [NotAuthored] public bool _targetFound;
    private bool _deathReported;
    private Collider2D? _collider;

    public SkillSettingsDamageOT? DotSettings => DamageSettings as SkillSettingsDamageOT;

    private float Frequency => DotSettings?.FrequencyValue?.Frequency ?? 0f;

    protected override void Awake()
    {
        _collider = GetComponent<Collider2D>();
        base.Awake();
    }

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(SetTarget); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(SetTarget); break;
            }
        }
    }

    public void SetTarget(EnemyController enemy)
    {
        // The first enemy wins: _enemyTarget stays set after the lock breaks too, so no other
        // enemy is taken until the use ends or a new one starts.
        if (_enemyTarget is not null || SkillTriggers is not { } t)
            return;
        _enemyTarget = enemy;
        Lock(t, enemy.SceneObject);
        OnTargetFound.Invoke();
    }

    /// <summary>
    /// A hero lock has no such guard, and it does not raise OnTargetFound.
    /// </summary>
    public void SetTarget(PlayerBase player, EnemyController? dealer)
    {
        if (SkillTriggers is not { } t)
            return;
        _playerTarget = player;
        Lock(t, player.SceneObject);
    }

    private void Lock(SkillTriggers t, SceneObject target)
    {
        _targetTr = target;
        _targetFound = true;
        _deathReported = false;
        t.Duration += AddDelayTime;
        // Off until OnEventEnded, not just until the lock breaks.
        if (_collider is not null)
            _collider.Enabled = false;
    }

    protected override void Update()
    {
        if (SkillTriggers is not { } t || t.TriggersDisabled || !_targetFound)
            return;
        // The clock starts at 0, so the first hit comes one full period after the lock.
        _damageTimer += Clock.DeltaTime;
        if (Frequency > 0f && _damageTimer >= Frequency)
        {
            _damageTimer = 0f;
            // An enemy target has priority, even a dead one: the hero is hurt only when no enemy
            // was locked.
            if (_enemyTarget is { IsDead: false } enemy && enemy.IsAlive())
                DealDamage(enemy);
            else if (_enemyTarget is null && _playerTarget is { } player && player.IsAlive())
                DealDamage(player, null);
        }
        // The kill is reported once per lock: the death trigger's listeners (heals on kill and the like) would otherwise run every frame.
        if (_enemyTarget is { IsDead: true } && !_deathReported)
        {
            _deathReported = true;
            t.EnemyDeath();
        }
        // Damage comes before this test, so a period that ends in the same frame still hits.
        if (!t.CasterRb2D.IsAlive())
        {
            BreakLock();
            return;
        }
        // A target that no longer lives ends the range test but not the lock, which then stays
        // until the use ends or the caster is gone.
        if (_targetTr is not { } target || !target.IsAlive())
            return;
        var delta = target.Transform.Position2D - t.CasterRb2D!.Transform.Position2D;
        // The ellipse reaches only 0.8 of the range vertically. With a BreakRange of 10, a target
        // 9 to the side gives 81 / 100 and holds, while one 9 above gives 81 / 64 = 1.27 and
        // breaks the lock.
        var rx = BreakRange;
        var ry = 0.8f * BreakRange;
        if (delta.X * delta.X / (rx * rx) + delta.Y * delta.Y / (ry * ry) > 1f)
            BreakLock();
    }

    private void BreakLock()
    {
        // _targetFound turns false after the listeners have run; from then on Update returns
        // early, so the break is raised once.
        OnRangeBreak.Invoke();
        _targetFound = false;
    }

    /// <summary>Ends the children this object spawned and the lock; meant for scene-wired events such as the range break.</summary>
    public void EndNewTriggersDuration()
    {
        if (SkillTriggers is { } t)
        {
            foreach (var child in t.NewTriggers)
                child.DurationEnd();
        }
        _targetFound = false;
    }

    public override void SetDamage()
    {
        if (SkillTriggers is not { } t)
            return;
        if (DotSettings is not { } settings)
        {
            BaseDamage = 1f;
            return;
        }
        if (DamageIncreaseHitboxDivider < 1)
            DamageIncreaseHitboxDivider = 1;
        var value = (AdditionalDamageSettings?.GetDamageValue(t.Tier) ?? 0f) + settings.GetDamageValue(t.Tier);
        var caster = t.CasterRb2D.IsAlive() ? t.CasterRb2D : null;
        // A caster that is gone leaves the plain setting value, which is still split into ticks
        // below.
        if (caster is not null)
        {
            if (caster.GetComponent<Damage>() is not { } damage)
                return;
            _damage = damage;
            value = t is SkillTriggersHold hold
                ? damage.GetDamage(value, hold.HoldAmount, hold.DamageMultiplier, settings.HitBoxQuantity, false)
                : damage.GetDamage(value, settings.HitBoxQuantity, false);
            WasDamageSet = true;
        }
        var ticks = OverTime.Ticks(settings.FrequencyValue, this);
        BaseDamage = ticks > 0f ? value / ticks : 0f;
    }

    public override void DealDamage(EnemyController target)
    {
        if (IsUpgradeCooldown || SkillTriggers is not { } t)
            return;
        // Divided by the hitbox count, not the tick count: an extra of 12 with 3 hitboxes adds 4
        // to every tick.
        ExtraDamage = GetExtraDamageIncrease(DamageIncreaseConditions, DamageSettings?.HitBoxQuantity ?? 1, target, t);
        target.TakeDamage(ExtraDamage + BaseDamage, ExtraDamage > 0f, OverTime.IsBossCaster(t), t.skillBase?.Triggers, false, false);
    }

    public override void DealDamage(PlayerBase target, EnemyController? dealer)
    {
        if (IsUpgradeCooldown)
            return;
        var d = BaseDamage;
        GearManager.Instance?.RaisePlayerDamaged(IsMeleeDamage, ref d);
        if (target.PlayerHealth is { } health)
            health.ActivateHitInvulnerability = ActivatePlayerInvulnerability;
        target.TakeDamage(d, dealer, false, false, false);
    }

    public override void OnEventStarted()
    {
        base.OnEventStarted();
        OnEventStartEvent.Invoke();
        // Forgets the enemy of an earlier use, as SetTarget refuses a new one while this is set.
        _enemyTarget = null;
    }

    public override void OnEventEnded()
    {
        base.OnEventEnded();
        _damageTimer = 0f;
        _targetFound = false;
        _deathReported = false;
        _enemyTarget = null;
        _playerTarget = null;
        _targetTr = null;
        if (_collider is not null)
            _collider.Enabled = true;
        // Raised last, so listeners find the lock already cleared and the collider on.
        OnEventEndedEvent.Invoke();
    }

    public string? ContentProblem() => OverTime.Problem(DotSettings, "the locked damage") ?? OverTime.Problem(AdditionalDamageSettings, "the lock's added damage");
}

/// <summary>
/// The base of the damage-over-time appliers: the amount of one application, computed once per use,
/// and a throttled stay window. The appliers hand the amount to the target's own status.
/// </summary>
public abstract class SkillEventDamageTargetOT : SkillEvent, ISkillEventContentCheck
{
    public SkillSettingsDamageOT? DamageSettings;
    public SkillSettingsDamageOT? AdditionalDamageSettings;
    public bool OneHitPerEnemy;
    /// <summary>
    /// Period of the repeated application to targets that stay inside; at 0 or below Update opens
    /// no stay window.
    /// </summary>
    public float OnStayFrequency;

    [NotAuthored] public bool WasDamageSet;
    [NotAuthored] public float StayFrequencyTimer;
    [NotAuthored] public float Frequency;
    [NotAuthored] public float Time;
    [NotAuthored] public float FinalDamage;
    [NotAuthored] public Damage? _damage;
    [NotAuthored] public float _additionalDamage;

    private StayWindow? _window;
    private bool _started;

    public abstract void DealDotDamage(PlayerBase player, EnemyController? dealer);

    public abstract void DealDotDamage(EnemyController enemy);

    public abstract void DealDotDamage(BreakableObject breakableObject);

    protected override void Awake()
    {
        var enemyStay = StayWindow.Lists(TriggersIds, SkillTriggerConsts.OnTriggerStayEnemy);
        var playerStay = StayWindow.Lists(TriggersIds, SkillTriggerConsts.OnTriggerStayPlayer);
        _window = new StayWindow(enemyStay ? DealDotDamage : null, playerStay ? DealDotDamage : null);
        base.Awake();
    }

    protected override void Start()
    {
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
                // Entering touches apply at once; a listed stay trigger is not subscribed here, as
                // Update serves it through the window.
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(DealDotDamage); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(DealDotDamage); break;
            }
        }
    }

    protected override void Update()
    {
        if (!(OnStayFrequency > 0f) || SkillTriggers is not { } t)
            return;
        StayFrequencyTimer += Clock.DeltaTime;
        if (StayFrequencyTimer < OnStayFrequency)
            return;
        StayFrequencyTimer = 0f;
        _window?.Open(this, t);
    }

    /// <summary>
    /// The amount of one application. It is assigned, not added: a pooled object computes it again on
    /// every use and would otherwise carry its last use's amount. A caster without a damage component
    /// (a hazard's puddle, say) deals the plain setting value.
    /// </summary>
    public void SetDamage()
    {
        // Both timing values are kept for the subclasses; this class does not read them back.
        Frequency = DamageSettings?.FrequencyValue?.Frequency ?? 0f;
        Time = DamageSettings?.FrequencyValue?.Time ?? 0f;
        var tier = SkillTriggers?.Tier ?? 0;
        var caster = SkillTriggers?.CasterRb2D;
        _damage = caster.IsAlive() ? caster!.GetComponent<Damage>() : null;
        _additionalDamage = AdditionalDamageSettings?.GetDamageValue(tier) ?? 0f;
        var value = _additionalDamage + (DamageSettings?.GetDamageValue(tier) ?? 0f);
        // The caster's over-time increase joins the value before the modifiers: settings of 5 and
        // 20 with an increase of 3 hand 28 to GetDamage, while without a damage component the
        // result is 25. Nothing is divided by ticks here.
        FinalDamage = _damage is { } damage
            ? damage.GetDamage(value + damage.DamageOverTimeIncrease, DamageSettings?.HitBoxQuantity ?? 1, true)
            : value;
        // Set even when no damage component was found, so Start and OnEventStarted do not both
        // compute the same use.
        WasDamageSet = true;
    }

    public override void OnEventStarted()
    {
        if (_started && !WasDamageSet)
            SetDamage();
    }

    public override void OnEventEnded()
    {
        _window?.Close();
        FinalDamage = 0f;
        // The stay clock restarts from 0, so the first repeat comes a full period into the next
        // use.
        StayFrequencyTimer = 0f;
        WasDamageSet = false;
    }

    protected override void OnDisable() => _window?.Close();

    /// <summary>
    /// Here a missing timing is itself a problem and is tested first, since OverTime.Problem lets
    /// it pass.
    /// </summary>
    public virtual string? ContentProblem() =>
        DamageSettings?.FrequencyValue is null
            ? $"{GetType().Name} has no over-time timing"
            : OverTime.Problem(DamageSettings, GetType().Name) ?? OverTime.Problem(AdditionalDamageSettings, GetType().Name + "'s added damage");
}

/// <summary>Makes its object's hits grow while it is active: the full increase is reached after the time limit.</summary>
public sealed class SkillEventDamageIncreaseOT : SkillEvent
{
    /// <summary>
    /// These write the current share at their moment without starting the clock, which is the work
    /// of the ids in TriggersIds.
    /// </summary>
    public List<SkillTriggerTypeID?> AddMultiplierTriggers = [];
    public float TimeLimit;
    public float DamageMultiplier;

    [NotAuthored] public float _timer;
    [NotAuthored] public bool _active;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(StartTimer); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(StartTimer); break;
            }
        }
        foreach (var id in AddMultiplierTriggers)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(AddMultiplier); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(AddMultiplier); break;
            }
        }
    }

    public void StartTimer() => _active = true;

    public void AddMultiplier()
    {
        if (SkillTriggers is { } t)
            t.DamageIncreaseOT = Share();
    }

    // A limit of 0 (or less) gives the full increase at once instead of dividing by it.
    private float Share() => TimeLimit > 0f ? DamageMultiplier * _timer / TimeLimit : DamageMultiplier;

    protected override void Update()
    {
        if (!_active || SkillTriggers is not { } t)
            return;
        _timer += Clock.DeltaTime;
        // Assigned, not added, so the value follows the clock: with a multiplier of 0.5 and a
        // limit of 4s, 2s give 0.25 and a plain hit's base counts 1.25 times.
        t.DamageIncreaseOT = Share();
        if (_timer < TimeLimit)
            return;
        // Stops the updates but leaves the growth on the triggers, so later hits keep the
        // increase.
        _active = false;
        _timer = TimeLimit;
    }
}
