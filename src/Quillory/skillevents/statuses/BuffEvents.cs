/*
 * Turns a skill's triggers into timed statuses on heroes and enemies. AddEventToTriggers walks the
 * authored trigger ids and adds handlers to the lists on SkillTriggers; when a list fires, the
 * handler picks a target, finds its status component by interface and calls ApplyStatus with the
 * duration and any strength. Subclasses differ in how they choose the target: the touched
 * character, the caster's object, or a caster hero they look up and may cache. The area buff wraps
 * another of these events and tracks the enemies it has buffed. The last three events derive
 * straight from SkillEvent and share a static router and caster lookup instead.
 */
using Quillory.Combat;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>
/// Puts a timed buff on a character: whom, at which trigger, for how long and how strong. The buffs
/// are statuses already on the character; a target without the status is left alone.
/// </summary>
public abstract class SkillEventBuff : SkillEvent
{
    public SkillSettingsTime? SkillSettingsTime;
    /// <summary>
    /// Lets the cooldown mute the hero forms of the value buffs; the other buffs below that have a
    /// mute test IsUpgradeCooldown without it.
    /// </summary>
    public bool IsUpgrade;

    /// <summary>
    /// The status interface this event drives, kept as a runtime type so that an area buff can
    /// search for the status of whichever event it wraps.
    /// </summary>
    [NotAuthored] public abstract Type BuffType { get; set; }

    /// <summary>
    /// Read from the settings at each access, so a changed Time counts from the next application.
    /// Without settings it is 0.
    /// </summary>
    public float Duration => SkillSettingsTime?.Time ?? 0f;

    public abstract void ApplyBuff(EnemyController enemy);

    public abstract void ApplyBuff(PlayerBase player, EnemyController? enemy);

    /// <summary>
    /// Cast triggers pass no target, so an override must find the caster itself. Left as it is, a
    /// cast trigger has no effect on the subclass.
    /// </summary>
    public virtual void ApplyBuffOnCast() { }

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            // An empty entry gives null here, matches no case and is skipped, as is a trigger type
            // without a case.
            switch (id?.SkillTriggerType)
            {
                // The delegate type of each list chooses the ApplyBuff overload: this list takes
                // the enemy form, the next one the form with a player and an enemy.
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(ApplyBuff); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(ApplyBuff); break;
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(ApplyBuffOnCast); break;
                case SkillTriggerConsts.OnCasting: t.OnCasting.Add(ApplyBuffOnCast); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(ApplyBuffOnCast); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(ApplyBuffOnCast); break;
            }
        }
    }

    /// <summary>The caster body's object, when the body is alive.</summary>
    protected SceneObject? CasterObject() => SkillTriggers?.CasterRb2D is { } body && body.IsAlive() ? body.SceneObject : null;

    /// <summary>
    /// Null when the caster's body is missing or dead, and also when the caster is not a hero, so
    /// callers must handle null.
    /// </summary>
    protected PlayerBase? CasterHero() => CasterObject()?.GetComponent<PlayerBase>();

    /// <summary>The first status of an interface on an object, or on an enemy's registry object.</summary>
    protected static StatusOverTime? Status<T>(SceneObject? holder) where T : class => holder?.GetComponent<T>() as StatusOverTime;

    /// <summary>
    /// An enemy's statuses are looked up on its StatusController's object. With no controller, no
    /// matching component, or one that is not a StatusOverTime, the result is null and the callers'
    /// ?. skips the application.
    /// </summary>
    protected static StatusOverTime? Status<T>(EnemyController enemy) where T : class => Status<T>(enemy.StatusController?.SceneObject);
}

/// <summary>The buff of one interface with one value: the enemy form ignores the mute, the hero forms honour it only on an upgrade.</summary>
public abstract class SkillEventValueBuff<TStatus> : SkillEventBuff where TStatus : class
{
    [NotAuthored] public override Type BuffType { get; set; } = typeof(TStatus);

    /// <summary>
    /// Read anew at each application. Both subclasses below give 0 without settings, and the status
    /// is still applied with that strength.
    /// </summary>
    protected abstract float Value { get; }

