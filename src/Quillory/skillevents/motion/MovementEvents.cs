/*
 * Moves skill objects: straight, out and back, home to the caster, towards a target, glued to a
 * transform or in orbit. AddEventToTriggers puts each mover's start and stop methods into the
 * trigger lists of its skill object; these switch _active, and FixedUpdate or Update moves the
 * object only while it is set. The movers that write a velocity take its direction from the
 * object's up axis, so steering them means turning the object. The objects are pooled, so values
 * changed during one use are reset in OnEventStarted or OnEventEnded. Homing holds the geometry
 * for aiming and orbiting.
 */
using System.Numerics;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>The base of the movers the slow status of skill objects can change and restore.</summary>
public abstract class SkillEventMovement : SkillEvent
{
    public List<SkillTriggerTypeID?> StopTriggers = [];
    [NotAuthored] public float DurationMultiplier { get; set; } = 1f;
    [NotAuthored] public Vector2 InitialSpeed { get; set; }
    [NotAuthored] public Vector2 Direction;
    [NotAuthored] public Rigidbody2D? rb;
    [NotAuthored] public Transform tr = null!;
    protected bool _active;

    public bool IsActive => _active;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        tr = Transform;
        base.Awake();
    }

    /// <summary>
    /// Does nothing here, so a mover that does not override this pair, such as
    /// SkillEventMovementToTarget, keeps its speed under a slow.
    /// </summary>
    public virtual void ChangeSpeed(Vector2 newSpeed) { }

    public virtual void ReturnSpeed() { }

    /// <summary>
    /// Virtual, so the start triggers added by AddStarts run a mover's own override.
    /// </summary>
    public virtual void Activate() => _active = true;

    /// <summary>
    /// Not virtual: the stops added by this class run this version even if a subclass hides it. The
    /// velocity is cleared because the movers stop writing it once _active is off, and the last
    /// value would otherwise stay on the body.
    /// </summary>
    public void Deactivate()
    {
        _active = false;
        if (rb is not null)
            rb.Velocity = Vector2.Zero;
    }

    public void Deactivate(EnemyController enemy) => Deactivate();

    public void Deactivate(PlayerBase player, EnemyController? enemy) => Deactivate();

    /// <summary>The stop names every straight mover shares.</summary>
    protected void AddFlightStops(SkillTriggers t)
    {
        foreach (var id in StopTriggers)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(Deactivate); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(Deactivate); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(Deactivate); break;
                case SkillTriggerConsts.OnTriggerEnterHittable: t.OnTriggerEnterHittable.Add(Deactivate); break;
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(Deactivate); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(Deactivate); break;
            }
        }
    }

    protected void AddStarts(SkillTriggers t, bool onDurationEnd)
    {
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(Activate); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(Activate); break;
                case SkillTriggerConsts.OnDurationEnd when onDurationEnd: t.OnDurationEnd.Add(Activate); break;
            }
        }
    }

    /// <summary>
    /// Unlike AddFlightStops, this ignores the duration end, hittable and enemy names. Cast end and
    /// player touches count only if the caller asks for them; other names and null ids add nothing.
    /// </summary>
    protected void AddStops(SkillTriggers t, bool onCastEnd, bool onPlayer)
    {
        foreach (var id in StopTriggers)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(Deactivate); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(Deactivate); break;
                case SkillTriggerConsts.OnCastEnd when onCastEnd: t.OnCastEnd.Add(Deactivate); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer when onPlayer: t.OnTriggerEnterPlayer.Add(Deactivate); break;
            }
        }
    }

    /// <summary>Turns the up axis towards a point.</summary>
    protected void Face(Vector2 point)
    {
        var to = point - tr.Position2D;
        // The limit is the square of 0.00001: a point nearer than that gives no usable direction,
        // and the heading stays.
        if (to.LengthSquared() > 1e-10f)
            tr.Up = new Vector3(to, 0f);
    }

    protected Vector2 Up2 => new(tr.Up.X, tr.Up.Y);

    protected bool NearCaster()
    {
        var caster = SkillTriggers?.CasterRb2D;
        return caster.IsAlive() && Vector2.Distance(tr.Position2D, caster!.Transform.Position2D) < 0.5f;
    }
}

