/*
 * Moves a skill's caster in five ways: a jump along the cast direction, an impulse throw or glide,
 * a steady run, a delayed jump onto a found target, and a jump beside the skill's own target. Each
 * event class adds its start method to the triggers named in TriggersIds; the longer motions then
 * advance in Update, FixedUpdate or a routine. They share the Ground helpers and Blink's Place. A
 * collider or steering borrowed from the caster must also go back when a motion is cut short,
 * which is what OnEventEnded, OnDisable and the throw routine's Ended are for.
 */
using System.Collections;
using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Audio;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Services;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>The ground test of the caster motions: a very short ray from the point hits a ground collider.</summary>
internal static class Ground
{
    /// <summary>
    /// A zero direction is replaced by straight down, because normalizing a zero vector gives NaN.
    /// The mask is a set of layer bits, not a layer index.
    /// </summary>
    public static bool At(Vector2 point, Vector2 direction, float length, int mask) =>
        Physics2D.Raycast(point, direction == Vector2.Zero ? -Vector2.UnitY : Vector2.Normalize(direction), length, mask);

    /// <summary>
    /// Gives null both for a missing body and for a destroyed one, so callers need a single test.
    /// </summary>
    public static Rigidbody2D? Caster(SkillTriggers? t) => t?.CasterRb2D is { } body && body.IsAlive() ? body : null;

    /// <summary>
    /// The extra share a held cast adds to a distance, force or speed: a HoldAmount of 0.5 with a
    /// DistanceMultiplier of 2 gives 1, which doubles the base value. Skills that are not held add
    /// 0.
    /// </summary>
    public static float HoldShare(SkillTriggers? t) => t is SkillTriggersHold hold ? hold.HoldAmount * hold.DistanceMultiplier : 0f;
}

/// <summary>Jumps the caster along the cast direction onto ground; over a gap it walks the distance back to the farthest ground.</summary>
public sealed class SkillEventBlink : SkillEvent
{
    /// <summary>
    /// At 0.1 a step, the walk back covers at most 5 units of currentDistance.
    /// </summary>
    private const int MaxSteps = 50;

    public SkillSettingsBlink? BlinkSettings;

    /// <summary>
    /// The distance being tried. Point reads it at each call, so changing it moves the next probe.
    /// </summary>
    [Engine.Assets.NotAuthored] public float currentDistance;
    [Engine.Assets.Authored] private float _isometricYAdjustment = 0f;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(Blink); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(Blink); break;
            }
        }
    }

    public void Blink()
    {
        if (IsUpgradeCooldown || BlinkSettings is not { } settings || SkillTriggers is not { } t || Ground.Caster(t) is not { } body)
            return;
        var distance = settings.Distance;
        // A Distance of 4 with a hold share of 0.5 gives 6.
        currentDistance = distance + Ground.HoldShare(t) * distance;
        var origin = body.Position;
        var direction = t.Direction;
        Vector2 Point(bool adjusted) => origin + direction * currentDistance * settings.DistanceMultiplier + new Vector2(0f, adjusted ? _isometricYAdjustment : 0f);
        var destination = Point(true);
        var ground = Ground.At(destination, direction, 0.1f, settings.GroundLayer);
        // Starting from 4 with ground up to 3.7, the loop probes 3.9, 3.8 and 3.7, then stops
        // there. It does not run at all when the first destination is on ground.
        for (var i = 0; i < MaxSteps && !ground; i++)
        {
            // Both signs shrink towards 0, so a negative distance, which points backwards, is
            // walked back too.
            currentDistance += currentDistance >= 0f ? -0.1f : 0.1f;
            // Closer than 0.5 a jump is not worth making: the loop ends with no ground found, and
            // the caster is left where it stands.
            if (MathF.Abs(currentDistance) < 0.5f)
            {
                destination = origin;
                break;
            }
            ground = Ground.At(Point(false), direction, 0.1f, settings.GroundLayer);
            if (ground)
                destination = Point(true);
        }
        if (ground)
            Place(body, destination);
    }

    /// <summary>
    /// Writes the body and its transform together, so code reading either one finds the new place.
    /// The teleport events use it as well.
    /// </summary>
    internal static void Place(Rigidbody2D body, Vector2 at)
    {
        body.Position = at;
        body.Transform.Position2D = at;
    }
}

