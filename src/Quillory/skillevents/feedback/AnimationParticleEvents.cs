/*
 * Registers handlers that drive animators, particle systems and spawned effects when a skill
 * object's named triggers fire, and resets trails as the object is reused. In the trigger-driven
 * classes, AddEventToTriggers walks TriggersIds and adds a handler to the matching list on
 * SkillTriggers; nothing is registered when SkillTriggers is null, and names without a case are
 * skipped. SkillEventAnimationEnding instead counts time in Update, and SkillEventTrail acts in
 * OnEventStarted and OnEventEnded. The particle classes test IsUpgradeCooldown when a handler
 * runs, not at registration, so muting can change during the object's life; the animation classes
 * do not test it.
 */
using System.Collections;
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>Pulses the animator boolean "IsActive" for a tenth of a second, at most once per use of the object.</summary>
public sealed class SkillEventAnimationActivation : SkillEvent
{
    private const string ActiveParameter = "IsActive";

    [AnimatorParameters(AnimatorParameterType.Bool, ActiveParameter)]
    public Animator? Anim;
    /// <summary>
    /// When true, AddEventToTriggers starts the pulse itself, without waiting for a trigger and
    /// even if SkillTriggers is null.
    /// </summary>
    public bool StartActive;
    /// <summary>
    /// Stays true after the pulse has finished, which is what limits the object to one pulse per
    /// use. Only OnEventEnded lowers it, so triggers that arrive between the pulse and that call
    /// are ignored.
    /// </summary>
    private bool _activated;

    public bool Activated => _activated;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is { } t)
        {
            foreach (var id in TriggersIds)
            {
                // A null id yields a null name, which matches no case, so empty entries in the
                // list do no harm. The type of each trigger list picks the SetActivationAnimation
                // overload that is added.
                switch (id?.SkillTriggerType)
                {
                    case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(SetActivationAnimation); break;
                    case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(SetActivationAnimation); break;
                    case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(SetActivationAnimation); break;
                    case SkillTriggerConsts.OnTriggerStayEnemy: t.OnTriggerStayEnemy.Add(SetActivationAnimation); break;
                    case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(SetActivationAnimation); break;
                    case SkillTriggerConsts.OnTriggerStayPlayer: t.OnTriggerStayPlayer.Add(SetActivationAnimation); break;
                    case SkillTriggerConsts.OnTriggerEnterBreakableObject: t.OnTriggerEnterBreakableObject.Add(SetActivationAnimation); break;
                }
            }
        }
        if (StartActive)
            SetActivationAnimation();
    }

    public override void OnEventEnded() => _activated = false;

    public void SetActivationAnimation()
    {
        if (!_activated)
            StartRoutine(Pulse());
    }

    /// <summary>
    /// The overloads with parameters exist to fit the signatures of the contact lists; they drop
    /// their arguments and share the same once-per-use check.
    /// </summary>
    public void SetActivationAnimation(EnemyController enemy) => SetActivationAnimation();

    public void SetActivationAnimation(PlayerBase player, EnemyController? enemy) => SetActivationAnimation();

    public void SetActivationAnimation(BreakableObject breakable) => SetActivationAnimation();

    private IEnumerator Pulse()
    {
        Anim?.SetBool(ActiveParameter, true);
        // Raised before the wait rather than after it, so a trigger arriving during the 0.1
        // seconds does not start a second, overlapping pulse.
        _activated = true;
        yield return new WaitSeconds(0.1f);
        Anim?.SetBool(ActiveParameter, false);
    }
}

/// <summary>Sets the animator boolean "IsEnd" and tells the skill object how long its end animation lasts.</summary>
public sealed class SkillEventAnimationEnd : SkillEvent
{
    private const string EndParameter = "IsEnd";