    /// <summary>
    /// Both flags are needed: a buff that is not an upgrade still reaches the hero while
    /// IsUpgradeCooldown is true.
    /// </summary>
    private bool MutedUpgrade => IsUpgrade && IsUpgradeCooldown;

    public override void ApplyBuff(EnemyController enemy) => Status<TStatus>(enemy)?.ApplyStatus(Duration, Value);

    public override void ApplyBuff(PlayerBase player, EnemyController? enemy) => ApplyOn(player.SceneObject);

    public override void ApplyBuffOnCast() => ApplyOn(CasterObject());

    /// <summary>
    /// Shared by the touch and cast forms. A null holder, as from a dead caster, ends in a null
    /// status and nothing happens. The cast form passes the caster's object without asking for a
    /// hero, so the status on that object is what decides.
    /// </summary>
    private void ApplyOn(SceneObject? holder)
    {
        if (!MutedUpgrade)
            Status<TStatus>(holder)?.ApplyStatus(Duration, Value);
    }
}

/// <summary>Raises attack damage.</summary>
public sealed class SkillEventAttackIncrease : SkillEventValueBuff<IAttackIncrease>
{
    public SkillSettingsFloat? AttackIncreaseSettings;

    protected override float Value => AttackIncreaseSettings?.Value ?? 0f;
}

/// <summary>Lowers damage taken.</summary>
public sealed class SkillEventDamageReduction : SkillEventValueBuff<IDamageReduction>
{
    public SkillSettingsFloat? ReductionSettings;

    protected override float Value => ReductionSettings?.Value ?? 0f;
}

/// <summary>An enemy caster's rage, at a cast moment.</summary>
public sealed class SkillEventRage : SkillEventBuff
{
    [NotAuthored] public override Type BuffType { get; set; } = typeof(IRage);

    public override void ApplyBuff(EnemyController enemy) { }

    public override void ApplyBuff(PlayerBase player, EnemyController? enemy) { }

    public override void ApplyBuffOnCast()
    {
        // The EnemyController test drops hero casters. The rage itself is then looked up through
        // that controller, on the registry object.
        if (!IsUpgradeCooldown && CasterObject()?.GetComponent<EnemyController>() is { } caster)
            Status<IRage>(caster)?.ApplyStatus(Duration);
    }
}

/// <summary>Makes a touched enemy explode when it dies while the buff is on.</summary>
public sealed class SkillEventBuffExplosion : SkillEventBuff
{
    public float TriggerDuration;
    public SkillTriggers? OnDeathTriggers;

    [NotAuthored] public override Type BuffType { get; set; } = typeof(IBuffExplosion);

    public override void ApplyBuff(EnemyController enemy)
    {
        // The concrete BuffExplosion is required because SetTriggers is called on it; another
        // implementation of the interface is passed over.
        if (IsUpgradeCooldown || Status<IBuffExplosion>(enemy) is not BuffExplosion explosion)
            return;
        // The triggers go in before ApplyStatus, so the status starts with this event's values.
        // Without OnDeathTriggers the status is applied and TriggerDuration goes unused.
        if (OnDeathTriggers is { } triggers)
            explosion.SetTriggers(TriggerDuration, triggers);
        explosion.ApplyStatus(Duration);
    }

    public override void ApplyBuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>Shields the caster hero; the amount is fixed at first activation.</summary>
public sealed class SkillEventShield : SkillEventBuff
{
    public SkillSettingsDamage? ShieldSettings;

    [NotAuthored] public float ShieldAmount;
    [NotAuthored] public PlayerBase? _player;

    [NotAuthored] public override Type BuffType { get; set; } = typeof(IShield);

    /// <summary>
    /// The tier is read once here, as 0 when there are no SkillTriggers, so a later tier change
    /// does not alter the shield. Without settings the amount is 0.
    /// </summary>
    protected override void Start() => ShieldAmount = ShieldSettings?.GetDamageValue(SkillTriggers?.Tier ?? 0) ?? 0f;