/// <summary>Straight flight along the up axis, with optional homing and a flight time.</summary>
public sealed class SkillEventMovementSimple : SkillEventMovement
{
    public Vector2 Speed;
    public float Duration;
    private float _durationTimer;
    private bool _durationEnabled;
    public float Delay;
    private float _delayTimer;
    public SkillSettingsHoming? HomingSettings;
    private float _lerpMidPoint;
    [NotAuthored] public List<SceneObject> VisibleTargets = [];
    [NotAuthored] public SceneObject? target;
    [NotAuthored] public float minDist;
    private float _authoredDuration;
    /// <summary>
    /// Reused for each search instead of allocating a new array; it has room for 32 overlaps, which
    /// bounds the candidates for homing.
    /// </summary>
    private readonly Collider2D[] _overlaps = new Collider2D[32];

    protected override void Awake()
    {
        DurationMultiplier = 1f;
        InitialSpeed = Speed;
        _authoredDuration = Duration;
        if (HomingSettings is not null)
            _lerpMidPoint = HomingSettings.InitialLerpMidPoint;
        // Decided from the authored Duration: zero or less means no time limit. A hold cannot
        // change that, because its bonus is a multiple of Duration.
        _durationEnabled = Duration > 0f;
        base.Awake();
    }

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        AddStarts(t, onDurationEnd: false);
        AddFlightStops(t);
    }

    public override void ChangeSpeed(Vector2 newSpeed) => Speed = newSpeed;

    public override void ReturnSpeed() => Speed = InitialSpeed;

    public override void Activate()
    {
        // Comes before the check below, so a pooled object is marked even when it is already
        // flying.
        if (SkillTriggers is { UsePooling: true } pooled)
            pooled.HasMovement = true;
        if (_active)
            return;
        if (SkillTriggers is SkillTriggersHold hold)
        {
            // A timed flight that has begun counting is not started again, which keeps the bonus
            // from being added twice. OnEventEnded zeroes the timer and so allows the next start.
            if (Duration > 0f && _durationTimer > 0f)
                return;
            // The bonus is a share of the current value: speed 10 with HoldAmount 0.5 and
            // SpeedMultiplier 1 becomes 15, and a Duration of 2 grows to 3 likewise.
            Speed += Speed * hold.HoldAmount * hold.SpeedMultiplier;
            Duration += Duration * hold.HoldAmount * hold.DurationMultiplier;
        }
        _active = true;
    }

    protected override void FixedUpdate()
    {
        if (!_active)
            return;
        // The velocity is not written during the delay, but Update already counts the flight time:
        // Duration 2 with Delay 0.5 leaves about 1.5 seconds of driven flight.
        if (Delay > 0f)
        {
            _delayTimer += Clock.FixedDeltaTime;
            if (_delayTimer < Delay)
                return;
        }
        if (rb is not null)
        {
            // Each component is scaled by itself: up (0.6, 0.8) and speed (10, 10) give (6, 8).
            // Unequal speeds bend the flight away from the up axis.
            var up = Up2;
            rb.Velocity = new Vector2(up.X * Speed.X, up.Y * Speed.Y);
        }
    }

    protected override void Update()
    {
        if (!_active)
            return;
        if (_durationEnabled)
        {
            // The multiplier changes the pace of the clock, not its limit: at 0.5 a Duration of 2
            // lasts 4 seconds.
            _durationTimer += Clock.DeltaTime * DurationMultiplier;
            if (_durationTimer > Duration)
                Deactivate();
        }
        if (HomingSettings is not { } homing)
            return;
        VisibleTargets.Clear();
        var here = tr.Position2D;
        var count = Physics2D.OverlapCircle(here, homing.ViewRadius, _overlaps, homing.TargetMask);
        for (var k = 0; k < count; k++)
        {
            // ViewAngle is the full cone, so half lies on each side of the up axis: 90 accepts
            // targets less than 45 degrees off.
            if (Homing.AngleBetween(Up2, _overlaps[k].Transform.Position2D - here) < homing.ViewAngle / 2)
                VisibleTargets.Add(_overlaps[k].SceneObject);
        }
        target = Homing.Nearest(VisibleTargets, here, out minDist);
        if (target is null)
            return;
        var w = Math.Clamp(_lerpMidPoint, 0f, 1f);
        var up = Up2;
        // Blends the heading with the offset to the target. The offset is not normalised, so a far
        // target pulls harder: up (0, 1), offset (4, 0) and weight 0.1 give (0.4, 0.9), while
        // weight 1 points straight at the target.
        var steered = up + (target.Transform.Position2D - here - up) * w;
        if (steered.LengthSquared() > 1e-10f)
            tr.Up = new Vector3(steered, 0f);
        // Steering tightens with each frame that has a target. The last step may pass the limit:
        // from 0.1 in steps of 0.25 with a limit of 0.5 the weight goes to 0.35, then 0.6, and
        // stops. The clamp above caps the weight used at 1.
        if (_lerpMidPoint < homing.LerpMidPointLimit)
            _lerpMidPoint += homing.IncreaseLerpValue;
    }

    /// <summary>
    /// Back in the pool: speed and flight time go back to their authored values, with the launch delay and
    /// the steering weight, so a held cast's bonus and a reused object's timers never compound.
    /// </summary>
    public override void OnEventEnded()
    {
        // Copies InitialSpeed back, which removes a slow and a hold bonus alike.
        ReturnSpeed();
        _active = false;
        _durationTimer = 0f;
        _delayTimer = 0f;
        Duration = _authoredDuration;
        if (HomingSettings is not null)
            _lerpMidPoint = HomingSettings.InitialLerpMidPoint;
    }
}

