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
                return PolygonsOverlap(pa, ref xfA, pb, ref xfB);
            default:
                return false;
        }
        return _manifold.PointCount > 0;
    }

    /// <summary>True unless some edge normal of either polygon separates them by more than their skins.</summary>
    public static bool PolygonsOverlap(PolygonShape a, ref Transform xfA, PolygonShape b, ref Transform xfB)
    {
        var skins = a.Radius + b.Radius;
        return MaxSeparation(a, ref xfA, b, ref xfB) <= skins && MaxSeparation(b, ref xfB, a, ref xfA) <= skins;
    }

    /// <summary>The widest gap between the polygons along the edge normals of the first, in its own frame.</summary>
    internal static float MaxSeparation(PolygonShape first, ref Transform xfFirst, PolygonShape second, ref Transform xfSecond)
    {
        var vertices = first.Vertices;
        var normals = first.Normals;
        var others = second.Vertices;
        // The second polygon's corners in the first one's frame (at most the library's vertex limit).
        Span<Vector2> local = stackalloc Vector2[others.Count];
        for (var j = 0; j < others.Count; j++)
        {
            var corner = others[j];
            var world = Transform.Multiply(ref corner, ref xfSecond);
            local[j] = Transform.Divide(ref world, ref xfFirst);
        }
        var widest = float.MinValue;
        for (var i = 0; i < vertices.Count; i++)
        {
            var n = normals[i];
            var v = vertices[i];
            var nearest = float.MaxValue;
            for (var j = 0; j < local.Length; j++)
                nearest = MathF.Min(nearest, (n.X * (local[j].X - v.X)) + (n.Y * (local[j].Y - v.Y)));
            widest = MathF.Max(widest, nearest);
        }
        return widest;
    }
}