    public float AnimationEndDuration;
    [AnimatorParameters(AnimatorParameterType.Bool, EndParameter)]
    public Animator? Anim;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is { } t)
        {
            foreach (var id in TriggersIds)
            {
                switch (id?.SkillTriggerType)
                {
                    case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(SetEndAnimation); break;
                    case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(SetEndAnimation); break;
                    case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(SetEndAnimation); break;
                    case SkillTriggerConsts.OnCasterDeath: t.OnCasterDeath.Add(SetEndAnimation); break;
                    case SkillTriggerConsts.OnSkillCancelled: t.OnSkillCancelled.Add(SetEndAnimation); break;
                    case SkillTriggerConsts.OnBuffInterrupted: t.OnBuffInterrupted.Add(SetEndAnimation); break;
                    case SkillTriggerConsts.OnEnemyDeath: t.OnEnemyDeath.Add(SetEndAnimation); break;
                    case SkillTriggerConsts.OnTriggerEnterHittable: t.OnTriggerEnterHittable.Add(SetEndAnimation); break;
                    case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(SetEndAnimation); break;
                    case SkillTriggerConsts.OnTriggerStayEnemy: t.OnTriggerStayEnemy.Add(SetEndAnimation); break;
                    case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(SetEndAnimation); break;
                    case SkillTriggerConsts.OnTriggerExitPlayer: t.OnTriggerExitPlayer.Add(SetEndAnimation); break;
                    case SkillTriggerConsts.OnTriggerEnterBreakableObject: t.OnTriggerEnterBreakableObject.Add(SetEndAnimation); break;
                }
            }
        }
        // Stands outside the loop, so the duration reaches the skill object even when no id
        // matched and SetEndAnimation was never registered.
        HandOverEndDuration();
    }

    public override void OnEventStarted() => HandOverEndDuration();

    public override void OnEventEnded() => HandOverEndDuration();

    /// <summary>
    /// Writes the length to SkillTriggers at registration and again at each start and end of use. A
    /// change to AnimationEndDuration therefore takes effect at the next of these calls, and
    /// replaces whatever EndAnimationDuration held before.
    /// </summary>
    private void HandOverEndDuration()
    {
        if (SkillTriggers is { } t)
            t.EndAnimationDuration = AnimationEndDuration;
    }

    public void SetEndAnimation() => Anim?.SetBool(EndParameter, true);

    public void SetEndAnimation(EnemyController enemy) => SetEndAnimation();

    public void SetEndAnimation(PlayerBase player, EnemyController? enemy) => SetEndAnimation();

    public void SetEndAnimation(PlayerBase player) => SetEndAnimation();

    public void SetEndAnimation(BreakableObject breakable) => SetEndAnimation();
}

/// <summary>
/// Sets a chosen animator boolean shortly before the skill object's duration runs out, counting in the
/// object's own duration time, and keeps the animator's speed in step with that countdown.
/// </summary>
public sealed class SkillEventAnimationEnding : SkillEvent
{
    public Animator? Anim;
    /// <summary>
    /// Measured back from the end of the duration, in the same scaled time as _timer and not in
    /// real seconds.
    /// </summary>
    public float EndingTime;
    [AnimatorParameter(AnimatorParameterType.Bool, nameof(Anim))]
    public string ParamName = string.Empty;
    private float _timer;
    private bool _isTimerRunning;

    protected override void Start() => _isTimerRunning = true;

    protected override void Update()
    {
        if (SkillTriggers is not { } t)
            return;
        // Done on each Update ahead of the running check, so a changed multiplier reaches the
        // animator at once, whether or not the countdown is running.
        if (Anim is not null)
            Anim.Speed = t.DurationTimerMultiplier;
        if (!_isTimerRunning)
            return;
        // Scaling the step keeps the countdown in the object's own time. With Duration 5,
        // EndingTime 1 and a multiplier of 2, the threshold is 4 and the timer gains 2 per second,
        // so the boolean is set after about 2 real seconds instead of 4.
        _timer += Clock.DeltaTime * t.DurationTimerMultiplier;
        // The test stays true once passed, so the boolean is set again on later updates. An
        // EndingTime equal to or above Duration gives a threshold of zero or less, which raises
        // the boolean on the first counted update; an empty ParamName turns the step off.
        if (_timer >= t.Duration - EndingTime && ParamName.Length > 0)
            Anim?.SetBool(ParamName, true);
    }
}

/// <summary>Plays the listed particle systems, in order, unless muted.</summary>
public sealed class SkillEventParticlePlay : SkillEvent
{
    /// <summary>
    /// Entries may be null; PlayParticles passes over them and goes on with the rest.
    /// </summary>
    public ParticleSystem?[] Particles = [];

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is { } t)
            ParticleTriggers.Subscribe(t, TriggersIds, PlayParticles);
    }

    public void PlayParticles()
    {
        if (IsUpgradeCooldown)
            return;
        foreach (var particles in Particles)
            particles?.Play();
    }
}

/// <summary>Stops the listed particle systems, in order, unless muted.</summary>
public sealed class SkillEventParticleStop : SkillEvent
{
    public ParticleSystem?[] Particles = [];

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is { } t)
            ParticleTriggers.Subscribe(t, TriggersIds, StopParticles);
    }

    public void StopParticles()
    {
        // Muting suppresses the stop as well, so systems that are already playing are left as they
        // are.
        if (IsUpgradeCooldown)
            return;
        foreach (var particles in Particles)
            particles?.Stop();
    }
}

