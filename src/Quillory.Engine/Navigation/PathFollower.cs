using System.Numerics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Navigation;

/// <summary>
/// Walks its object along paths from the <see cref="Seeker"/> on the same object (one is added when
/// missing). It moves the position each frame and never writes a body's velocity, so knock-backs
/// and other pushes stay with physics. It asks for a new path on request, and on its own every
/// <see cref="RepathInterval"/> seconds while the destination has moved away from the current path's end.
/// </summary>
public sealed class PathFollower : Component
{
    private Seeker _seeker = null!;
    private LocalAvoidance? _avoidance;
    private Action<NavPath> _onPath = null!;
    private int _waypoint;
    private float _repathTimer;
    private Vector2 _requestedEnd;

    public float MaxSpeed { get; set; } = 3f;

    /// <summary>Where to go; <see cref="NoDestination"/> until set.</summary>
    public Vector2 Destination { get; set; } = NoDestination;

    public static Vector2 NoDestination => new(float.PositiveInfinity, float.PositiveInfinity);

    public bool HasDestination => float.IsFinite(Destination.X) && float.IsFinite(Destination.Y);

    /// <summary>Distance to the path's end within which it counts as reached.</summary>
    public float EndReachedDistance { get; set; } = 0.2f;

    /// <summary>Distance within which the follower turns to the next waypoint.</summary>
    public float NextWaypointDistance { get; set; } = 0.3f;

    /// <summary>Seconds between automatic new paths; 0 or less asks only on <see cref="SearchPath"/>.</summary>
    public float RepathInterval { get; set; } = 0.5f;

    /// <summary>Off: the follower keeps its path but does not move.</summary>
    public bool CanMove { get; set; } = true;

    /// <summary>On: the follower stands still, keeping its path and its searches.</summary>
    public bool IsStopped { get; set; }

    public bool ReachedEndOfPath { get; private set; }

    public bool HasPath => _hasPath && _seeker.Path.IsComplete;

    /// <summary>True while a requested path has not arrived.</summary>
    public bool PathPending => _seeker.IsPending;

    /// <summary>The move of the last frame, per second; zero while standing.</summary>
    public Vector2 Velocity { get; private set; }

    public Vector2 Position => Transform.Position2D;

    private bool _hasPath;

    protected internal override void Awake()
    {
        _seeker = GetComponent<Seeker>() ?? SceneObject.AddComponent<Seeker>();
        _onPath = OnPath;
    }

    /// <summary>Asks for a path from here to <see cref="Destination"/>; nothing without a destination.</summary>
    public void SearchPath()
    {
        if (!HasDestination)
            return;
        _repathTimer = 0f;
        _requestedEnd = Destination;
        _seeker.StartPath(Position, Destination, _onPath);
    }

    protected internal override void OnDisable()
    {
        Velocity = Vector2.Zero;
    }

    protected internal override void Update()
    {
        var dt = Clock.DeltaTime;
        AutoRepath(dt);
        var move = Vector2.Zero;
        if (CanMove && !IsStopped && dt > 0f)
        {
            move = Steer(dt);
            _avoidance = _avoidance.OrNull() ?? GetComponent<LocalAvoidance>();
            if (_avoidance is { IsActiveAndEnabled: true })
                move += Avoid(dt);
        }
        Velocity = dt > 0f ? move / dt : Vector2.Zero;
        if (move != Vector2.Zero)
            MoveBy(move);
    }

    private void AutoRepath(float dt)
    {
        if (RepathInterval <= 0f || !HasDestination || _seeker.IsPending)
            return;
        _repathTimer += dt;
        if (_repathTimer < RepathInterval)
            return;
        _repathTimer = 0f;
        // Standing at the end of a path to the same place needs no new search.
        if (_hasPath && Vector2.Distance(Destination, _requestedEnd) <= EndReachedDistance)
            return;
        SearchPath();
    }

    private Vector2 Steer(float dt)
    {
        var points = _seeker.Path.Points;
        if (!HasPath || ReachedEndOfPath || _waypoint >= points.Count)
            return Vector2.Zero;
        var here = Position;
        while (_waypoint < points.Count - 1 && Vector2.Distance(here, points[_waypoint]) <= NextWaypointDistance)
            _waypoint++;
        var target = points[_waypoint];
        var toTarget = target - here;
        var distance = toTarget.Length();
        var last = _waypoint == points.Count - 1;
        if (last && distance <= EndReachedDistance)
        {
            ReachedEndOfPath = true;
            return Vector2.Zero;
        }
        var step = MaxSpeed * dt;
        return distance <= step ? toTarget : toTarget / distance * step;
    }

    private Vector2 Avoid(float dt)
    {
        var push = _avoidance!.Separation() * (_avoidance.Strength * MaxSpeed * dt);
        // Never let a neighbour push the agent off walkable ground.
        return Pathfinding.IsWalkableAt(Position + push) ? push : Vector2.Zero;
    }

    private void OnPath(NavPath path)
    {
        _hasPath = path.IsComplete;
        ReachedEndOfPath = false;
        // The first point is the node under the start; head straight for the next one.
        _waypoint = path.Points.Count > 1 ? 1 : 0;
    }

    // The one place the follower moves its object. Once bodies exist, a kinematic move of the
    // body's position goes here instead, still leaving its velocity alone.
    private void MoveBy(Vector2 delta) => Transform.Position2D += delta;
}