    /// <summary>
    /// Replaces the base routing instead of extending it, because here even a touch on an enemy
    /// shields the caster. Trigger types handled by the base but not listed below do nothing.
    /// </summary>
    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(Shield); break;
                case SkillTriggerConsts.OnCasting: t.OnCasting.Add(Shield); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(Shield); break;
                case SkillTriggerConsts.OnEnemyDeath: t.OnEnemyDeath.Add(Shield); break;
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(ApplyBuff); break;
            }
        }
    }

    /// <summary>
    /// The enemy form never reads its argument, so null will do. If that method starts using the
    /// enemy, this call has to change too.
    /// </summary>
    private void Shield() => ApplyBuff(null!);

    public override void ApplyBuff(EnemyController enemy)
    {
        // The lookup is repeated until it finds a hero, who is then kept. A kept hero may have
        // died since, hence the IsAlive test before each application.
        _player ??= CasterHero();
        if (!IsUpgradeCooldown && _player is { } hero && hero.IsAlive())
            Status<IShield>(hero.SceneObject)?.ApplyStatus(Duration, ShieldAmount);
    }

    public override void ApplyBuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>
/// Berserk on the hero: more damage dealt and taken. It touches no input lock: a release here would
/// free a lock some other part of the game holds (a menu, the level start).
/// </summary>
public sealed class SkillEventBerserk : SkillEventBuff
{
    public SkillSettingsDamage? DamageSettings;
    public float VulnerabilityMultiplier;

    [NotAuthored] public PlayerBase? _player;

    [NotAuthored] public override Type BuffType { get; set; } = typeof(IBerserk);

    public float BerserkDuration => Duration;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(OnCaster); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(OnCaster); break;
            }
        }
    }

    /// <summary>
    /// The null player tells ApplyBuff that this came from a cast and that it must look up the
    /// caster.
    /// </summary>
    private void OnCaster() => ApplyBuff(null!, null);

    public override void ApplyBuff(EnemyController enemy) { }

    public override void ApplyBuff(PlayerBase player, EnemyController? enemy)
    {
        // On a cast the current caster replaces the kept hero, and the kept one serves only if the
        // lookup fails: with A kept and B casting, B goes berserk. A player passed in only fills
        // an empty field.
        if (player is null)
            _player = CasterHero() ?? _player;
        else
            _player ??= player;
        if (IsUpgradeCooldown || _player is not { } hero || !hero.IsAlive())
            return;
        // Without damage settings the multiplier is 1, which leaves the damage dealt unscaled,
        // while the vulnerability is still passed on.
        Status<IBerserk>(hero.SceneObject)?.ApplyStatus(Duration, DamageSettings?.DamageMultiplier ?? 1f, VulnerabilityMultiplier);
    }

    /// <summary>For scene-wired events: the caster hero's invulnerability for the berserk's duration.</summary>
    public void ApplyInvulnerability()
    {
        _player ??= CasterHero();
        // Takes the first invulnerability on the hero, without the buff asset match that
        // SkillEventInvulnerability makes.
        if (!IsUpgradeCooldown && _player is { } hero)
            Status<IInvulnerability>(hero.SceneObject)?.ApplyStatus(Duration);
    }
}

/// <summary>The caster hero's next attack deals more; it listens to the cast end from its first activation.</summary>
public sealed class SkillEventBuffNextAttack : SkillEventBuff
{
    public SkillSettingsDamage? DamageSettings;

    [NotAuthored] public float NextAttackBuff;
    [NotAuthored] public PlayerBase? _player;
    /// <summary>
    /// Keeps a repeated Start from adding the handler a second time, which would apply the buff
    /// twice per cast end.
    /// </summary>
    private bool _subscribed;

    [NotAuthored] public override Type BuffType { get; set; } = typeof(INextAttackDamage);

    /// <summary>
    /// Left empty so that the authored trigger ids add nothing; the subscription is made in Start.
    /// </summary>
    public override void AddEventToTriggers() { }

    protected override void Start()
    {
        // Without SkillTriggers the flag stays false, so a later Start can still subscribe.
        if (_subscribed || SkillTriggers is not { } t)
            return;
        _subscribed = true;
        t.OnCastEnd.Add(ApplyBuff);
    }