/// <summary>The nine trigger names the particle play and stop events answer, each reaching one plain handler.</summary>
internal static class ParticleTriggers
{
    /// <summary>
    /// Adds the handler once for each matching id, so the list decides how many registrations are
    /// made. Null ids and names outside these cases are passed over silently; a new trigger name
    /// needs its own case here to reach both the play and the stop event.
    /// </summary>
    public static void Subscribe(SkillTriggers t, List<SkillTriggerTypeID?> ids, Action handler)
    {
        foreach (var id in ids)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(handler); break;
                case SkillTriggerConsts.OnCasting: t.OnCasting.Add(handler); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(handler); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(handler); break;
                case SkillTriggerConsts.OnCasterDeath: t.OnCasterDeath.Add(handler); break;
                // The contact lists pass arguments that a plain Action cannot accept, so a lambda
                // takes them, discards them and calls the handler.
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(_ => handler()); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add((_, _) => handler()); break;
                case SkillTriggerConsts.OnTriggerEnterPlayerSkill: t.OnTriggerEnterPlayerSkill.Add(_ => handler()); break;
                case SkillTriggerConsts.OnTriggerEnterEnemySkill: t.OnTriggerEnterEnemySkill.Add(_ => handler()); break;
            }
        }
    }
}

/// <summary>
/// Places an effect object from a template at the caster or at the skill object: a pooled copy when the
/// template carries a <see cref="PooledSceneObject"/>, else a new copy, which stays until something removes it.
/// </summary>
public sealed class SkillEventParticleSpawn : SkillEvent
{
    public SceneObject? ParticleGO;
    /// <summary>
    /// Chooses the caster's position over the skill object's own. It also makes a living caster a
    /// precondition: without one, nothing is placed.
    /// </summary>
    public bool FollowCaster;
    public bool UseLocalPosition;
    /// <summary>
    /// When set, it is copied to each ParticleStopper found under the placed effect, but only by
    /// the parameterless InstantiateParticles.
    /// </summary>
    public DamageIncreaseBuff? BuffCondition;
    /// <summary>
    /// Optional override of the particle system's duration; it is applied only on the FollowCaster
    /// path of the parameterless InstantiateParticles.
    /// </summary>
    public SkillSettingsTime? ParticleDuration;
    /// <summary>
    /// Refers to the latest placement only; earlier copies are not tracked here, so a second
    /// trigger replaces the reference without removing the first effect.
    /// </summary>
    private SceneObject? _instantiatedParticle;
    private PlayerBase? _pBase;