/// <summary>
/// Throws the caster with an impulse; a hero may instead glide over a gap onto ground. The hero's
/// enemy-collision ignore is taken once per cast, however many triggers start the dash, and the cast
/// pipeline gives it back at recovery or interruption.
/// </summary>
public sealed class SkillEventDash : SkillEvent
{
    public SkillSettingsFloat? DashForceSettings;
    public bool UseDashSkip;

    [Engine.Assets.NotAuthored] public float ForceMultiplier { get; set; } = 1f;
    [Engine.Assets.NotAuthored] public Vector2 _dashForce;
    /// <summary>
    /// A bit mask built from the layer index, as the raycasts expect.
    /// </summary>
    [Engine.Assets.Authored] private int _groundTriggerLayer = 1 << GameLayers.GroundTrigger;
    /// <summary>
    /// Despite its name this is a world position: where the skip's glide ends.
    /// </summary>
    [Engine.Assets.NotAuthored] public Vector2 newDashForce;

    /// <summary>How long a hero stays thrown by the impulse before the body stops.</summary>
    public float ThrowTime = 0.2f;

    /// <summary>
    /// Set while a hero's throw is running and null otherwise; EndThrow relies on that to act once
    /// per throw.
    /// </summary>
    private Rigidbody2D? _thrown;
    private float _throwElapsed;
    private Vector2 _glideFrom;
    private float _glideTime;
    private float _glideElapsed;
    /// <summary>
    /// Set while a skip's glide is running; FixedUpdate does nothing when it is null.
    /// </summary>
    private Rigidbody2D? _glider;

