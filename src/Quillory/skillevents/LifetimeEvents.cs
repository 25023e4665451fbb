/*
 * Turns the triggers of a skill object into effects: ending the object, destroying what it
 * touches, growing it, pushing targets back and resetting a card's cooldown. Each event reads its
 * authored TriggersIds in AddEventToTriggers and adds its handlers to the matching lists of the
 * shared SkillTriggers, so nothing reacts until that has run, and nothing is added when
 * SkillTriggers is missing. Delayed return to the pool and continuous growth then advance in
 * Update. Pooled objects are used again, so OnEventStarted and OnEventEnded put back the timers,
 * counters, collider and scale that the last use changed.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>Ends its own skill object after a short delay: a copy is destroyed, a pooled object goes back to the pool.</summary>
public sealed class SkillEventDestroySelf : SkillEvent
{
    /// <summary>
    /// Stands in for a delay of exactly 0 and is the floor for a custom delay, so an ending is
    /// scheduled a moment ahead and not at zero.
    /// </summary>
    private const float MinimumDelay = 0.025f;

    public float Delay;
    public Collider2D? col2D;
    private float _poolingTimer;
    private float _poolingDelayTime;
    private bool _isReturningToPool;

    public bool IsReturningToPool => _isReturningToPool;

    /// <summary>
    /// With triggers, the end animation's length is added to Delay: 0.5 and 0.25 give 0.75, while 0
    /// and 0 give 0.025. Without triggers Delay counts alone, and a negative one also becomes the
    /// minimum.
    /// </summary>
    public float FinalDelay
    {
        get
        {
            if (SkillTriggers is { } t)
            {
                var sum = t.EndAnimationDuration + Delay;
                return sum == 0f ? MinimumDelay : sum;
            }
            return Delay > 0f ? Delay : MinimumDelay;
        }
    }

    protected override void Awake()
    {
        // A collider that is already assigned is kept; the lookup only fills an empty field.
        col2D ??= GetComponent<Collider2D>();
        base.Awake();
    }

    /// <summary>
    /// The delegate type of each list picks the overload, so the same method name can lead to
    /// different delays: a cast end reaches the parameterless DestroySelf and waits FinalDelay,
    /// while touching an enemy reaches the overload that waits Delay alone. A null id or an
    /// unlisted type matches no case and is skipped.
    /// </summary>
    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(DestroySelf); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(DestroySelf); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(DestroySelf); break;
                case SkillTriggerConsts.OnActivationEnd: t.OnActivationEnd.Add(DestroySelf); break;
                case SkillTriggerConsts.OnBuffInterrupted: t.OnBuffInterrupted.Add(DestroySelf); break;
                case SkillTriggerConsts.OnCasterDeath: t.OnCasterDeath.Add(DestroySelf); break;
                case SkillTriggerConsts.OnTriggerEnterWall: t.OnTriggerEnterWall.Add(DestroySelf); break;
                case SkillTriggerConsts.OnTriggerEnterHazardFloor: t.OnTriggerEnterHazardFloor.Add(DestroySelf); break;
                case SkillTriggerConsts.OnSkillCancelled: t.OnSkillCancelled.Add(DestroySelfImmediate); break;
                case SkillTriggerConsts.OnEnemyDeath: t.OnEnemyDeath.Add(DestroySelfImmediate); break;
                case SkillTriggerConsts.OnActivationExtraStart: t.OnActivationExtraStart.Add(DestroySelfImmediate); break;
                case SkillTriggerConsts.OnTriggerEnterHittable: t.OnTriggerEnterHittable.Add(DestroySelfImmediate); break;
                case SkillTriggerConsts.OnTriggerEnterPlayerSkill: t.OnTriggerEnterPlayerSkill.Add(DestroySelfImmediate); break;
                case SkillTriggerConsts.OnTriggerEnterEnemySkill: t.OnTriggerEnterEnemySkill.Add(DestroySelfImmediate); break;
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(DestroySelf); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(DestroySelf); break;
                case SkillTriggerConsts.OnTriggerEnterBreakableObject: t.OnTriggerEnterBreakableObject.Add(DestroySelf); break;
                case SkillTriggerConsts.OnTriggerExitPlayer: t.OnTriggerExitPlayer.Add(DestroySelf); break;
            }
        }
    }

    public void DisableCollider()
    {
        if (col2D is not null)
            col2D.Enabled = false;
    }

    /// <summary>
    /// The ending that leaves time for the end animation, through FinalDelay. The collider and the
    /// triggers go off at once, so the object touches nothing more while it waits. IsDurationEnd is
    /// set here only for an object that is not pooled, unlike in Destroy(float), which sets it for
    /// both.
    /// </summary>
    public void DestroySelf()
    {
        if (IsUpgradeCooldown || SkillTriggers is not { } t)
            return;
        DisableCollider();
        if (!t.UsePooling)
            t.IsDurationEnd = true;
        t.TriggersDisabled = true;
        Go(FinalDelay);
    }

    public void DestroySelf(PlayerBase player) => DestroySelf();

    public void DestroySelf(EnemyController enemy) => Destroy();

    public void DestroySelf(PlayerBase player, EnemyController? enemy) => Destroy();

    public void DestroySelf(BreakableObject breakable) => Destroy();

    public void DestroySelfImmediate() => Destroy();

    public void DestroySelfImmediate(SceneObject touched) => Destroy();

    /// <summary>
    /// The given delay replaces Delay and is not added to it: 0.01 becomes 0.025, 0.3 stays 0.3.
    /// </summary>
    public void DestroySelfImmediate(float customDelay) => Destroy(MathF.Max(customDelay, MinimumDelay));

    /// <summary>
    /// Leaves the end animation out: with an animation of 0.5 and a Delay of 0 the object goes
    /// after 0.025, where DestroySelf() would wait 0.5.
    /// </summary>
    private void Destroy() => Destroy(Delay == 0f ? MinimumDelay : Delay);

    private void Destroy(float delay)
    {
        if (IsUpgradeCooldown || SkillTriggers is not { } t)
            return;
        DisableCollider();
        t.IsDurationEnd = true;
        t.TriggersDisabled = true;
        Go(delay);
    }

    /// <summary>
    /// A pooled object must survive for its next use, so it only starts the countdown that Update
    /// finishes; any other object is handed to the engine's delayed destroy.
    /// </summary>
    private void Go(float delay)
    {
        if (SkillTriggers is { UsePooling: true })
            StartPoolingDelay(delay);
        else
            Destroy(SceneObject, delay);
    }

    /// <summary>
    /// A call during a pending return starts the wait again from zero with the new delay.
    /// </summary>
    public void StartPoolingDelay(float delay)
    {
        _poolingTimer = 0f;
        _poolingDelayTime = delay;
        _isReturningToPool = true;
    }

    protected override void Update()
    {
        if (!_isReturningToPool)
            return;
        // The return falls on the first frame that reaches the delay: at 0.02 per frame, a delay
        // of 0.025 ends on the second frame.
        _poolingTimer += Clock.DeltaTime;
        if (_poolingTimer < _poolingDelayTime)
            return;
        if (SkillTriggers is { } t && t.IsAlive())
        {
            // Undoes DisableCollider before the object is put away, so that its next use can touch
            // things again.
            if (t.UsePooling && col2D is not null)
                col2D.Enabled = true;
            // When the holder does the pooling, the object is only switched off and its end-of-use
            // reset is called directly; otherwise the skill pool takes it back.
            if (t.SkillHolderUsesPooling)
            {
                t.SceneObject.SetActive(false);
                OnEventEnded();
            }
            else
                SkillPooling.Instance?.ReturnSkillToPool(t);
        }
        // Cleared even when the skill object is gone, so the return is tried once and not on every
        // later frame.
        _isReturningToPool = false;
        _poolingTimer = 0f;
    }

    public override void OnEventStarted()
    {
        _poolingTimer = 0f;
        if (SkillTriggers is { UsePooling: true } && col2D is not null)
            col2D.Enabled = true;
    }

    /// <summary>
    /// Clears what the ending left behind: the duration state, and any return still pending, which
    /// would otherwise put the object away during its next use.
    /// </summary>
    public override void OnEventEnded()
    {
        if (SkillTriggers is { } t)
        {
            t.ResetDurationTimer();
            t.IsDurationEnd = false;
        }
        _isReturningToPool = false;
        _poolingTimer = 0f;
    }
}

/// <summary>Destroys the skill objects it touches that can be destroyed.</summary>
public sealed class SkillEventDestroyOther : SkillEvent
{
    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerEnterPlayerSkill: t.OnTriggerEnterPlayerSkill.Add(DestroyOther); break;
                case SkillTriggerConsts.OnTriggerEnterEnemySkill: t.OnTriggerEnterEnemySkill.Add(DestroyOther); break;
            }
        }
    }

    /// <summary>
    /// The touched object's own Destructable does the work; an object without one is left alone.
    /// </summary>
    public void DestroyOther(SceneObject other) => other.GetComponent<Destructable>()?.Destroy();
}

/// <summary>Grows the skill object by a step on each hit, up to a number of steps.</summary>
public sealed class SkillEventIncreaseSizeHit : SkillEvent
{
    public float SizeIncrease;
    /// <summary>
    /// The number of steps allowed before a reset; at 0 or below the object never grows.
    /// </summary>
    public int SizeHitLimit;
    private int _hitLimitCounter;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(_ => IncreaseSize()); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(IncreaseSize); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(ResetSize); break;
            }
        }
    }

    // The run-time scale's z is 0, as authored growth leaves it; the transform keeps it out of its inverse.
    public void IncreaseSize()
    {
        if (_hitLimitCounter >= SizeHitLimit)
            return;
        // Steps are added, not multiplied: from a scale of 1 with a step of 0.5 and a limit of 3,
        // the hits give 1.5, 2 and 2.5, and a fourth changes nothing.
        _hitLimitCounter++;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X + SizeIncrease, s.Y + SizeIncrease, 0f);
    }

    public void IncreaseSize(PlayerBase player, EnemyController? enemy) => IncreaseSize();

    /// <summary>
    /// Only a pooled object is reset; any other keeps its size and its used-up steps.
    /// </summary>
    public void ResetSize()
    {
        if (SkillTriggers is not { UsePooling: true } t)
            return;
        _hitLimitCounter = 0;
        Transform.LocalScale = new Vector3(t.InitialScale.X, t.InitialScale.Y, 0f);
    }

    /// <summary>Back in the pool: growth starts over, or a reused object would start at the size it ended with.</summary>
    public override void OnEventEnded()
    {
        _hitLimitCounter = 0;
        if (SkillTriggers is { UsePooling: true } t)
            Transform.LocalScale = t.InitialScale;
    }
}

/// <summary>Grows the skill object continuously up to a limit; the slow status makes it grow slower.</summary>
public sealed class SkillEventIncreaseSizeOT : SkillEvent
{
    public float SizeIncrease;
    public float SizeIncreaseLimit;
    /// <summary>
    /// Growth so far, measured at the unslowed rate and compared with SizeIncreaseLimit.
    /// </summary>
    private float _sizeIncreaseSum;
    private bool _IncreaseSizeEnabled;

    public bool IsSlowed { get; set; }

    public bool IsGrowing => _IncreaseSizeEnabled;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(_ => StartSizeIncrease()); break;
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(StartSizeIncrease); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(StartSizeIncrease); break;
            }
        }
    }

    /// <summary>
    /// Does not clear the sum: once the limit has been passed, starting again stops at the next
    /// update without growing, until OnEventEnded zeroes the sum.
    /// </summary>
    public void StartSizeIncrease() => _IncreaseSizeEnabled = true;

    public void StopSizeIncrease() => _IncreaseSizeEnabled = false;

    public void StopSizeIncrease(EnemyController enemy) => _IncreaseSizeEnabled = false;

    public void StopSizeIncrease(PlayerBase player, EnemyController? enemy) => _IncreaseSizeEnabled = false;

    protected override void Update()
    {
        if (!_IncreaseSizeEnabled || !(Clock.TimeScale > 0f))
            return;
        // Tested before the step and only for a sum above the limit, so growth can overshoot. With
        // a limit of 1 and steps of 0.5, the sum runs 0.5, 1, 1.5, and the following update stops
        // it.
        if (_sizeIncreaseSum > SizeIncreaseLimit)
        {
            _IncreaseSizeEnabled = false;
            return;
        }
        var dt = Clock.DeltaTime;
        var g = IsSlowed ? SizeIncrease * 0.3f : SizeIncrease;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X + g * dt, s.Y + g * dt, 0f);
        // Adds the full rate even while slowed, so a slowed object stops after the same time but
        // smaller: when the sum reaches 1.5, it has grown by 0.45.
        _sizeIncreaseSum += SizeIncrease * dt;
    }

    /// <summary>
    /// The scale is restored at the start of a use and the sum at its end; reuse needs both, or the
    /// object would begin enlarged or with its growth already spent.
    /// </summary>
    public override void OnEventStarted()
    {
        if (SkillTriggers is { } t)
            Transform.LocalScale = t.InitialScale;
    }

    public override void OnEventEnded() => _sizeIncreaseSum = 0f;
}

/// <summary>Knocks back the enemies and the hero it touches.</summary>
public sealed class SkillEventKnockBack : SkillEvent
{
    public bool ForceOriginCaster;
    public SkillSettingsFloat? KnockBackForceSettings;
    public SkillSettingsFloat? EnemyConfusionKnockBackSettings;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(PushHittable); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(PushHittable); break;
            }
        }
    }

    /// <summary>
    /// The point the push starts from: the caster's position if that is forced and the caster still
    /// lives, otherwise the skill object's own.
    /// </summary>
    private Vector2 Origin =>
        ForceOriginCaster && SkillTriggers?.CasterRb2D is { } body && body.IsAlive() ? body.Transform.Position2D : Transform.Position2D;

    public void PushHittable(EnemyController enemy)
    {
        if (IsUpgradeCooldown || enemy.StatusController?.CrowdControls.Knock is not { } knock)
            return;
        var force = KnockBackForceSettings?.Value ?? 0f;
        // For a caster that is itself an enemy, the confusion force replaces the normal one and is
        // not added: 5 and 2 give 2.
        if (EnemyConfusionKnockBackSettings is { } confusion && SkillTriggers?.CasterRb2D?.GetComponent<EnemyController>() is not null)
            force = confusion.Value;
        // Force and origin are set before the status is applied, so that it starts with the values
        // of this hit.
        knock.Force = force;
        knock.ForceOrigin = Origin;
        knock.ApplyStatus(0f);
    }

    /// <summary>
    /// The hero is pushed through its movement and not through a status, and the confusion force
    /// plays no part here.
    /// </summary>
    public void PushHittable(PlayerBase player, EnemyController? enemy)
    {
        if (IsUpgradeCooldown)
            return;
        player.PlayerMovement?.KnockBack(KnockBackForceSettings?.Value ?? 0f, Origin);
    }
}

/// <summary>Sets the card's cooldown back to 0.</summary>
public sealed class SkillEventResetCooldown : SkillEvent
{
    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(ResetCooldown); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(ResetCooldown); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(ResetCooldown); break;
                case SkillTriggerConsts.OnActivationEnd: t.OnActivationEnd.Add(ResetCooldown); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(ResetCooldown); break;
                case SkillTriggerConsts.OnEnemyDeath: t.OnEnemyDeath.Add(ResetCooldown); break;
            }
        }
    }

    /// <summary>
    /// Only a SkillPlayer has its cooldown reset; with any other skill base, or none, the call does
    /// nothing.
    /// </summary>
    public void ResetCooldown() => (SkillTriggers?.skillBase as SkillPlayer)?.ResetCooldown();
}