    public SceneObject? InstantiatedParticle => _instantiatedParticle;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(InstantiateParticles); break;
                case SkillTriggerConsts.OnCasting: t.OnCasting.Add(InstantiateParticles); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(InstantiateParticles); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(InstantiateParticles); break;
                case SkillTriggerConsts.OnCasterDeath: t.OnCasterDeath.Add(InstantiateParticles); break;
                case SkillTriggerConsts.OnTriggerEnterHittable: t.OnTriggerEnterHittable.Add(InstantiateParticles); break;
                // The lambda sends skill contacts to the full parameterless placement. The enemy
                // and player cases below add the method itself, which binds to the overloads with
                // parameters and so ends in SimpleInstantiate.
                case SkillTriggerConsts.OnTriggerEnterPlayerSkill: t.OnTriggerEnterPlayerSkill.Add(_ => InstantiateParticles()); break;
                case SkillTriggerConsts.OnTriggerEnterEnemySkill: t.OnTriggerEnterEnemySkill.Add(_ => InstantiateParticles()); break;
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(InstantiateParticles); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(InstantiateParticles); break;
            }
        }
    }

    /// <summary>
    /// Read from the template, not from a placed copy; a null template counts as not pooled.
    /// </summary>
    private bool IsPooled => ParticleGO?.GetComponent<PooledSceneObject>() is not null;

    /// <summary>
    /// Derives the pool key from the template's name, so templates with equal names share a key.
    /// Callers must have ruled out a null ParticleGO first.
    /// </summary>
    private string Key => PoolingHelper.GetPooledKey(ParticleGO!.Name);

    public void InstantiateParticles()
    {
        if (IsUpgradeCooldown || ParticleGO is null)
            return;
        var caster = SkillTriggers?.CasterRb2D;
        if (FollowCaster)
        {
            // Leaving here, because the caster is gone or the pool gave nothing, keeps the
            // previous _instantiatedParticle and skips the stopper setup below.
            if (!caster.IsAlive() || PlaceOnCaster(caster!) is not { } placed)
                return;
            if (placed.GetComponent<ParticleSystem>() is { } system)
            {
                // A reused copy may still be playing, so it is stopped before the new duration is
                // set and then started again. Only a ParticleSystem on the placed object itself is
                // looked up here.
                system.Stop();
                if (ParticleDuration is { } duration)
                    system.Duration = duration.Time;
                system.Play();
            }
            _instantiatedParticle = placed;
        }
        else
        {
            var at = Transform.Position2D;
            // Unlike the caster path, this stores the result even when the pool returns null, so
            // InstantiatedParticle can become null after a failed placement.
            _instantiatedParticle = IsPooled
                ? Place(SkillPooling.Instance?.SpawnFromPool(Key, ParticleGO, null), at)
                : Templates.Instantiate(ParticleGO, new Vector3(at, 0f));
        }
        // Overwritten only when a living caster carries a PlayerBase; otherwise the hero from an
        // earlier call, or null, is what the stoppers receive.
        if (caster.IsAlive() && caster!.GetComponent<PlayerBase>() is { } hero)
            _pBase = hero;
        if (BuffCondition is null || _instantiatedParticle is null)
            return;
        // Done on each placement, since a pooled copy may still hold the condition and player of
        // its previous use. Inactive children are included so that stoppers switched on later are
        // set up too.
        foreach (var stopper in _instantiatedParticle.GetComponentsInChildren<ParticleStopper>(includeInactive: true))
        {
            stopper.BuffCondition = BuffCondition;
            stopper.Player = _pBase;
        }
    }

    public void InstantiateParticles(EnemyController enemy)
    {
        if (!IsUpgradeCooldown)
            SimpleInstantiate();
    }

    public void InstantiateParticles(PlayerBase player, EnemyController? enemy)
    {
        if (!IsUpgradeCooldown)
            SimpleInstantiate();
    }

    /// <summary>The lighter placement of touches: no particle restart, no stoppers.</summary>
    public void SimpleInstantiate()
    {
        // The callers with parameters test IsUpgradeCooldown before coming here; a direct call to
        // this method is not muted.
        if (ParticleGO is null)
            return;
        SceneObject? placed;
        if (FollowCaster)
        {
            if (SkillTriggers?.CasterRb2D is not { } caster || !caster.IsAlive())
                return;
            placed = PlaceOnCaster(caster);
        }
        else if (IsPooled)
        {
            placed = SkillPooling.Instance?.SpawnFromPool(Key, ParticleGO, null);
            if (placed is not null && UseLocalPosition)
                placed.Transform.LocalPosition = Vector3.Zero;
            placed = Place(placed, Transform.Position2D);
        }
        else
            placed = Templates.Instantiate(ParticleGO, new Vector3(Transform.Position2D, 0f));
        // A failed placement leaves the earlier reference in _instantiatedParticle untouched.
        if (placed is null)
            return;
        placed.Transform.Rotation = 0f;
        _instantiatedParticle = placed;
    }

    /// <summary>
    /// Passes the caster's SceneObject to the template or pool call, where the placements that do
    /// not follow pass no such object. The caller checks that ParticleGO is set and the caster
    /// alive; the result is null when no pool exists or it returns nothing.
    /// </summary>
    private SceneObject? PlaceOnCaster(Rigidbody2D caster)
    {
        var at = caster.Transform.Position2D;
        if (!IsPooled)
            return Templates.Instantiate(ParticleGO!, new Vector3(at, 0f), 0f, caster.SceneObject);
        return Place(SkillPooling.Instance?.SpawnFromPool(Key, ParticleGO!, caster.SceneObject), at);
    }

    /// <summary>
    /// Passes null through, so callers can wrap a pool call without testing it first. Position and
    /// rotation are written anew because a pooled object may keep those of its last use.
    /// </summary>
    private static SceneObject? Place(SceneObject? placed, Vector2 at)
    {
        if (placed is null)
            return null;
        placed.Transform.Position2D = at;
        placed.Transform.Rotation = 0f;
        return placed;
    }
}

/// <summary>Re-enables a pooled object's trails when it is reused and clears them when it goes back.</summary>
public sealed class SkillEventTrail : SkillEvent
{
    [Authored] private TrailRenderer? _trail = null;
    [Authored] private bool _reEnableOnEventStart = false;
    /// <summary>
    /// Selects which field is used: _trails when true, _trail when false. The other one is ignored
    /// both on start and on end.
    /// </summary>
    public bool HasMultiple;
    [Authored] private TrailRenderer?[] _trails = [];

    public override void OnEventStarted()
    {
        // The flag governs only re-enabling; OnEventEnded clears the trails whatever its value.
        if (!_reEnableOnEventStart)
            return;
        if (HasMultiple)
        {
            foreach (var trail in _trails)
            {
                if (trail is not null)
                    trail.Enabled = true;
            }
        }
        else if (_trail is not null)
            _trail.Enabled = true;
    }

    public override void OnEventEnded()
    {
        // Clearing drops the points already recorded, so a reused object does not draw a streak
        // from where it was last used. It does not disable the renderer.
        if (HasMultiple)
        {
            foreach (var trail in _trails)
                trail?.Clear();
        }
        else
            _trail?.Clear();
    }
}
