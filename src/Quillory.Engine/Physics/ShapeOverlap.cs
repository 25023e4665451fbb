using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Quillory.Engine.Physics;

/// <summary>
/// Whether two shapes touch, through the library's manifold builders: its general overlap test
/// allocates on every call, these don't. Polygons count as touching within their thin skin, as the solver has it.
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
                Collision.CollidePolygons(ref _manifold, pa, ref xfA, pb, ref xfB);
                break;
            default:
                return false;
        }
        return _manifold.PointCount > 0;
    }
}