    public override void AddEventToTriggers()
    {
        // Registration puts the multiplier back to 1, so a value set earlier does not carry over.
        ForceMultiplier = 1f;
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(StartDash); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(StartDash); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(StartDash); break;
                case SkillTriggerConsts.OnActivationEnd: t.OnActivationEnd.Add(StartDash); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(StartDash); break;
                case SkillTriggerConsts.OnEnemyDeath: t.OnEnemyDeath.Add(StartDash); break;
            }
        }
    }

    public void StartDash()
    {
        if (IsUpgradeCooldown || SkillTriggers is not { } t || Ground.Caster(t) is not { } body)
            return;
        var value = DashForceSettings?.Value ?? 0f;
        // The multiplier does not scale the hold share: a value of 10, a multiplier of 1.5 and a
        // share of 0.2 give 15 + 2 = 17.
        var force = value * ForceMultiplier + value * Ground.HoldShare(t);
        if (body.GetComponent<PlayerBase>() is { } hero)
        {
            if (hero.PlayerCast is { } cast)
            {
                // One hold per cast: the pipeline's flag stands for the single release it owes.
                if (!cast.RevertCollisionEnemy && hero.CurrentPlayerState != PlayerState.KnockBack)
                {
                    // Ignoring and flag go together. If the flag is already set, an earlier start
                    // in this cast took the hold, and taking another would leave one without a
                    // release.
                    hero.SetCollisionIgnoreEnemy(true);
                    cast.RevertCollisionEnemy = true;
                }
                cast.RevertCollisionBoundary = true;
            }
            body.Interpolation = RigidbodyInterpolation2D.None;
            var ccs = hero.StatusController?.CrowdControls;
            // Pull and slow together still halve the force once. The skip below does not use this
            // force and shortens its own reach when slowed.
            if (ccs?.Pull is { IsOnStatus: true } || ccs?.Slow is { IsOnStatus: true })
                force *= 0.5f;
            if (UseDashSkip)
            {
                Skip(hero, body, t);
                return;
            }
        }
        else if (body.GetComponent<EnemyController>() is { } enemy)
        {
            // A rooted enemy is refused before its collision with the player is changed.
            if (enemy.StatusController?.CrowdControls.Root is { IsOnStatus: true })
                return;
            enemy.IgnoreCollisionWithPlayer(1f);
        }
        else
            return;
        // Sideways throws are 1.4 times as strong as vertical ones: a force of 10 gives (14, 0)
        // along X and (0, 10) along Y.
        _dashForce = new Vector2(force * t.Direction.X * 1.4f, force * t.Direction.Y);
        // Cleared first, or the impulse would add to the speed the body already has.
        body.Velocity = Vector2.Zero;
        body.AddForce(_dashForce, ForceMode2D.Impulse);
        // The hero's steering leaves the body alone while it is thrown; with no drag on the hero the
        // throw is stopped after its time, or it would slide on until it hit something.
        if (body.GetComponent<PlayerBase>() is { } thrown)
        {
            thrown.VelocityInfluenced = true;
            _thrown = body;
            _throwElapsed = 0f;
            // A second dash during a throw restarts the elapsed time but keeps the running watch,
            // so there are never two watches counting the same throw.
            if (!_watchingThrow)
            {
                _watchingThrow = true;
                StartReusableRoutine(_throwWatch ??= new ThrowWatch(this));
            }
        }
    }

    /// <summary>
    /// After each physics step while the hero is thrown: the throw ends when its time is up or when
    /// something (a wall) stopped the body, before the next step's steering could read the stopped
    /// body as a spent knock-back and drop the hero out of its cast.
    /// </summary>
    private bool ThrowGoesOn()
    {
        if (_thrown is not { } body)
            return false;
        _throwElapsed += Clock.FixedDeltaTime;
        // Both axes must be slow: a hero sliding along a wall still moves on one axis and stays
        // thrown.
        var stopped = body.IsAlive() && MathF.Abs(body.Velocity.X) < StoppedSpeed && MathF.Abs(body.Velocity.Y) < StoppedSpeed;
        // With a physics step of 0.02 s, a ThrowTime of 0.2 lasts about ten steps.
        if (!body.IsAlive() || stopped || _throwElapsed >= ThrowTime)
        {
            EndThrow();
            return false;
        }
        return true;
    }

    /// <summary>The speed on both axes below which the hero's steering takes a thrown body as stopped.</summary>
    private const float StoppedSpeed = 0.08f;

    /// <summary>
    /// Created at the first throw, then passed to StartReusableRoutine again for later ones.
    /// </summary>
    private ThrowWatch? _throwWatch;
    private bool _watchingThrow;

    /// <summary>Runs <see cref="ThrowGoesOn"/> after every physics step of a throw; reused from throw to throw.</summary>
    private sealed class ThrowWatch(SkillEventDash dash) : IReusableRoutine
    {
        private bool _waiting;

        public object? Current => WaitPhysicsStep.Instance;

        public bool MoveNext()
        {
            // The first call only asks to wait for a physics step. Checking at once would read the
            // velocity before the impulse had been simulated and could take the hero as stopped.
            if (_waiting)
                return dash.ThrowGoesOn();
            _waiting = true;
            return true;
        }

        public void Reset() => _waiting = false;

        /// <summary>Also when the card's object goes away mid-throw: the hero gets its steering back.</summary>
        public void Ended()
        {
            _waiting = false;
            // Lets the next StartDash start the watch again. The EndThrow below does nothing if
            // ThrowGoesOn has already ended the throw.
            dash._watchingThrow = false;
            dash.EndThrow();
        }
    }

    /// <summary>
    /// Picks a landing point on ground ahead and sets up the glide that FixedUpdate carries out. If
    /// no ground is found, it returns with the hero neither moved nor put in dash mode.
    /// </summary>
    private void Skip(PlayerBase hero, Rigidbody2D body, SkillTriggers t)
    {
        var slowed = hero.StatusController?.CrowdControls.Slow is { IsOnStatus: true };
        var s = slowed ? 1.26f : 2.52f;
        var at = body.Position;
        var direction = t.Direction;
        // From (0, 0) along X the glide reaches 2.52 * 1.4 = 3.528, or 1.764 when slowed.
        newDashForce = new Vector2(at.X + s * direction.X * 1.4f, at.Y + s * direction.Y);
        var lowered = newDashForce - new Vector2(0f, 0.25f);
        var card = t.skillBase;
        // The landing point and a point 0.25 below it must both be on ground, so a bare edge does
        // not count.
        if (Ground.At(newDashForce, direction, 0.01f, _groundTriggerLayer) && Ground.At(lowered, direction, 0.01f, _groundTriggerLayer))
        {
            if (card is not null)
                card.AdditionalRecoveryTime = 0.03f;
            DashMode(hero);
        }
        else
        {
            // Over a gap, both points look up to 0.5 further ahead for ground, and both must find
            // some.
            var first = Physics2D.Raycast(newDashForce, Vector2.Normalize(direction), 0.5f, _groundTriggerLayer);
            var second = Physics2D.Raycast(lowered, Vector2.Normalize(direction), 0.5f, _groundTriggerLayer);
            if (!first || !second)
                return;
            // Goes 0.1 past the point of contact, so the hero lands inside the ground collider and
            // not on its border.
            var landing = first.Point + direction * 0.1f;
            // The longer glide earns more recovery. The ray is 0.5 long, so this adds at most
            // 0.05.
            if (card is not null)
                card.AdditionalRecoveryTime = 0.1f * Vector2.Distance(first.Point, newDashForce);
            newDashForce = landing;
            DashMode(hero);
        }
        _glider = body;
        _glideFrom = at;
        _glideElapsed = 0f;
        // Reading the recovery time uses up its added share, which the cast pipeline still needs.
        var extra = card?.AdditionalRecoveryTime ?? 0f;
        // The glide takes 0.01 less than the recovery, for example 0.19 when there is no card. The
        // lower limit of 0.01 keeps the division in FixedUpdate away from zero.
        _glideTime = MathF.Max(0.01f, (card?.GetRecoveryTime() ?? 0.2f) - 0.01f);
        if (card is not null)
            card.AdditionalRecoveryTime = extra;
    }

    private static void DashMode(PlayerBase hero)
    {
        hero.CanGroundCheck = false;
        // The old layer is stored only when the hero is not yet on the dash layer; a second skip
        // would otherwise store the dash layer as the one to go back to.
        if (hero.PlayerCast is { } cast && hero.SceneObject.Layer != GameLayers.PlayerDash)
            cast.PreviousPlayerLayer = hero.SceneObject.Layer;
        hero.SceneObject.Layer = GameLayers.PlayerDash;
    }

    /// <summary>The skip's glide, advanced with the physics steps, easing out.</summary>
    protected override void FixedUpdate()
    {
        if (_glider is not { } body)
            return;
        if (!body.IsAlive())
        {
            _glider = null;
            return;
        }
        _glideElapsed += Clock.FixedDeltaTime;
        var k = MathF.Min(1f, _glideElapsed / _glideTime);
        // Fast at first, then slowing: at half the time, 1 - 0.5 * 0.5 = 0.75 of the way is done.
        var eased = 1f - (1f - k) * (1f - k);
        body.MovePosition(Vector2.Lerp(_glideFrom, newDashForce, eased));
        if (k >= 1f)
            _glider = null;
    }

    /// <summary>
    /// Stops the thrown body and hands its velocity back to the hero's steering. Left set, the flag would read
    /// as a spent knock-back in the next cast's first physics step and drop the hero out of that cast.
    /// </summary>
    private void EndThrow()
    {
        if (_thrown is not { } body)
            return;
        // Cleared before the rest, so a further call returns at once, and a destroyed body is
        // forgotten too.
        _thrown = null;
        if (!body.IsAlive())
            return;
        body.Velocity = Vector2.Zero;
        // A knock-back that came during the throw owns the flag now; its own end clears it.
        if (body.GetComponent<PlayerBase>() is { } hero && hero.CurrentPlayerState != PlayerState.KnockBack && hero.PlayerMovement is not { IsKnockedBack: true })
            hero.VelocityInfluenced = false;
    }

    /// <summary>
    /// A glide cut short leaves the hero at the point reached so far.
    /// </summary>
    public override void OnEventEnded()
    {
        _glider = null;
        EndThrow();
    }
}