    public void ApplyBuff()
    {
        _player ??= CasterHero();
        if (IsUpgradeCooldown || _player is not { } hero || hero.GetComponent<IDamage>() is null)
            return;
        if (Status<INextAttackDamage>(hero.SceneObject) is not { } status)
            return;
        // Worked out at each application with the tier of that moment, unlike the shield's amount.
        // It comes after the checks, so NextAttackBuff changes only when the status is really
        // applied.
        NextAttackBuff = DamageSettings?.GetDamageValue(SkillTriggers?.Tier ?? 0) ?? 0f;
        status.ApplyStatus(Duration, NextAttackBuff);
    }

    public override void ApplyBuff(EnemyController enemy) { }

    public override void ApplyBuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>Makes its target untargetable; on the caster the status remembers the card that gave it.</summary>
public sealed class SkillEventBuffUntargetability : SkillEventBuff
{
    public bool EndStatusEnterCooldown;

    [NotAuthored] public override Type BuffType { get; set; } = typeof(IUntargetability);

    /// <summary>
    /// These lists take the form without arguments, which acts on the caster. The enemy and player
    /// forms are reached by direct calls, for example from an area buff that wraps this event.
    /// </summary>
    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(ApplyBuff); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(ApplyBuff); break;
                case SkillTriggerConsts.OnRecoveryEnd: t.OnRecoveryEnd.Add(ApplyBuff); break;
                case SkillTriggerConsts.OnActivationEnd: t.OnActivationEnd.Add(ApplyBuff); break;
            }
        }
    }

    public void ApplyBuff()
    {
        if (IsUpgradeCooldown || Status<IUntargetability>(CasterObject()) is not { } status)
            return;
        // Set before ApplyStatus, so the status already has this event's cooldown setting when it
        // starts. Only the concrete Untargetable has the property.
        if (status is Untargetable untargetable)
            untargetable.EndStatusCooldown = EndStatusEnterCooldown;
        status.ApplyStatus(Duration);
        // The card is recorded only when the skill is a SkillPlayer; for other skills the status
        // is applied and its Skill is not written here.
        if (status is IUntargetability kind && SkillTriggers?.skillBase is SkillPlayer card)
            kind.Skill = card;
    }

    public override void ApplyBuff(EnemyController enemy)
    {
        if (!IsUpgradeCooldown)
            Status<IUntargetability>(enemy.SceneObject)?.ApplyStatus(Duration);
    }

    public override void ApplyBuff(PlayerBase player, EnemyController? enemy)
    {
        if (!IsUpgradeCooldown)
            Status<IUntargetability>(player.SceneObject)?.ApplyStatus(Duration);
    }
}

/// <summary>
/// Invulnerability, which it can also end on its own stop triggers. On the hero it drives the
/// invulnerabilities tagged with its buff asset, and each collects the card's object to interrupt it at the end.
/// </summary>
public sealed class SkillEventInvulnerability : SkillEventBuff
{
    public List<SkillTriggerTypeID?> StopTriggers = [];
    public DamageIncreaseBuff? TypeOfBuff;

    [NotAuthored] public override Type BuffType { get; set; } = typeof(IInvulnerability);

