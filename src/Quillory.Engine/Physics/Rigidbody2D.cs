/*
 * Keeps the settings of a physics body in fields and mirrors them into a library body while one is
 * attached. Setters store their value first and forward it only when Body is set. Configure copies
 * the fields into a body and attaches it; Release reads the velocities back into the fields and
 * lets go. Enabling, disabling, destroying and switching Simulated go through
 * Physics2D.World.Request and don't touch Body here. Angles are degrees on this side and radians
 * in the body.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Physics;

/// <summary>
/// Makes its object a physics body. The object's transform is pushed into the body before each
/// step when something else moved it, and the body's pose is written back after the step.
/// Settings made while the object is inactive apply when it enters the world.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private CollisionDetectionMode2D _detection = CollisionDetectionMode2D.Discrete;
    /// <summary>
    /// Current only while there is no body: steps change the body's own speed and not this field,
    /// which Release refreshes for the next Configure.
    /// </summary>
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private bool _simulated = true;

    internal readonly List<Collider2D> Colliders = [];
    internal readonly ContactHandlers Handlers = new();

    internal Body? Body { get; set; }

    internal bool Attached => Body is not null;

    internal bool Queued { get; set; }

    internal int WorldSlot { get; set; } = -1;

    internal Vector3 SyncedPosition { get; set; }

    internal float SyncedRotation { get; set; }

    internal bool HasMoveTarget { get; set; }

    internal Vector2 MoveTarget { get; set; }

    /// <summary>
    /// Stands in for the body's speed while HasMoveTarget is set; the Velocity property reads and
    /// writes it then.
    /// </summary>
    internal Vector2 VelocityBeforeMove { get; set; }

    internal Vector2 PreviousStepPosition { get; set; }

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
                return;
            // Read before the field changes, because the property depends on it. A continuous body
            // going from Dynamic to Kinematic reports true, then false.
            var wasContinuous = IsContinuousInWorld;
            _bodyType = value;
            if (Body is null)
                return;
            Body.BodyType = ToAether(value);
            // Has to follow the type change, since ApplyMass acts only on dynamic bodies: turning
            // Kinematic into Dynamic puts the authored mass on the body here.
            ApplyMass();
            Physics2D.World.ContinuousChanged(wasContinuous, IsContinuousInWorld);
        }
    }

    public CollisionDetectionMode2D CollisionDetection
    {
        get => _detection;
        set
        {
            if (_detection == value)
                return;
            var wasContinuous = IsContinuousInWorld;
            _detection = value;
            if (Body is null)
                return;
            ApplyDetection();
            Physics2D.World.ContinuousChanged(wasContinuous, IsContinuousInWorld);
        }
    }

    /// <summary>Drawing reads <see cref="InterpolatedPosition"/> for bodies that ask for it.</summary>
    public RigidbodyInterpolation2D Interpolation { get; set; }

    public Vector2 Velocity
    {
        // A pending move hides the body's own speed, so callers go on seeing the velocity they
        // set.
        get => Body is null ? _velocity : (HasMoveTarget ? VelocityBeforeMove : Body.LinearVelocity.ToNumerics());
        set
        {
            _velocity = value;
            if (Body is null)
                return;
            if (!HasMoveTarget)
            {
                // The library wakes a body it is given a speed.
                Body.LinearVelocity = value.ToAether();
                return;
            }
            // The value is held back from the body while a move is pending. That also skips the
            // library's own waking, so a nonzero velocity wakes the body by hand.
            VelocityBeforeMove = value;
            if (value != Vector2.Zero)
                Body.Awake = true;
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * AetherVectors.RadToDeg;
        set
        {
            _angularVelocity = value;
            if (Body is not null)
                Body.AngularVelocity = value * AetherVectors.DegToRad;
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            // Zero, negative, infinite and NaN masses all become 1, so the body is never given an
            // unusable mass.
            _mass = value > 0f && float.IsFinite(value) ? value : 1f;
            ApplyMass();
        }
    }

    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = MathF.Max(0f, value);
            if (Body is not null)
                Body.LinearDamping = _linearDrag;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (Body is not null)
                Body.AngularDamping = _angularDrag;
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is not null)
                Body.FixedRotation = value;
        }
    }

    /// <summary>Off takes the body and its colliders out of the world (no contacts, no queries) without disabling anything.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
                return;
            _simulated = value;
            // Sent after the field is set, so whatever the request reads from Simulated is the new
            // value.
            Physics2D.World.Request(this);
        }
    }

    /// <summary>The body's position in the physics world, which the transform follows after each step.</summary>
    public Vector2 Position
    {
        get => Body?.Position.ToNumerics() ?? Transform.Position2D;
        set
        {
            Transform.Position2D = value;
            if (Body is null)
                return;
            Body.Position = value.ToAether();
            // Recorded so that this move doesn't count as a change made by something else and get
            // pushed into the body again. It is read back from the transform because it holds
            // three components and the given value only two.
            SyncedPosition = Transform.Position;
        }
    }

    /// <summary>Degrees counter-clockwise.</summary>
    public float Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Rotation * AetherVectors.RadToDeg;
        set
        {
            Transform.Rotation = value;
            if (Body is null)
                return;
            Body.Rotation = value * AetherVectors.DegToRad;
            SyncedRotation = Transform.Rotation;
        }
    }

    /// <summary>Between the last two steps' positions, by how far the clock has run past the last step.</summary>
    public Vector2 InterpolatedPosition
    {
        get
        {
            var current = Position;
            if (Interpolation == RigidbodyInterpolation2D.None || Clock.FixedDeltaTime <= 0f)
                return current;
            // With steps of 0.02, a clock at 1.01 and the last step at 1.00, t is 0.5 and the
            // result lies halfway between the two positions. The clamp keeps it from running past
            // the current one.
            var t = Math.Clamp((float)((Clock.Time - Clock.FixedTime) / Clock.FixedDeltaTime), 0f, 1f);
            return Vector2.Lerp(PreviousStepPosition, current, t);
        }
    }

    public bool IsAwake => Body?.Awake ?? false;

    /// <summary>
    /// Not the plain opposite of IsAwake: without a body both are false.
    /// </summary>
    public bool IsSleeping => Body is not null && !Body.Awake;

    public void Sleep()
    {
        if (Body is not null)
            Body.Awake = false;
    }

    public void WakeUp()
    {
        if (Body is not null)
            Body.Awake = true;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        // Without a body the force is dropped, not saved for later; kinematic and static bodies
        // ignore it too.
        if (Body is null || _bodyType != RigidbodyType2D.Dynamic)
            return;
        if (mode == ForceMode2D.Impulse)
            Body.ApplyLinearImpulse(force.ToAether());
        else
            Body.ApplyForce(force.ToAether());
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _bodyType != RigidbodyType2D.Dynamic)
            return;
        if (mode == ForceMode2D.Impulse)
            Body.ApplyAngularImpulse(torque);
        else
            Body.ApplyTorque(torque);
    }

    /// <summary>Moves the body to the point during the next step, meeting contacts on the way; its velocity is kept.</summary>
    public void MovePosition(Vector2 position)
    {
        if (Body is null)
        {
            // With no body there is no step to carry the move out, so the transform jumps there at
            // once.
            Transform.Position2D = position;
            return;
        }
        // Saved only by the first call of a pending move. A velocity set since then lives only in
        // VelocityBeforeMove, and saving again would overwrite it with the body's speed.
        if (!HasMoveTarget)
            VelocityBeforeMove = Body.LinearVelocity.ToNumerics();
        HasMoveTarget = true;
        MoveTarget = position;
        Body.Awake = true;
    }

    internal bool IsContinuousInWorld =>
        Body is not null && _bodyType == RigidbodyType2D.Dynamic && _detection == CollisionDetectionMode2D.Continuous;

    /// <summary>The body while this rigidbody is out of the world, added back on its return.</summary>
    internal Body? KeptBody { get; set; }

    /// <summary>
    /// The type is set before the velocities because the library ignores speeds given to a static
    /// body. Mass is left out: ApplyMass sets it only once the body has fixtures.
    /// </summary>
    internal void Configure(Body body)
    {
        body.Tag = this;
        body.BodyType = ToAether(_bodyType);
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * AetherVectors.DegToRad;
        Body = body;
        // Needs Body assigned first, as it returns early without one.
        ApplyDetection();
    }

    internal void Release()
    {
        if (Body is null)
            return;
        // A pending move is dropped on release, but the velocity from before it is kept, so
        // Configure restores that one.
        _velocity = HasMoveTarget ? VelocityBeforeMove : Body.LinearVelocity.ToNumerics();
        _angularVelocity = Body.AngularVelocity * AetherVectors.RadToDeg;
        HasMoveTarget = false;
        Body = null;
    }

    internal void ApplyMass()
    {
        if (Body is null || _bodyType != RigidbodyType2D.Dynamic)
            return;
        // Fixture changes recompute mass from density; the body's own mass wins, as authored.
        Body.ResetMassData();
        // Set after the reset, which would otherwise overwrite it. A body without fixtures keeps
        // what the reset gave it, so this must run again once fixtures are added.
        if (Body.FixtureList.Count > 0)
            Body.Mass = _mass;
    }

    private void ApplyDetection()
    {
        if (Body is null)
            return;
        var continuous = _detection == CollisionDetectionMode2D.Continuous;
        // The two flags are kept opposite: continuous turns on bullet handling, discrete opts the
        // body out of continuous collision.
        Body.IsBullet = continuous;
        Body.IgnoreCCD = !continuous;
    }

    private static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    protected internal override void OnEnable() => Physics2D.World.Request(this);

    protected internal override void OnDisable() => Physics2D.World.Request(this);

    protected internal override void OnDestroy() => Physics2D.World.Request(this);
}