/// <summary>
/// Drives the caster at a constant speed until blocked or out of time. Its collision ignore is taken
/// once per run and given back when the run stops, also when the object goes away mid-run.
/// </summary>
public sealed class SkillEventRun : SkillEvent
{
    public float RunVelocity;
    public float RunTime;
    public bool IgnoreCollision = true;
    [AudioEvent]
    public string RunSound = string.Empty;
    public float RunInterval = 0.4f;

    /// <summary>
    /// Worked out once at the start of a run, so later changes to the multiplier do not reach a run
    /// in progress.
    /// </summary>
    [Engine.Assets.NotAuthored] public float _runVelocityFinal;
    [Engine.Assets.NotAuthored] public float _runTimer;
    [Engine.Assets.NotAuthored] public bool _isRunning;
    [Engine.Assets.NotAuthored] public float VelocityMultiplier { get; set; } = 1f;
    [Engine.Assets.NotAuthored] public float _runSoundTimer;

    private Rigidbody2D? _runner;
    /// <summary>
    /// True while this event holds the collision ignore; StopRun gives back only what was taken
    /// here.
    /// </summary>
    private bool _ignoring;

    public override void AddEventToTriggers()
    {
        VelocityMultiplier = 1f;
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(StartRun); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(StartRun); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(StartRun); break;
                case SkillTriggerConsts.OnActivationEnd: t.OnActivationEnd.Add(StartRun); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(StartRun); break;
                case SkillTriggerConsts.OnEnemyDeath: t.OnEnemyDeath.Add(StartRun); break;
            }
        }
    }

    public void StartRun()
    {
        if (IsUpgradeCooldown || SkillTriggers is not { } t || Ground.Caster(t) is not { } body)
            return;
        _runVelocityFinal = RunVelocity * VelocityMultiplier + RunVelocity * Ground.HoldShare(t);
        // The root test comes before the ignore is taken, so leaving here has nothing to give
        // back.
        if (body.GetComponent<EnemyController>()?.StatusController?.CrowdControls.Root is { IsOnStatus: true })
            return;
        // Starting again during a run does not take the ignore twice, which matches the single
        // release in StopRun.
        if (IgnoreCollision && !_ignoring)
        {
            _ignoring = true;
            Ignore(body, true);
        }
        _runner = body;
        body.Velocity = _runVelocityFinal * t.Direction;
        _isRunning = true;
        if (RunSound.Length > 0)
            AudioManager.Instance?.PlayEvent(RunSound, body.SceneObject);
    }

    /// <summary>
    /// The same switch for both kinds of caster: a hero ignores enemies, an enemy ignores the
    /// player.
    /// </summary>
    private static void Ignore(Rigidbody2D body, bool value)
    {
        if (body.GetComponent<PlayerBase>() is { } hero)
            hero.SetCollisionIgnoreEnemy(value);
        else
            body.GetComponent<EnemyController>()?.IgnoreCollisionWithPlayer(value);
    }

    protected override void FixedUpdate()
    {
        if (_isRunning)
            Run();
    }

    public void Run()
    {
        if (_runner is not { } body || !body.IsAlive() || SkillTriggers is not { } t)
            return;
        // Set again at each physics step, so the speed stays constant, a changed direction is
        // followed, and a collision shows up as lost velocity in Update.
        body.Velocity = _runVelocityFinal * t.Direction;
        if (RunSound.Length == 0)
            return;
        _runSoundTimer += Clock.FixedDeltaTime;
        // The start sound comes from StartRun; this timer adds a repeat each RunInterval.
        if (_runSoundTimer < RunInterval)
            return;
        _runSoundTimer = 0f;
        AudioManager.Instance?.PlayEvent(RunSound, body.SceneObject);
    }

    protected override void Update()
    {
        if (!_isRunning || _runner is not { } body)
            return;
        _runTimer += Clock.DeltaTime;
        if (!body.IsAlive())
        {
            StopRun();
            return;
        }
        // Nearly no speed on both axes means the runner is blocked. In the first frame the timer
        // equals DeltaTime and the test is skipped, since physics may not have moved the body yet.
        if (MathF.Abs(body.Velocity.X) <= 0.2f && MathF.Abs(body.Velocity.Y) <= 0.2f && _runTimer > Clock.DeltaTime)
        {
            // Stopping comes first, so that whatever DurationEnd sets off finds the run already
            // cleared and a new run started there is not wiped.
            StopRun();
            SkillTriggers?.DurationEnd();
            return;
        }
        // Running out of time stops the caster without ending the skill's duration, unlike being
        // blocked.
        if (_runTimer >= RunTime)
            StopRun();
    }

    /// <summary>
    /// Can be called more than once: with no runner it merely resets the state. A destroyed body
    /// gets no velocity or collision change.
    /// </summary>
    public void StopRun()
    {
        _isRunning = false;
        _runTimer = 0f;
        if (_runner is { } body && body.IsAlive())
        {
            body.Velocity = Vector2.Zero;
            if (_ignoring)
                Ignore(body, false);
        }
        _ignoring = false;
        _runner = null;
    }

    public override void OnEventEnded()
    {
        if (_isRunning || _ignoring)
            StopRun();
    }

    /// <summary>
    /// Covers the object being switched off mid-run without OnEventEnded; after a normal stop both
    /// flags are false and nothing happens.
    /// </summary>
    protected override void OnDisable()
    {
        if (_isRunning || _ignoring)
            StopRun();
    }
}