    public override void AddEventToTriggers()
    {
        // The base routes TriggersIds to the applying methods and makes its own null test; the
        // loop below routes StopTriggers to the ending ones.
        base.AddEventToTriggers();
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in StopTriggers)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(EndBuff); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(EndBuff); break;
                case SkillTriggerConsts.OnTriggerEnterEnemySkill: t.OnTriggerEnterEnemySkill.Add(EndOnSkill); break;
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(EndOnCaster); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(EndOnCaster); break;
                case SkillTriggerConsts.OnCasting: t.OnCasting.Add(EndOnCaster); break;
            }
        }
    }

    /// <summary>
    /// The object that was hit is not used: the null player makes EndBuff turn to the caster hero.
    /// </summary>
    private void EndOnSkill(SceneObject other) => EndBuff(null!, null);

    private void EndOnCaster() => EndBuff(null!, null);

    public override void ApplyBuff(EnemyController enemy)
    {
        if (!IsUpgradeCooldown && Status<IInvulnerability>(enemy) is { } status)
            status.ApplyStatus(Duration);
    }

    public override void ApplyBuff(PlayerBase player, EnemyController? enemy)
    {
        // The player can be null in spite of its type, as the test shows; the caster hero then
        // takes its place.
        var hero = player ?? CasterHero();
        if (!IsUpgradeCooldown && hero is not null)
            ApplyOnHero(hero.SceneObject);
    }

    public override void ApplyBuffOnCast()
    {
        if (CasterObject() is not { } caster)
            return;
        // A hero has the status on its own object, while an enemy's is found through its
        // controller, so this test tells the two apart. The return stands outside the cooldown
        // test so that a muted hero does not fall through to the enemy branch.
        if (caster.GetComponent<IInvulnerability>() is not null)
        {
            if (!IsUpgradeCooldown)
                ApplyOnHero(caster);
            return;
        }
        if (!IsUpgradeCooldown && caster.GetComponent<EnemyController>() is { } enemy)
            Status<IInvulnerability>(enemy)?.ApplyStatus(Duration);
    }

    private void ApplyOnHero(SceneObject hero)
    {
        if (hero.GetComponent<IInvulnerability>() is null)
            return;
        // A hero can carry several InvulnerablePlayer components, so all are visited and only
        // those holding the very same buff asset are started. With TypeOfBuff null, the ones
        // without an asset match.
        foreach (var status in hero.GetComponents<InvulnerablePlayer>())
        {
            if (!ReferenceEquals(status.BuffCondition, TypeOfBuff))
                continue;
            status.ApplyStatus(Duration);
            if (SkillTriggers?.skillBase?.Triggers is { } card)
                status.SkillTriggers.Add(card);
        }
    }

    /// <summary>
    /// No cooldown test here or in the hero form: the mute can hold back a new invulnerability but
    /// not the end of a running one.
    /// </summary>
    public void EndBuff(EnemyController enemy) => Status<IInvulnerability>(enemy)?.EndStatus();

    public void EndBuff(PlayerBase player, EnemyController? enemy)
    {
        var hero = player ?? CasterHero();
        if (hero?.GetComponent<IInvulnerability>() is null)
            return;
        foreach (var status in hero.SceneObject.GetComponents<InvulnerablePlayer>())
        {
            // The same asset match as when applying, so invulnerabilities tagged for other buffs
            // keep running.
            if (ReferenceEquals(status.BuffCondition, TypeOfBuff))
                status.EndStatus();
        }
    }
}

/// <summary>
/// Drives another buff event for the characters inside an area. Once the caster is dead the area
/// buffs no enemy again.
/// </summary>
public sealed class SkillEventAoeBuff : SkillEventBuff
{
    public SkillEventBuff? BuffToApply;
    public List<SkillTriggerTypeID?> EndTriggers = [];

    /// <summary>
    /// Enemies that this area passed to the wrapped event. One whose status was already on when it
    /// entered is not listed, so its exit leaves that status alone.
    /// </summary>
    [NotAuthored] public List<EnemyController> _enemiesInAoe = [];
    [NotAuthored] public bool IsCasterDead;

    private Type _buffType = typeof(IBuff);

    [NotAuthored] public override Type BuffType { get => _buffType; set => _buffType = value; }

    /// <summary>
    /// Must run before the first application: until then BuffType is IBuff, and StatusOn would
    /// return whichever buff comes first on the object.
    /// </summary>
    protected override void Start() => BuffType = BuffToApply?.BuffType ?? typeof(IBuff);