/// <summary>Flies out, slows down and flies back to the caster.</summary>
public sealed class SkillEventMovementBoomerang : SkillEventMovement
{
    public Vector2 Speed;
    /// <summary>
    /// Taken off both speed components per fixed step, not per second, and added again on the way
    /// back.
    /// </summary>
    public float DecelerationSpeed;
    private Vector2 _currentSpeed;
    private Vector2 _decelerationSpeed;
    private bool _isReturning;
    [NotAuthored] public bool isSlowed;

    public bool IsReturning => _isReturning;

    protected override void Awake()
    {
        InitialSpeed = Speed;
        _currentSpeed = Speed;
        _decelerationSpeed = new Vector2(DecelerationSpeed, DecelerationSpeed);
        base.Awake();
    }

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        AddStarts(t, onDurationEnd: false);
        AddFlightStops(t);
    }

    /// <summary>
    /// The new speed is ignored: a slow only sets the flag, and FixedUpdate applies its own factor
    /// of 5, so the changing _currentSpeed is not overwritten.
    /// </summary>
    public override void ChangeSpeed(Vector2 newSpeed) => isSlowed = true;

    public override void ReturnSpeed() => isSlowed = false;

    public override void OnEventStarted()
    {
        // The last use may have ended at its return speed, so the launch speed is put back. The
        // flight also begins here, without waiting for a start trigger.
        _currentSpeed = InitialSpeed;
        _active = true;
    }

    public override void OnEventEnded()
    {
        _isReturning = false;
        isSlowed = false;
    }

    protected override void FixedUpdate()
    {
        if (!_active || rb is null)
            return;
        // A slow divides both the velocity and the change of speed by 5. The boomerang then needs
        // about five times the steps at a fifth of the speed, and turns at roughly the same
        // distance.
        var slow = isSlowed ? 5f : 1f;
        var up = Up2;
        rb.Velocity = new Vector2(up.X * _currentSpeed.X, up.Y * _currentSpeed.Y) / slow;
        if (!_isReturning)
        {
            // Speed 10 with a deceleration of 2 flies at 10, 8, 6, 4 and 2, then turns as the
            // fifth step reaches 0. One component reaching zero is enough.
            _currentSpeed -= _decelerationSpeed / slow;
            if (_currentSpeed.X <= 0f || _currentSpeed.Y <= 0f)
                _isReturning = true;
        }
        else
        {
            // The speed builds up again while each step turns the object to the caster; with no
            // live caster it keeps its heading.
            _currentSpeed += _decelerationSpeed / slow;
            if (SkillTriggers?.CasterRb2D is { } caster && caster.IsAlive())
                Face(caster.Transform.Position2D);
        }
    }

    protected override void Update()
    {
        if (_active && NearCaster())
            SkillTriggers?.DurationEnd();
    }
}