/// <summary>
/// Moves the caster onto a target found around the skill object after a delay. The caster's collider,
/// switched off for the jump, comes back also when the object is returned before the jump ends.
/// </summary>
public sealed class SkillEventTeleport : SkillEvent
{
    public float TeleportTime;
    public float TeleportPreviewDestroyDelay;
    public SceneObject? TeleportPreview;
    public float SearchRadius;
    public int SearchLayer;
    /// <summary>
    /// A layer mask, used both to filter targets and to find the landing point.
    /// </summary>
    public int GroundLayer;
    public bool TeleportToClosest = true;
    public bool InvulnerableWhenTeleporting;
    public float ExtraInvulnerabilityTime;

    [Engine.Assets.NotAuthored] public bool _isTeleport;
    [Engine.Assets.NotAuthored] public float _teleportTimer;
    [Engine.Assets.NotAuthored] public SceneObject? _previewInstance;
    [Engine.Assets.NotAuthored] public SceneObject? _currentTarget;
    /// <summary>
    /// Fixed when the teleport starts; a target that walks away during the delay is not followed.
    /// </summary>
    [Engine.Assets.NotAuthored] public Vector2 _teleportPos;

    private readonly Collider2D[] _found = new Collider2D[16];
    /// <summary>
    /// The collider this event disabled and still has to enable; null when nothing is owed.
    /// </summary>
    private Collider2D? _switchedOff;
    private Random? _random;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCasting: t.OnCasting.Add(StartTeleportation); break;
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(StartTeleportation); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(StartTeleportation); break;
            }
        }
    }

    public void StartTeleportation()
    {
        if (SkillTriggers is not { } t || Ground.Caster(t) is not { } body)
            return;
        // Without a target the delay and the invulnerability still run, but Update then moves
        // nobody.
        if (FindVisibleTargets())
            _teleportPos = GetTeleportPosition();
        _isTeleport = true;
        _teleportTimer = 0f;
        if (InvulnerableWhenTeleporting)
            SwitchOff(body);
        if (TeleportPreview is not null && _currentTarget is { } target)
        {
            _previewInstance = Engine.Assets.Templates.Instantiate(TeleportPreview, null);
            _previewInstance.Transform.Position2D = target.Transform.Position2D;
        }
    }

    private void SwitchOff(Rigidbody2D body)
    {
        if (body.GetComponent<Collider2D>() is not { } collider)
            return;
        collider.Enabled = false;
        _switchedOff = collider;
    }

    /// <summary>
    /// Harmless to repeat: the reference is dropped after the first call, and a destroyed collider
    /// is left alone.
    /// </summary>
    private void Restore()
    {
        if (_switchedOff is { } collider && collider.IsAlive())
            collider.Enabled = true;
        _switchedOff = null;
    }

    /// <summary>
    /// Fills _currentTarget with a candidate standing on ground, the closest or a random one. Line
    /// of sight is not tested, and at most 16 colliders are considered.
    /// </summary>
    public bool FindVisibleTargets()
    {
        var centre = Transform.Position2D;
        var count = Physics2D.OverlapCircle(centre, SearchRadius, _found, SearchLayer);
        Collider2D? best = null;
        var bestDistance = float.PositiveInfinity;
        var grounded = 0;
        for (var i = 0; i < count; i++)
        {
            var candidate = _found[i];
            if (!Ground.At(candidate.Transform.Position2D, -Vector2.UnitY, 0.1f, GroundLayer))
                continue;
            // Grounded candidates are packed at the front of the same array: of A (no ground), B
            // and C, slots 0 and 1 become B and C. The write index never passes the read index, so
            // no unread entry is lost.
            _found[grounded++] = candidate;
            var d = Vector2.DistanceSquared(candidate.Transform.Position2D, centre);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }
        if (grounded == 0)
        {
            _currentTarget = null;
            return false;
        }
        if (!TeleportToClosest)
        {
            _random ??= RandomSources.Create(ClockSeed.Millisecond);
            // The upper bound is exclusive, so the pick stays among the grounded entries.
            best = _found[_random.Next(0, grounded)];
        }
        _currentTarget = best!.SceneObject;
        return true;
    }

    public Vector2 GetTeleportPosition()
    {
        if (_currentTarget is not { } target || SkillTriggers is not { } t)
            return _teleportPos;
        var p = target.Transform.Position2D;
        var toward = Transform.Position2D - p;
        var v = toward == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(toward);
        var hit = Physics2D.Raycast(p, t.Direction == Vector2.Zero ? -Vector2.UnitY : Vector2.Normalize(t.Direction), 0.01f, GroundLayer);
        if (hit)
            return hit.Point;
        if (Ground.At(p - v, t.Direction, 0.01f, GroundLayer))
            return p;
        // With no usable ground the caster's own position is returned, so the later jump leaves it
        // in place.
        return Ground.Caster(t)?.Position ?? p;
    }

    protected override void Update()
    {
        if (!_isTeleport)
            return;
        _teleportTimer += Clock.DeltaTime;
        if (_teleportTimer < TeleportTime)
            return;
        _isTeleport = false;
        _teleportTimer = 0f;
        var body = Ground.Caster(SkillTriggers);
        // The collider stays off past the jump for the extra time; the routine then switches it
        // on. Otherwise it comes back right away.
        if (InvulnerableWhenTeleporting && body is not null)
            StartRoutine(DelayedInvulnerability(body));
        else
            Restore();
        if (_currentTarget is not null && body is not null)
        {
            SkillEventBlink.Place(body, _teleportPos);
            // Dropped after the jump, so an old target cannot serve a later teleport.
            _currentTarget = null;
        }
        if (_previewInstance is { } preview)
        {
            Destroy(preview, TeleportPreviewDestroyDelay);
            _previewInstance = null;
        }
    }

    private IEnumerator DelayedInvulnerability(Rigidbody2D body)
    {
        SwitchOff(body);
        yield return new WaitSeconds(ExtraInvulnerabilityTime);
        Restore();
    }

    public override void OnEventEnded()
    {
        _isTeleport = false;
        // A pending jump is dropped as well, and the collider returns without waiting for the
        // extra time.
        Restore();
    }

    protected override void OnDisable() => Restore();
}

