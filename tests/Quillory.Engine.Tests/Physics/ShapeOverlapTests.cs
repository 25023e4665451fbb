/*
 * Compares ShapeOverlap.Test with the library's own contact points over thousands of random
 * placements. One test turns regular polygons freely, the other keeps boxes upright. Both run the
 * same loop: place two shapes, skip near ties, ask the library, then check Test in both argument
 * orders and count the outcome. The seeds are fixed, so a failing placement comes up again on the
 * next run.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Quillory.Engine.Physics;

namespace Quillory.Engine.Tests.Physics;

public sealed class ShapeOverlapTests
{
    public static TheoryData<int, int> Corners => new() { { 4, 4 }, { 3, 6 }, { 5, 4 }, { 8, 3 } };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Polygons_overlap_exactly_when_the_library_finds_contact_points(int cornersA, int cornersB)
    {
        // Each row gets its own seed, and so its own placements: 4 and 4 give 128, 3 and 6 give
        // 99.
        var random = new Random(cornersA * 31 + cornersB);
        var a = Regular(cornersA, 0.7f);
        var b = Regular(cornersB, 0.5f);
        // One manifold serves the whole loop; its PointCount is read right after each
        // CollidePolygons call, before the next one overwrites it.
        var manifold = new Manifold();
        var (touching, apart) = (0, 0);
        for (var i = 0; i < 2_000; i++)
        {
            var xfA = new Transform(new Vector2(Next(random, 2f), Next(random, 2f)), Next(random, 3f));
            var xfB = new Transform(new Vector2(Next(random, 2f), Next(random, 2f)), Next(random, 3f));
            var skins = a.Radius + b.Radius;
            // The largest separation is taken from both sides, because the face that parts two
            // convex polygons may belong to either. Each shape's radius acts as a skin around it,
            // so contact begins where the gap equals both radii together and not at zero.
            var gap = MathF.Max(ShapeOverlap.MaxSeparation(a, ref xfA, b, ref xfB), ShapeOverlap.MaxSeparation(b, ref xfB, a, ref xfA));
            // Right at the skin either answer is fair.
            if (MathF.Abs(gap - skins) < 1e-3f)
                continue;
            Collision.CollidePolygons(ref manifold, a, ref xfA, b, ref xfB);
            var expected = manifold.PointCount > 0;
            Assert.Equal(expected, ShapeOverlap.Test(a, ref xfA, b, ref xfB));
            // Swapping the shapes must not change the answer.
            Assert.Equal(expected, ShapeOverlap.Test(b, ref xfB, a, ref xfA));
            if (expected)
                touching++;
            else
                apart++;
        }
        // The layout must exercise both answers for the comparison to mean anything.
        Assert.True(touching > 100 && apart > 100, $"{touching} touching, {apart} apart");
    }

    /// <summary>Unturned boxes, the walls and sensors of most rooms, take a shortcut through their bounding boxes: the same answers.</summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.75f, 0.75f)]
    [InlineData(0.2f, 1.5f, 1f, 0.3f)]
    public void UprightBoxes_overlap_exactly_when_the_library_finds_contact_points(float halfWidthA, float halfHeightA, float halfWidthB, float halfHeightB)
    {
        // Both rows share this seed, and the draws come before the skip, so both pairs of sizes
        // are tried at the same positions.
        var random = new Random(7);
        var a = new PolygonShape(PolygonTools.CreateRectangle(halfWidthA, halfHeightA), 1f);
        var b = new PolygonShape(PolygonTools.CreateRectangle(halfWidthB, halfHeightB), 1f);
        var manifold = new Manifold();
        var (touching, apart) = (0, 0);
        for (var i = 0; i < 2_000; i++)
        {
            // Angle 0 keeps the boxes upright, which is the case under test; only the positions
            // vary.
            var xfA = new Transform(new Vector2(Next(random, 2f), Next(random, 2f)), 0f);
            var xfB = new Transform(new Vector2(Next(random, 2f), Next(random, 2f)), 0f);
            var skins = a.Radius + b.Radius;
            var gap = MathF.Max(ShapeOverlap.MaxSeparation(a, ref xfA, b, ref xfB), ShapeOverlap.MaxSeparation(b, ref xfB, a, ref xfA));
            if (MathF.Abs(gap - skins) < 1e-3f)
                continue;
            Collision.CollidePolygons(ref manifold, a, ref xfA, b, ref xfB);
            var expected = manifold.PointCount > 0;
            Assert.Equal(expected, ShapeOverlap.Test(a, ref xfA, b, ref xfB));
            Assert.Equal(expected, ShapeOverlap.Test(b, ref xfB, a, ref xfA));
            if (expected)
                touching++;
            else
                apart++;
        }
        Assert.True(touching > 100 && apart > 100, $"{touching} touching, {apart} apart");
    }

    /// <summary>
    /// Spreads a draw from 0 to 1 over -range to range: with range 2, a draw of 0 gives -2, 0.5
    /// gives 0 and 0.75 gives 1.
    /// </summary>
    private static float Next(Random random, float range) => ((float)random.NextDouble() * 2f - 1f) * range;

    /// <summary>
    /// The radius runs to the corners, not the sides. They are spaced evenly and counter-clockwise
    /// from angle 0, so four corners at 0.7 begin with (0.7, 0) and then, but for rounding, (0,
    /// 0.7).
    /// </summary>
    private static PolygonShape Regular(int corners, float radius)
    {
        var vertices = new Vertices(corners);
        for (var i = 0; i < corners; i++)
        {
            var angle = i * MathF.Tau / corners;
            vertices.Add(new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius));
        }
        return new PolygonShape(vertices, 1f);
    }
}
