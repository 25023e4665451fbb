/*
 * Runs ray casts, circle casts and overlap tests against the physics world. Each query stores its
 * mask and trigger choice through Begin, puts its other inputs in fields, and starts a world query
 * whose callback filters fixtures through Accepts and writes back to fields that the query then
 * reads. Because that working state is shared by the whole instance, one query must finish before
 * the next starts, and a callback must not start another. Casts first look for a collider already
 * covering the start, then sweep. Overlaps collect through Insert, which keeps order and
 * uniqueness.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Quillory.Engine.Physics;

/// <summary>
/// Casts and overlaps over the world with layer masks and the trigger choice. Results come in a
/// stable order (nearest first for casts, creation order for overlaps) and go into the caller's
/// buffers; the callbacks and probe shapes are made once, so queries allocate nothing.
/// A cast that starts inside a collider hits it at distance 0.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>
    /// Stands in for longer or infinite distances, because the end point of a cast must be finite.
    /// Fractions are then relative to this length.
    /// </summary>
    private const float Unbounded = 100_000f;
    private readonly PhysicsWorld _world;
    private readonly RayCastReportFixtureDelegate _rayFirst;
    private readonly RayCastReportFixtureDelegate _rayAll;
    private readonly QueryReportFixtureDelegate _overlapShape;
    private readonly QueryReportFixtureDelegate _overlapPoint;
    private readonly QueryReportFixtureDelegate _circleCast;
    private readonly List<RaycastHit2D> _hits = [];
    private readonly CircleShape _probeCircle = new(1f, 1f);
    private readonly Dictionary<Vector2, PolygonShape> _probeBoxes = [];
    /// <summary>
    /// From here on, the fields carry one query's inputs and results between the public method and
    /// its callback, since the delegates are built once and can't capture arguments.
    /// </summary>
    private int _mask;
    private bool _triggers;
    private RaycastHit2D _best;
    private Shape? _probe;
    private AetherTransform _probeTransform;
    private nkast.Aether.Physics2D.Common.Vector2 _point;
    private Collider2D[]? _results;
    private int _resultCount;
    private Vector2 _castOrigin;
    private Vector2 _castDirection;
    private float _castDistance;
    private float _castRadius;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        _rayFirst = OnRayFirst;
        _rayAll = OnRayAll;
        _overlapShape = OnOverlapShape;
        _overlapPoint = OnOverlapPoint;
        _circleCast = OnCircleCast;
    }

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int mask, bool triggers)
    {
        if (!Normalise(ref direction, ref distance))
            return default;
        // Must come before FirstContaining, whose callback filters with the mask and trigger
        // choice stored here.
        Begin(mask, triggers);
        _best = default;
        // The library's ray test doesn't report a convex shape that the ray starts in, so
        // containment is checked separately. The hit gets the reversed direction as its normal, as
        // there is no surface point to take one from.
        var inside = FirstContaining(origin);
        if (inside is not null)
            return new RaycastHit2D(inside, origin, -direction, 0f, 0f);
        if (distance <= 0f)
            return default;
        var end = origin + direction * distance;
        _world.World.RayCast(_rayFirst, origin.ToAether(), end.ToAether());
        if (_best.Collider is null)
            return default;
        // The callback knows only the fraction, so the distance is filled in here: fraction 0.25
        // of a 20 unit ray gives 5. It uses the clamped distance, the same one that set the end
        // point.
        return _best with { Distance = _best.Fraction * distance };
    }

    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, RaycastHit2D[] results, int mask, bool triggers)
    {
        if (!Normalise(ref direction, ref distance))
            return 0;
        Begin(mask, triggers);
        _hits.Clear();
        // Adds colliders around the origin with fraction 0, so they sort ahead of what the ray
        // meets further on.
        CollectContaining(origin, direction);
        var end = origin + direction * distance;
        if (distance > 0f)
            _world.World.RayCast(_rayAll, origin.ToAether(), end.ToAether());
        // Nearest first; equal distances in creation order so the result never depends on the tree.
        SortHits();
        var count = 0;
        for (var i = 0; i < _hits.Count && count < results.Length; i++)
        {
            var hit = _hits[i];
            // A collider can be in the list several times, through several fixtures or through
            // both containment and the ray. As the list is sorted, the first entry is its nearest
            // and later ones are skipped.
            if (ContainsHit(results, count, hit.Collider!))
                continue;
            results[count++] = hit with { Distance = hit.Fraction * distance };
        }
        _hits.Clear();
        return count;
    }

    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int mask, bool triggers)
    {
        if (!Normalise(ref direction, ref distance) || !(radius > 0f))
            return default;
        Begin(mask, triggers);
        var inside = OverlapCircleFirst(origin, radius, mask, triggers);
        if (inside is not null)
            return new RaycastHit2D(inside, origin, -direction, 0f, 0f);
        var end = origin + direction * distance;
        // The box encloses the whole sweep: radius 1 from (0, 0) to (5, 0) gives (-1, -1) to (6,
        // 1). It only picks candidates; CircleCastMath decides the hits.
        var min = Vector2.Min(origin, end) - new Vector2(radius);
        var max = Vector2.Max(origin, end) + new Vector2(radius);
        _best = default;
        _castOrigin = origin;
        _castDirection = direction;
        _castDistance = distance;
        _castRadius = radius;
        var box = new AABB(min.ToAether(), max.ToAether());
        Begin(mask, triggers);
        _world.World.QueryAABB(_circleCast, ref box);
        return _best;
    }

    public int OverlapCircle(Vector2 centre, float radius, Collider2D[] results, int mask, bool triggers)
    {
        // The negated comparison also rejects NaN. A radius of 0 is accepted and tested as a
        // circle of the minimum extent.
        if (!(radius >= 0f) || results.Length == 0)
            return 0;
        _probeCircle.Radius = MathF.Max(radius, PhysicsShapes.MinimumExtent);
        return OverlapShape(_probeCircle, new AetherTransform(centre.ToAether(), 0f), radius, results, mask, triggers);
    }

    public Collider2D? OverlapCircleFirst(Vector2 centre, float radius, int mask, bool triggers)
    {
        var one = _single;
        return OverlapCircle(centre, radius, one, mask, triggers) > 0 ? one[0] : null;
    }

    public int OverlapBox(Vector2 centre, Vector2 size, float angleDegrees, Collider2D[] results, int mask, bool triggers)
    {
        if (!(size.X > 0f) || !(size.Y > 0f) || results.Length == 0)
            return 0;
        var shape = ProbeBox(size);
        // Half the diagonal reaches the corners at any angle, so the search box needs no rotation:
        // size (3, 4) gives a reach of 2.5.
        var reach = size.Length() * 0.5f;
        return OverlapShape(shape, new AetherTransform(centre.ToAether(), angleDegrees * AetherVectors.DegToRad), reach, results, mask, triggers);
    }

    public Collider2D? OverlapPoint(Vector2 point, int mask, bool triggers)
    {
        Begin(mask, triggers);
        return FirstContaining(point);
    }

    /// <summary>
    /// One-slot buffer shared by FirstContaining and OverlapCircleFirst. With a single slot, Insert
    /// leaves the collider with the lowest Id, whatever order the tree reports.
    /// </summary>
    private readonly Collider2D[] _single = new Collider2D[1];

    private int OverlapShape(Shape probe, AetherTransform transform, float reach, Collider2D[] results, int mask, bool triggers)
    {
        Begin(mask, triggers);
        _probe = probe;
        _probeTransform = transform;
        _results = results;
        _resultCount = 0;
        var centre = transform.p;
        // The constructor takes full width and height, hence the doubled reach. The small margin
        // keeps the box from being empty when the reach is 0.
        var box = new AABB(centre, reach * 2f + 0.01f, reach * 2f + 0.01f);
        _world.World.QueryAABB(_overlapShape, ref box);
        var count = _resultCount;
        _results = null;
        _probe = null;
        return count;
    }

    private Collider2D? FirstContaining(Vector2 point)
    {
        var one = _single;
        one[0] = null!;
        _results = one;
        _resultCount = 0;
        _point = point.ToAether();
        // The tree is searched by box, so the point gets a tiny one; OnOverlapPoint then tests the
        // exact point.
        var box = new AABB(_point, 0.002f, 0.002f);
        _world.World.QueryAABB(_overlapPoint, ref box);
        _results = null;
        return _resultCount > 0 ? one[0] : null;
    }

    private void CollectContaining(Vector2 point, Vector2 direction)
    {
        var buffer = _containing;
        _results = buffer;
        _resultCount = 0;
        _point = point.ToAether();
        var box = new AABB(_point, 0.002f, 0.002f);
        _world.World.QueryAABB(_overlapPoint, ref box);
        for (var i = 0; i < _resultCount; i++)
            _hits.Add(new RaycastHit2D(buffer[i], point, -direction, 0f, 0f));
        _results = null;
    }

    /// <summary>
    /// Limits how many colliders containing the origin RaycastAll can report: beyond 16, those with
    /// the lowest Ids are kept.
    /// </summary>
    private readonly Collider2D[] _containing = new Collider2D[16];

    private void Begin(int mask, bool triggers)
    {
        // Applies the world's pending work before the tree is read, so this has to run ahead of
        // each world query.
        _world.FlushPending();
        _mask = mask;
        _triggers = triggers;
    }

    private bool Accepts(Fixture fixture, out Collider2D collider)
    {
        collider = null!;
        if (fixture.Tag is not Collider2D c || !c.IsActiveAndEnabled)
            return false;
        // Compares with 0 rather than testing for a positive value, because the bit of layer 31
        // makes the result negative.
        if ((_mask & (1 << c.SceneObject.Layer)) == 0 || (fixture.IsSensor && !_triggers))
            return false;
        collider = c;
        return true;
    }

    private float OnRayFirst(Fixture fixture, nkast.Aether.Physics2D.Common.Vector2 point, nkast.Aether.Physics2D.Common.Vector2 normal, float fraction)
    {
        // Returning -1 tells the library to skip this fixture and carry on with the ray at its
        // current length.
        if (!Accepts(fixture, out var c))
            return -1f;
        if (_best.Collider is null || fraction < _best.Fraction || (fraction == _best.Fraction && c.Id < _best.Collider.Id))
            _best = new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), 0f, fraction);
        // Shortens the ray to this hit, so fixtures further away needn't be reported.
        return fraction;
    }

    private float OnRayAll(Fixture fixture, nkast.Aether.Physics2D.Common.Vector2 point, nkast.Aether.Physics2D.Common.Vector2 normal, float fraction)
    {
        if (Accepts(fixture, out var c))
            _hits.Add(new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), 0f, fraction));
        // Keeps the ray at full length, so fixtures behind this one are reported too.
        return 1f;
    }

    private bool OnOverlapShape(Fixture fixture)
    {
        if (!Accepts(fixture, out var c))
            return true;
        fixture.Body.GetTransform(out var xf);
        if (ShapeOverlap.Test(_probe!, ref _probeTransform, fixture.Shape, ref xf))
            Insert(c);
        return true;
    }

    private bool OnOverlapPoint(Fixture fixture)
    {
        if (Accepts(fixture, out var c) && fixture.TestPoint(ref _point))
            Insert(c);
        return true;
    }

    private bool OnCircleCast(Fixture fixture)
    {
        if (!Accepts(fixture, out var c))
            return true;
        if (CircleCastMath.Cast(_castOrigin, _castDirection, _castDistance, _castRadius, fixture, out var distance, out var normal)
            && (_best.Collider is null || distance < _best.Distance || (distance == _best.Distance && c.Id < _best.Collider.Id)))
        {
            // The circle's centre at impact, from which the contact point lies one radius against
            // the normal. With centre (4, 0), radius 0.5 and normal (-1, 0), the point is (4.5,
            // 0).
            var centre = _castOrigin + _castDirection * distance;
            _best = new RaycastHit2D(c, centre - normal * _castRadius, normal, distance, distance / _castDistance);
        }
        return true;
    }

    /// <summary>Keeps the buffer sorted by creation order with each collider once; when full, the earliest made win.</summary>
    private void Insert(Collider2D c)
    {
        var results = _results!;
        if (Contains(results, _resultCount, c))
            return;
        var at = _resultCount;
        while (at > 0 && results[at - 1].Id > c.Id)
            at--;
        // The buffer is full and this collider was made later than those in it, so it is dropped.
        if (at >= results.Length)
            return;
        // When full, the shift overwrites the last entry. With two slots holding Ids 3 and 7,
        // inserting 5 leaves 3 and 5, and inserting 1 after that leaves 1 and 3.
        var last = Math.Min(_resultCount, results.Length - 1);
        for (var i = last; i > at; i--)
            results[i] = results[i - 1];
        results[at] = c;
        if (_resultCount < results.Length)
            _resultCount++;
    }

    private static bool Contains(Collider2D[] results, int count, Collider2D c)
    {
        for (var i = 0; i < count; i++)
            if (ReferenceEquals(results[i], c))
                return true;
        return false;
    }

    private void SortHits()
    {
        // Insertion sort: few hits, and List.Sort would allocate a comparer.
        for (var i = 1; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            var j = i - 1;
            while (j >= 0 && Before(hit, _hits[j]))
            {
                _hits[j + 1] = _hits[j];
                j--;
            }
            _hits[j + 1] = hit;
        }
    }

    /// <summary>
    /// Strict on ties, so equal entries keep their order and the sort loop stops at them.
    /// </summary>
    private static bool Before(in RaycastHit2D a, in RaycastHit2D b) =>
        a.Fraction < b.Fraction || (a.Fraction == b.Fraction && a.Collider!.Id < b.Collider!.Id);

    private static bool ContainsHit(RaycastHit2D[] results, int count, Collider2D c)
    {
        for (var i = 0; i < count; i++)
            if (ReferenceEquals(results[i].Collider, c))
                return true;
        return false;
    }

    private PolygonShape ProbeBox(Vector2 size)
    {
        if (_probeBoxes.TryGetValue(size, out var shape))
            return shape;
        // Bounds the cache when sizes keep varying; it is emptied whole, and shapes are rebuilt as
        // they are asked for again.
        if (_probeBoxes.Count > 64)
            _probeBoxes.Clear();
        var half = size * 0.5f;
        shape = new PolygonShape(new nkast.Aether.Physics2D.Common.Vertices(4)
        {
            new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y),
        }, 1f);
        _probeBoxes[size] = shape;
        return shape;
    }

    /// <summary>
    /// Makes the direction unit length and clamps the distance in place, so callers go on with the
    /// changed values. Returns false for a zero, tiny or non-finite direction and for a negative or
    /// NaN distance; the first comparison is negated so that NaN fails it.
    /// </summary>
    private static bool Normalise(ref Vector2 direction, ref float distance)
    {
        var length = direction.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length) || float.IsNaN(distance) || distance < 0f)
            return false;
        direction /= length;
        if (distance > Unbounded)
            distance = Unbounded;
        return true;
    }
}