    public override void AddEventToTriggers()
    {
        // The base adds the enter handlers, which make the first application; the loops below add
        // only renewal and removal.
        base.AddEventToTriggers();
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerStayPlayer: t.OnTriggerStayPlayer.Add(RenewBuff); break;
                case SkillTriggerConsts.OnTriggerStayEnemy: t.OnTriggerStayEnemy.Add(RenewBuff); break;
            }
        }
        foreach (var id in EndTriggers)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerExitPlayer: t.OnTriggerExitPlayer.Add(RemoveBuff); break;
                case SkillTriggerConsts.OnTriggerExitEnemy: t.OnTriggerExitEnemy.Add(RemoveBuff); break;
                case SkillTriggerConsts.OnCasterDeath: t.OnCasterDeath.Add(RemoveAllBuffs); break;
            }
        }
    }

    /// <summary>The first component of the wrapped buff's type on the object.</summary>
    private IBuff? StatusOn(SceneObject? holder)
    {
        if (holder is null)
            return null;
        // The wanted type is known only at run time, so the buffs are fetched by their common
        // interface and tested one by one.
        foreach (var buff in holder.GetComponents<IBuff>())
        {
            if (BuffType.IsInstanceOfType(buff))
                return buff;
        }
        return null;
    }

    private IBuff? StatusOf(EnemyController enemy) => StatusOn(enemy.StatusController?.SceneObject);

    public override void ApplyBuff(EnemyController enemy)
    {
        // The last pattern fails for a missing status as well as for one already on, so both
        // return here and the enemy is not listed.
        if (IsCasterDead || BuffToApply is not { } wrapped || StatusOf(enemy) is not { IsOnStatus: false })
            return;
        wrapped.ApplyBuff(enemy);
        if (!_enemiesInAoe.Contains(enemy))
            _enemiesInAoe.Add(enemy);
    }

    public override void ApplyBuff(PlayerBase player, EnemyController? enemy)
    {
        // Players are not listed; a status that is already on is simply left to run.
        if (StatusOn(player.SceneObject) is { IsOnStatus: false })
            BuffToApply?.ApplyBuff(player, null);
    }

    public void RenewBuff(EnemyController enemy)
    {
        if (IsCasterDead)
            return;
        // An enemy not listed yet gets the full entry path. If another source's status kept it out
        // on entering, the first stay event after that status ends applies the buff and lists it.
        if (!_enemiesInAoe.Contains(enemy))
        {
            ApplyBuff(enemy);
            return;
        }
        // A listed enemy is buffed again only once its status has run out: with a 2 second buff,
        // the first stay event after those 2 seconds restarts it.
        if (StatusOf(enemy) is { IsOnStatus: false })
            BuffToApply?.ApplyBuff(enemy);
    }

    /// <summary>
    /// Unlike the enemy form this does not test whether the status is on, so each stay event calls
    /// the wrapped event again.
    /// </summary>
    public void RenewBuff(PlayerBase player, EnemyController? enemy) => BuffToApply?.ApplyBuff(player, null);

    public void RemoveBuff(EnemyController enemy)
    {
        // Remove returns false for an enemy this area did not list, and its status is then left
        // running.
        if (!_enemiesInAoe.Remove(enemy))
            return;
        (StatusOf(enemy) as StatusOverTime)?.EndStatus();
    }

    public void RemoveBuff(PlayerBase player) => (StatusOn(player.SceneObject) as StatusOverTime)?.EndStatus();

    public void RemoveAllBuffs()
    {
        foreach (var enemy in _enemiesInAoe)
        {
            // An enemy may have been destroyed since the last Update pruned the list, so it is
            // tested before its status is touched.
            if (enemy.IsAlive())
                (StatusOf(enemy) as StatusOverTime)?.EndStatus();
        }
        _enemiesInAoe.Clear();
        // The enter subscription from the base remains, so this flag is what stops later entries
        // from being buffed.
        IsCasterDead = true;
        RemoveAllTriggers();
    }

    /// <summary>Takes off the area's own stay and end subscriptions; the base routing stays.</summary>
    public void RemoveAllTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        // Each list takes the same overload that was added to it, so a handler added in
        // AddEventToTriggers needs its counterpart here.
        t.OnTriggerStayPlayer.Remove(RenewBuff);
        t.OnTriggerStayEnemy.Remove(RenewBuff);
        t.OnTriggerExitPlayer.Remove(RemoveBuff);
        t.OnTriggerExitEnemy.Remove(RemoveBuff);
        t.OnCasterDeath.Remove(RemoveAllBuffs);
    }

    /// <summary>An enemy that died or went back to its pool sends no exit: it leaves the list here.</summary>
    protected override void Update()
    {
        // Runs backwards because RemoveAt shifts the later entries down: removing index 1 of 3
        // moves index 2 to 1, and that entry has already been checked.
        for (var i = _enemiesInAoe.Count - 1; i >= 0; i--)
        {
            var enemy = _enemiesInAoe[i];
            // IsAlive comes first so that the other two are not read on a destroyed enemy.
            if (!enemy.IsAlive() || enemy.IsDead || !enemy.SceneObject.ActiveInHierarchy)
                _enemiesInAoe.RemoveAt(i);
        }
    }

    /// <summary>A new use of the object starts with its caster alive.</summary>
    public override void OnEventStarted() => IsCasterDead = false;
}

