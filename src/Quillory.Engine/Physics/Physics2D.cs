using System.Numerics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Physics;

/// <summary>
/// The physics facade: world settings, the layer collision matrix with counted and per-collider
/// ignores, and the queries. The world plugs itself into the frame loop when the first body or
/// collider appears and starts afresh at every engine reset.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    private static PhysicsWorld _world = new();
    private static PhysicsQueries _queries = new(_world);

    static Physics2D() => EngineRuntime.Resetting += Reset;

    internal static PhysicsWorld World => _world;

    /// <summary>Whether queries see triggers when they don't say; on by default.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>None by default: the game is seen from above.</summary>
    public static Vector2 Gravity
    {
        get => _world.World.Gravity.ToNumerics();
        set => _world.World.Gravity = value.ToAether();
    }

    // ----- Layer matrix and ignores -----

    /// <summary>Sets the matrix entry of a layer pair; counted ignores on the pair still apply on top.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!ValidLayers(layerA, layerB))
            return;
        _world.Matrix.SetAllowed(layerA, layerB, !ignore);
    }

    /// <summary>True when the pair doesn't collide now, by the matrix or by a held ignore.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        ValidLayers(layerA, layerB) && !_world.Matrix.Collides(layerA, layerB);

    /// <summary>The layers that collide with this one, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer) =>
        layer is >= 0 and < Layers.Count ? _world.Matrix.MaskFor(layer) : 0;

    /// <summary>Takes one hold on ignoring the pair; it collides again when every holder has released.</summary>
    public static void AddLayerIgnore(int layerA, int layerB)
    {
        if (ValidLayers(layerA, layerB))
            _world.Matrix.AddIgnore(layerA, layerB);
    }

    /// <summary>Releases one hold; releasing more often than holding logs a warning and stays at 0.</summary>
    public static void ReleaseLayerIgnore(int layerA, int layerB)
    {
        if (ValidLayers(layerA, layerB))
            _world.Matrix.ReleaseIgnore(layerA, layerB);
    }

    public static int GetLayerIgnoreCount(int layerA, int layerB) =>
        ValidLayers(layerA, layerB) ? _world.Matrix.IgnoreCount(layerA, layerB) : 0;

    /// <summary>Stops or restores contacts between two colliders; takes effect at the next physics step.</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) =>
        SetPairIgnore(a, b, ignore, double.PositiveInfinity);

    /// <summary>Ignores the pair for this many scaled seconds of physics time.</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, float seconds)
    {
        if (!(seconds > 0f))
        {
            SetPairIgnore(a, b, false, 0);
            return;
        }
        SetPairIgnore(a, b, true, Clock.Time + (double)seconds);
    }

    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) =>
        a.IsAlive() && b.IsAlive() && _world.PairIgnores.Contains(a, b);

    // ----- Queries -----

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        var hit = _queries.Raycast(origin, direction, distance, layerMask, SeesTriggers(triggers));
        DrawCast(origin, direction, distance, hit);
        return hit;
    }

    /// <summary>Every collider on the ray, nearest first, each once; returns how many were written.</summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        var count = _queries.RaycastAll(origin, direction, distance, results, layerMask, SeesTriggers(triggers));
        DrawCast(origin, direction, distance, count > 0 ? results[0] : default);
        return count;
    }

    /// <summary>The first collider on the segment from start to end.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Default)
    {
        var delta = end - start;
        var length = delta.Length();
        if (length <= 1e-6f)
            return OverlapPoint(start, layerMask, triggers) is { } inside ? new RaycastHit2D(inside, start, Vector2.Zero, 0f, 0f) : default;
        return Raycast(start, delta / length, length, layerMask, triggers);
    }

    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        var hit = _queries.CircleCast(origin, radius, direction, distance, layerMask, SeesTriggers(triggers));
        DrawCast(origin, direction, distance, hit);
        return hit;
    }

    /// <summary>Colliders touching the circle, in creation order, into the caller's buffer; returns the count.</summary>
    public static int OverlapCircle(Vector2 centre, float radius, Collider2D[] results, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Default) =>
        _queries.OverlapCircle(centre, radius, results, layerMask, SeesTriggers(triggers));

    public static Collider2D? OverlapCircle(Vector2 centre, float radius, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Default) =>
        _queries.OverlapCircleFirst(centre, radius, layerMask, SeesTriggers(triggers));

    /// <summary>Colliders touching the box turned by the angle in degrees, in creation order; returns the count.</summary>
    public static int OverlapBox(Vector2 centre, Vector2 size, float angle, Collider2D[] results, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Default) =>
        _queries.OverlapBox(centre, size, angle, results, layerMask, SeesTriggers(triggers));

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default) =>
        _queries.OverlapPoint(point, layerMask, SeesTriggers(triggers));

    /// <summary>Pushes transforms moved since the last step into the world now, for queries that must see them.</summary>
    public static void SyncTransforms()
    {
        _world.FlushPending();
        _world.SyncTransforms();
    }

    internal static void EnsureInstalled() => FrameLoop.Physics ??= _world;

    private static void Reset()
    {
        _world.Clear();
        _world = new PhysicsWorld();
        _queries = new PhysicsQueries(_world);
        QueriesHitTriggers = true;
        PhysicsDebug.Reset();
    }

    private static void SetPairIgnore(Collider2D a, Collider2D b, bool ignore, double until)
    {
        if (!a.IsAlive() || !b.IsAlive() || ReferenceEquals(a, b))
            return;
        if (_world.PairIgnores.Set(a, b, ignore, until))
        {
            _world.Refilter(a);
            _world.Refilter(b);
        }
    }

    private static bool ValidLayers(int a, int b)
    {
        if (a is >= 0 and < Layers.Count && b is >= 0 and < Layers.Count)
            return true;
        Diagnostics.Log.Warning(nameof(Physics2D), $"Layers {a} and {b} aren't both between 0 and 31 !");
        return false;
    }

    private static bool SeesTriggers(QueryTriggers triggers) => triggers switch
    {
        QueryTriggers.Include => true,
        QueryTriggers.Ignore => false,
        _ => QueriesHitTriggers,
    };

    private static void DrawCast(Vector2 origin, Vector2 direction, float distance, RaycastHit2D hit)
    {
        if (!PhysicsDebug.Enabled)
            return;
        if (hit)
        {
            PhysicsDebug.DrawLine(origin, origin + Vector2.Normalize(direction) * hit.Distance, PhysicsDebug.HitColor);
            return;
        }
        var length = float.IsFinite(distance) ? distance : 1000f;
        PhysicsDebug.DrawLine(origin, origin + Vector2.Normalize(direction) * length, PhysicsDebug.MissColor);
    }
}
