/*
 * Finds how far a circle travels before it touches a fixture, and the surface normal there. Cast
 * starts the distance at infinity and passes it by reference to the helper for the fixture's
 * shape, which writes distance and normal together so that both describe the same hit. The
 * direction must have unit length: the ray-circle formula leaves out its squared length, and the
 * ray parameter is compared with the maximum distance as it is.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Quillory.Engine.Physics;

/// <summary>
/// Sweeps a circle against one fixture by casting a ray against the fixture grown by the circle's
/// radius: circles grow into bigger circles, polygons into their edges pushed out plus a circle at each corner.
/// </summary>
internal static class CircleCastMath
{
    public static bool Cast(Vector2 origin, Vector2 direction, float maxDistance, float radius, Fixture fixture,
        out float distance, out Vector2 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        fixture.Body.GetTransform(out var xf);
        switch (fixture.Shape)
        {
            case CircleShape circle:
                CastCircle(origin, direction, radius, circle, ref xf, ref distance, ref normal);
                break;
            case PolygonShape polygon:
                // The polygon's thin skin is left out, as ray casts leave it out.
                CastPolygon(origin, direction, radius, polygon, ref xf, ref distance, ref normal);
                break;
        }
        return distance <= maxDistance;
    }

    private static void CastCircle(Vector2 origin, Vector2 direction, float radius, CircleShape circle,
        ref nkast.Aether.Physics2D.Common.Transform xf, ref float distance, ref Vector2 normal)
    {
        var position = circle.Position;
        var centre = nkast.Aether.Physics2D.Common.Transform.Multiply(ref position, ref xf).ToNumerics();
        if (!RayCircle(origin, direction, centre, circle.Radius + radius, out var t))
            return;
        distance = t;
        normal = SafeNormal(origin + direction * t - centre, direction);
    }

    private static void CastPolygon(Vector2 origin, Vector2 direction, float grow, PolygonShape polygon,
        ref nkast.Aether.Physics2D.Common.Transform xf, ref float distance, ref Vector2 normal)
    {
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var count = vertices.Count;
        for (var i = 0; i < count; i++)
        {
            var a = vertices[i];
            var b = vertices[(i + 1) % count];
            var n = normals[i];
            var va = nkast.Aether.Physics2D.Common.Transform.Multiply(ref a, ref xf).ToNumerics();
            var vb = nkast.Aether.Physics2D.Common.Transform.Multiply(ref b, ref xf).ToNumerics();
            // A normal is a direction, so it takes the body's rotation but not its position.
            var wn = Complex.Multiply(ref n, ref xf.q).ToNumerics();
            // A face can only be entered against its normal, so those turned along the sweep are
            // skipped.
            if (Vector2.Dot(direction, wn) < 0f && RaySegment(origin, direction, va + wn * grow, vb + wn * grow, out var t)
                && t < distance)
            {
                distance = t;
                normal = wn;
            }
            // Testing the first vertex of each edge covers every corner once, since the second
            // vertex is the next edge's first.
            if (RayCircle(origin, direction, va, grow, out var tv) && tv < distance)
            {
                distance = tv;
                normal = SafeNormal(origin + direction * tv - va, direction);
            }
        }
    }

    /// <summary>
    /// Takes the nearer root of t² + 2bt + c = 0; a start inside the circle makes that root
    /// negative, and it is clamped to a hit at 0. From (0, 0) along (1, 0) towards a circle of
    /// radius 2 at (5, 0), b is -5 and c is 21, so the discriminant is 4 and t is 5 - 2 = 3.
    /// </summary>
    private static bool RayCircle(Vector2 origin, Vector2 direction, Vector2 centre, float radius, out float t)
    {
        t = 0f;
        var m = origin - centre;
        var b = Vector2.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        if (c > 0f && b > 0f)
            return false;
        var discriminant = b * b - c;
        if (discriminant < 0f)
            return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return true;
    }

    /// <summary>
    /// Solves origin + direction * t = p + e * s with cross products; s within 0 to 1 keeps the hit
    /// between the end points, and a ray nearly parallel to the segment counts as a miss.
    /// </summary>
    private static bool RaySegment(Vector2 origin, Vector2 direction, Vector2 p, Vector2 q, out float t)
    {
        t = 0f;
        var e = q - p;
        var denominator = Cross(direction, e);
        if (MathF.Abs(denominator) < 1e-9f)
            return false;
        var w = p - origin;
        t = Cross(w, e) / denominator;
        var s = Cross(w, direction) / denominator;
        return t >= 0f && s is >= 0f and <= 1f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// The vector has no usable direction when the hit lies on the centre itself, as at a polygon
    /// corner with a cast radius of zero, so the normal then faces back along the sweep.
    /// </summary>
    private static Vector2 SafeNormal(Vector2 v, Vector2 direction)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : -direction;
    }
}