/// <summary>Faster casting phases for the caster hero.</summary>
public sealed class SkillEventBuffFastCast : SkillEvent
{
    public SkillSettingsFloat? CastingBuffMultiplier;
    public SkillSettingsFloat? CastDeltaTimeMultiplier;
    public SkillSettingsFloat? CastTimeMultiplier;
    public SkillSettingsFloat? RecoveryBuffMultiplier;
    public SkillSettingsTime? BuffTimeSettings;

    public override void AddEventToTriggers() => CasterBuffs.Route(this, BuffCastSpeed);

    public void BuffCastSpeed()
    {
        // A missing multiplier counts as 1, which changes nothing, so a card can set just the
        // phases it speeds up. A missing time gives a duration of 0.
        if (!IsUpgradeCooldown && CasterBuffs.Hero(this)?.GetComponent<FastCast>() is { } fast)
            fast.ApplyStatus(BuffTimeSettings?.Time ?? 0f, CastingBuffMultiplier?.Value ?? 1f, CastDeltaTimeMultiplier?.Value ?? 1f, CastTimeMultiplier?.Value ?? 1f, RecoveryBuffMultiplier?.Value ?? 1f);
    }
}

/// <summary>Lets the caster hero pass through enemies for a while.</summary>
public sealed class SkillEventBuffGhost : SkillEvent
{
    public SkillSettingsTime? BuffTimeSettings;

    public override void AddEventToTriggers() => CasterBuffs.Route(this, GhostBuff);

    public void GhostBuff()
    {
        if (!IsUpgradeCooldown && CasterBuffs.Hero(this)?.GetComponent<Ghost>() is { } ghost)
            ghost.ApplyStatus(BuffTimeSettings?.Time ?? 0f);
    }
}

/// <summary>Hastes the caster hero.</summary>
public sealed class SkillEventBuffMoveSpeed : SkillEvent
{
    public SkillSettingsFloat? BuffPercentageSettings;
    public SkillSettingsTime? BuffTimeSettings;

    public override void AddEventToTriggers()
    {
        // Route tests SkillTriggers itself, so it can run before the null check below.
        CasterBuffs.Route(this, BuffMoveSpeed);
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(BuffMoveSpeed); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(BuffMoveSpeed); break;
            }
        }
    }

    public void BuffMoveSpeed()
    {
        // The percentage falls back to 0, not to 1 as the fast cast multipliers do, since it is an
        // amount added rather than a factor.
        if (!IsUpgradeCooldown && CasterBuffs.Hero(this)?.GetComponent<Haste>() is { } haste)
            haste.ApplyStatus(BuffTimeSettings?.Time ?? 0f, BuffPercentageSettings?.Value ?? 0f);
    }

    public void BuffMoveSpeed(EnemyController enemy) { }

    public void BuffMoveSpeed(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>The routing and caster lookup of the three caster-hero buffs.</summary>
internal static class CasterBuffs
{
    /// <summary>
    /// Takes the event as a parameter because its callers do not derive from SkillEventBuff and so
    /// lack its routing. Cast start and cast end are the two types handled; others are ignored.
    /// </summary>
    public static void Route(SkillEvent e, Action handler)
    {
        if (e.SkillTriggers is not { } t)
            return;
        foreach (var id in e.TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(handler); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(handler); break;
            }
        }
    }

    /// <summary>
    /// Looked up afresh at each call and not cached, so a dead or missing body, or a caster that is
    /// not a hero, gives null and the buff is skipped.
    /// </summary>
    public static PlayerBase? Hero(SkillEvent e) =>
        e.SkillTriggers?.CasterRb2D is { } body && body.IsAlive() ? body.GetComponent<PlayerBase>() : null;
}
