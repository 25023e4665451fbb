using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Quillory.Engine.Physics;

/// <summary>
/// Whether two shapes touch. Circles go through the library's manifold builders (its general
/// overlap test allocates on every call, these don't); two polygons through a separating-axis test,
/// which answers the same question without building contact points. Polygons count as touching
/// within their thin skin, as the solver has it.
/// </summary>
internal static class ShapeOverlap
{
    private static Manifold _manifold;

    public static bool Test(Shape a, ref Transform xfA, Shape b, ref Transform xfB)
    {
        switch (a, b)
        {
            case (CircleShape ca, CircleShape cb):
                Collision.CollideCircles(ref _manifold, ca, ref xfA, cb, ref xfB);
                break;
            case (PolygonShape pa, CircleShape cb):
                Collision.CollidePolygonAndCircle(ref _manifold, pa, ref xfA, cb, ref xfB);
                break;
            case (CircleShape ca, PolygonShape pb):
                Collision.CollidePolygonAndCircle(ref _manifold, pb, ref xfB, ca, ref xfA);
                break;
            case (PolygonShape pa, PolygonShape pb):
                return Upright(pa, ref xfA) && Upright(pb, ref xfB) ? BoxesOverlap(pa, ref xfA, pb, ref xfB) : PolygonsOverlap(pa, ref xfA, pb, ref xfB);
            default:
                return false;
        }
        return _manifold.PointCount > 0;
    }

    /// <summary>
    /// A rectangle whose sides run along the world's axes (an unturned box, or one turned by quarter turns): its
    /// edge normals are the axes, so the separating-axis test comes down to comparing bounding boxes.
    /// </summary>
    private static bool Upright(PolygonShape polygon, ref Transform xf)
    {
        if (polygon.Vertices.Count != 4 || (xf.q.R != 0f && xf.q.i != 0f))
            return false;
        var normals = polygon.Normals;
        for (var i = 0; i < 4; i++)
            if (normals[i].X != 0f && normals[i].Y != 0f)
                return false;
        return true;
    }

    /// <summary>Two upright rectangles touch when their bounding boxes, each grown by its skin, overlap.</summary>
    private static bool BoxesOverlap(PolygonShape a, ref Transform xfA, PolygonShape b, ref Transform xfB)
    {
        a.ComputeAABB(out var boxA, ref xfA, 0);
        b.ComputeAABB(out var boxB, ref xfB, 0);
        return AABB.TestOverlap(ref boxA, ref boxB);
    }

    /// <summary>True unless some edge normal of either polygon separates them by more than their skins.</summary>
    public static bool PolygonsOverlap(PolygonShape a, ref Transform xfA, PolygonShape b, ref Transform xfB)
    {
        var skins = a.Radius + b.Radius;
        return Widest(a, ref xfA, b, ref xfB, skins) <= skins && Widest(b, ref xfB, a, ref xfA, skins) <= skins;
    }

    /// <summary>The widest gap between the polygons along the edge normals of the first, in its own frame.</summary>
    internal static float MaxSeparation(PolygonShape first, ref Transform xfFirst, PolygonShape second, ref Transform xfSecond) =>
        Widest(first, ref xfFirst, second, ref xfSecond, float.PositiveInfinity);

    /// <summary>The widest gap, or the first one found wider than <paramref name="enough"/>: one is enough to part them.</summary>
    private static float Widest(PolygonShape first, ref Transform xfFirst, PolygonShape second, ref Transform xfSecond, float enough)
    {
        var vertices = first.Vertices;
        var normals = first.Normals;
        var others = second.Vertices;
        // The second polygon's corners in the first one's frame (at most the library's vertex limit),
        // through the one transform from the second's frame to the first's.
        var toFirst = Transform.Divide(ref xfSecond, ref xfFirst);
        Span<Vector2> local = stackalloc Vector2[others.Count];
        for (var j = 0; j < others.Count; j++)
        {
            var corner = others[j];
            local[j] = Transform.Multiply(ref corner, ref toFirst);
        }
        var widest = float.MinValue;
        for (var i = 0; i < vertices.Count; i++)
        {
            var n = normals[i];
            var v = vertices[i];
            var nearest = float.MaxValue;
            for (var j = 0; j < local.Length; j++)
                nearest = MathF.Min(nearest, (n.X * (local[j].X - v.X)) + (n.Y * (local[j].Y - v.Y)));
            if (nearest > widest)
            {
                widest = nearest;
                if (widest > enough)
                    return widest;
            }
        }
        return widest;
    }
}