/// <summary>Moves the caster next to its skill object's target, onto ground.</summary>
public sealed class SkillEventTeleportTargeted : SkillEvent
{
    public int GroundLayer;
    public bool AddOffset = true;
    public bool UseEndRecovery;
    public float EndRecoveryTime = 0.1f;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(Teleport); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(Teleport); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(Teleport); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(Teleport); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(Teleport); break;
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(Teleport); break;
            }
        }
    }

    /// <summary>
    /// The touched player or enemy is not the destination; that is still the skill object's own
    /// target.
    /// </summary>
    public void Teleport(PlayerBase player, EnemyController? enemy) => Teleport();

    public void Teleport(EnemyController enemy) => Teleport();

    public void Teleport()
    {
        // Works only for skill objects of the targeted kind that have a target; others do nothing.
        if (SkillTriggers is not SkillTriggersTarget { Target: { } target } t || Ground.Caster(t) is not { } body)
            return;
        var p = target.Position2D;
        var toward = body.Transform.LocalPosition2D() - p;
        var v = toward == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(toward);
        // Half a unit from the target on the caster's side: a target at (0, 0) and a caster at (4,
        // 0) give (0.5, 0).
        var at = AddOffset ? p + v * 0.5f : p;
        if (!Ground.At(at, v, 0.01f, GroundLayer))
        {
            var found = false;
            // Searches outwards from the target, from 1.1 to 5.9 in steps of 0.1, and takes the
            // first ground. Whole-number steps avoid adding up rounding errors. If nothing is
            // found, the caster does not move.
            for (var step = 11; step <= 59 && !found; step++)
            {
                at = p + v * (step / 10f);
                found = Ground.At(at, v, 0.01f, GroundLayer);
            }
            if (!found)
                return;
        }
        SkillEventBlink.Place(body, at);
        if (UseEndRecovery && body.GetComponent<EnemyController>() is { } enemy)
            StartRoutine(EnemyActionEnd(enemy));
    }

    private IEnumerator EnemyActionEnd(EnemyController enemy)
    {
        yield return new WaitSeconds(EndRecoveryTime);
        // The enemy may have been destroyed during the wait.
        if (enemy.IsAlive())
            enemy.ActionEnded = true;
    }
}

internal static class TransformPositions
{
    /// <summary>
    /// Relative to the parent, with Z dropped.
    /// </summary>
    public static Vector2 LocalPosition2D(this Transform transform) => new(transform.LocalPosition.X, transform.LocalPosition.Y);
}