/// <summary>Flies back to the caster body; the slow status does not reach it.</summary>
public sealed class SkillEventMovementReturnToCaster : SkillEvent
{
    public List<SkillTriggerTypeID?> StopTriggers = [];
    public Vector2 InitialSpeed;
    public float Duration;
    [NotAuthored] public Vector2 Direction;
    [NotAuthored] public Rigidbody2D? rb;
    private bool _active;
    private Vector2 _authoredSpeed;

    public bool IsActive => _active;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        _authoredSpeed = InitialSpeed;
        base.Awake();
    }

    protected override void Start()
    {
        // A flat bonus on both components, not a share of the speed: HoldAmount 0.5 and
        // SpeedMultiplier 4 add 2, whatever the speed was.
        if (SkillTriggers is SkillTriggersHold hold)
            InitialSpeed += new Vector2(hold.HoldAmount * hold.SpeedMultiplier);
    }

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(Activate); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(Activate); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(Activate); break;
            }
        }
        foreach (var id in StopTriggers)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(Deactivate); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(Deactivate); break;
                // The lambda drops the player and enemy arguments, as Deactivate takes none in
                // this class.
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add((_, _) => Deactivate()); break;
            }
        }
    }

    public void Activate() => _active = true;

    public void Deactivate()
    {
        _active = false;
        if (rb is not null)
            rb.Velocity = Vector2.Zero;
    }

    /// <summary>Back in the pool: the hold bonus was added to the speed, so the authored speed comes back.</summary>
    public override void OnEventEnded() => InitialSpeed = _authoredSpeed;

    protected override void FixedUpdate()
    {
        if (!_active || rb is null)
            return;
        var up = Transform.Up;
        // Uses the heading from before this step's turn, so a new direction shows in the velocity
        // one fixed step later. With no live caster the object flies straight on.
        rb.Velocity = new Vector2(up.X * InitialSpeed.X, up.Y * InitialSpeed.Y);
        if (SkillTriggers?.CasterRb2D is { } caster && caster.IsAlive())
        {
            var to = caster.Transform.Position2D - Transform.Position2D;
            if (to.LengthSquared() > 1e-10f)
                Transform.Up = new Vector3(to, 0f);
        }
    }

    protected override void Update()
    {
        var caster = SkillTriggers?.CasterRb2D;
        // The same test as NearCaster, written out because this class does not derive from
        // SkillEventMovement.
        if (_active && caster.IsAlive() && Vector2.Distance(Transform.Position2D, caster!.Transform.Position2D) < 0.5f)
            SkillTriggers?.DurationEnd();
    }
}

/// <summary>Flies towards a target object.</summary>
public sealed class SkillEventMovementToTarget : SkillEventMovement
{
    public Vector2 Speed;
    public float Duration;
    [NotAuthored] public Transform? Target { get; set; }
    private float _durationTimer;
    private Vector2 _authoredSpeed;

    protected override void Awake()
    {
        _authoredSpeed = Speed;
        base.Awake();
    }

    protected override void Start()
    {
        if (SkillTriggers is SkillTriggersHold hold)
            Speed += new Vector2(hold.HoldAmount * hold.SpeedMultiplier);
    }

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        // A target set beforehand is kept. Otherwise an enemy caster passes on its own target;
        // failing that, Target stays null and the object flies straight along its up axis.
        if (Target is null && t.CasterRb2D.IsAlive() && t.CasterRb2D!.GetComponent<EnemyController>() is { Target: { } enemyTarget })
            Target = enemyTarget;
        AddStarts(t, onDurationEnd: true);
        foreach (var id in TriggersIds)
        {
            if (id?.SkillTriggerType == SkillTriggerConsts.OnTriggerEnterPlayer)
                t.OnTriggerEnterPlayer.Add((_, _) => Activate());
        }
        AddStops(t, onCastEnd: false, onPlayer: true);
    }

    /// <summary>Back in the pool: the flight time and the hold bonus start over on the next use.</summary>
    public override void OnEventEnded()
    {
        _durationTimer = 0f;
        Speed = _authoredSpeed;
        _active = false;
    }

    protected override void FixedUpdate()
    {
        if (!_active || rb is null)
            return;
        var up = Up2;
        rb.Velocity = new Vector2(up.X * Speed.X, up.Y * Speed.Y);
        if (Target is not null)
            Face(Target.Position2D);
    }

    protected override void Update()
    {
        if (!_active || Target is null)
            return;
        // Arrival ends the skill's duration, while running out of flight time below only stops the
        // movement.
        if (Vector2.Distance(tr.Position2D, Target.Position2D) < 0.5f)
            SkillTriggers?.DurationEnd();
        if (Duration > 0f)
        {
            _durationTimer += Clock.DeltaTime;
            if (_durationTimer >= Duration)
                Deactivate();
        }
    }
}

/// <summary>Glues the skill object to another object.</summary>
public sealed class SkilleventMovementFollowTransform : SkillEventMovement
{
    [NotAuthored] public Transform? Target { get; set; }

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        AddStarts(t, onDurationEnd: true);
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(Activate); break;
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(Activate); break;
            }
        }
        AddStops(t, onCastEnd: true, onPlayer: true);
    }

    public override void Activate()
    {
        // Looked up only while no target is set: an enemy caster makes the object follow its
        // player. With another caster Target stays null, and Update moves nothing until a touch
        // supplies one.
        if (Target is null && SkillTriggers?.CasterRb2D is { } body && body.IsAlive() && body.GetComponent<EnemyController>() is { Player: { } hero })
            Target = hero.Transform;
        _active = true;
    }

    public void Activate(Transform target)
    {
        Target = target;
        _active = true;
    }

    public void Activate(PlayerBase player, EnemyController? enemy) => Activate(player.Transform);

    public void Activate(EnemyController enemy) => Activate(enemy.Transform);

    public override void OnEventEnded()
    {
        _active = false;
        // Without this the next use could go on following the old object, since Activate keeps a
        // target it finds.
        Target = null;
    }

    protected override void Update()
    {
        if (_active && rb is not null && Target is not null)
            rb.Position = Target.Position2D;
    }
}

/// <summary>Orbits the caster body, slowing with an enemy caster that is slowed.</summary>
public sealed class SkillEventMovementRotation : SkillEventMovement
{
    public float DistanceSpeed;
    public bool RandomizeDirection;
    public float RotationSpeed;
    public bool SlowWithCaster;
    public SkillSettingsFloat? SlowCasterMultiplier;
    [NotAuthored] public Transform? Target { get; set; }
    public float Duration;
    private float _durationTimer;
    private bool _durationEnabled;
    private EnemyController? _enemy;

    protected override void Awake()
    {
        InitialSpeed = new Vector2(RotationSpeed, RotationSpeed);
        _durationEnabled = Duration > 0f;
        base.Awake();
    }

    protected override void Start() => FindCaster();

    /// <summary>
    /// Run by Start and again by OnEventStarted, so a reused object orbits its present caster. A
    /// body that is not alive clears both fields, and the orbit stands still.
    /// </summary>
    private void FindCaster()
    {
        var body = SkillTriggers?.CasterRb2D;
        Target = body.IsAlive() ? body!.Transform : null;
        _enemy = body.IsAlive() ? body!.GetComponent<EnemyController>() : null;
    }

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        AddStarts(t, onDurationEnd: false);
        AddStops(t, onCastEnd: false, onPlayer: false);
    }

    public override void ChangeSpeed(Vector2 newSpeed) => RotationSpeed = newSpeed.X;

    public override void ReturnSpeed() => RotationSpeed = InitialSpeed.X;

    public override void OnEventStarted()
    {
        FindCaster();
        _active = true;
        if (Duration > 0f)
        {
            _durationEnabled = true;
            _durationTimer = 0f;
        }
        RotationSpeed = InitialSpeed.X;
    }

    public override void OnEventEnded()
    {
        Deactivate();
        if (Duration > 0f)
            _durationEnabled = false;
    }

    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        if (_active)
        {
            if (_durationEnabled)
            {
                _durationTimer += dt;
                if (_durationTimer > Duration)
                    Deactivate();
            }
            // The centre is read anew each frame, so a moving caster is taken into account. At 90
            // degrees per second a frame of 0.02 seconds turns the object by 1.8 degrees.
            if (Target is not null)
                Homing.RotateAround(tr, Target.Position2D, RotationSpeed * dt);
        }
        if (!SlowWithCaster || _enemy is null)
            return;
        var slowed = _enemy.StatusController?.CrowdControls.Slow is { IsOnStatus: true };
        // Equality with the initial speed marks an orbit not yet slowed, so the factor is not
        // applied twice: 90 with a multiplier of 0.5 becomes 45, stays there while the slow lasts,
        // then returns to exactly 90. Without a SlowCasterMultiplier the factor is 1.
        if (slowed && RotationSpeed == InitialSpeed.X)
            ChangeSpeed(InitialSpeed * (SlowCasterMultiplier?.Value ?? 1f));
        else if (!slowed && RotationSpeed != InitialSpeed.X)
            ChangeSpeed(InitialSpeed);
    }
}

/// <summary>The plane geometry the movers and hit boxes share.</summary>
internal static class Homing
{
    /// <summary>Unsigned angle in degrees between two plane directions.</summary>
    public static float AngleBetween(Vector2 a, Vector2 b)
    {
        var la = a.Length();
        var lb = b.Length();
        // A vector without length has no direction. The result is 0, so a target right on top of
        // the object counts as straight ahead.
        if (la < 1e-6f || lb < 1e-6f)
            return 0f;
        // Rounding can push the cosine just past 1, where Acos returns NaN. (0, 1) and (1, 0) give
        // a cosine of 0, hence 90 degrees.
        var cos = Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    /// <summary>The nearest object by plane distance, the first found on ties; none for an empty list.</summary>
    public static SceneObject? Nearest(List<SceneObject> objects, Vector2 from, out float distance)
    {
        SceneObject? best = null;
        // Stays infinite for an empty list, so the distance means something only with a non-null
        // result.
        distance = float.PositiveInfinity;
        foreach (var obj in objects)
        {
            var d = Vector2.Distance(from, obj.Transform.Position2D);
            if (d < distance)
            {
                distance = d;
                best = obj;
            }
        }
        return best;
    }

    /// <summary>Turns a transform about Z around a point, by degrees.</summary>
    public static void RotateAround(Transform tr, Vector2 centre, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        // Positive degrees turn from X towards Y: around (2, 0), a transform at (3, 0) has the
        // offset (1, 0), which 90 degrees turn into (0, 1), so it ends at (2, 1).
        var offset = tr.Position2D - centre;
        var (sin, cos) = MathF.SinCos(r);
        tr.Position2D = centre + new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        // Turning the transform by the same angle keeps the same side of it towards the centre.
        tr.Rotation += degrees;
    }
}
