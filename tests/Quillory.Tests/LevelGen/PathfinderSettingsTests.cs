/*
 * Checks how PathfinderSettings.Setup turns a template's size and position into a navigation grid
 * and an update box, and how its rounding helpers behave. Setup writes its results to the
 * template's Graph and Guo and registers the grid in the static Pathfinding.Graphs, so the tests
 * read both places. Where a grid is expected, the template is given its size and then initialised
 * before Setup runs.
 */
using System.Numerics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Navigation;
using Quillory.LevelGen;

namespace Quillory.Tests.LevelGen;

public sealed class PathfinderSettingsTests
{
    /// <summary>
    /// The expected counts follow 2 * n + 2, where n is the size brought to an even number: 15
    /// becomes 16 and gives 34, 9 becomes 10 and gives 22. Of the halves, 14.5 counts as 14 and
    /// gives 30, while 15.5 counts as 16 and gives 34.
    /// </summary>
    [Theory]
    [InlineData(15f, 9f, 34, 22)]
    [InlineData(14f, 8f, 30, 18)]
    [InlineData(14.5f, 15.5f, 30, 34)]
    public void Node_counts_double_the_even_rounded_cells_plus_a_margin(float sx, float sy, int alongX, int alongY)
    {
        using var host = new HeadlessHost();
        var t = TemplateFixture.Make("Room");
        t.Size = new Vector2(sx, sy);
        t.Init("id", true, default);

        new PathfinderSettings().Setup(t, "", 1 << 28);

        // Cell x runs north, the grid's depth; cell y runs west, along the grid's width.
        Assert.Equal((alongY, alongX), (t.Graph!.Width, t.Graph.Depth));
        Assert.Equal(0.499f, t.Graph.NodeSize);
        Assert.Equal(1 << 28, t.Graph.Collision.Mask);
        // The update box holds the whole grid.
        var half = new Vector2(t.Guo!.Size.X, t.Guo.Size.Y) * 0.5f;
        // Nodes are numbered row by row, Width to a row, so these four indexes are the corners of
        // the grid.
        foreach (var i in new[] { 0, t.Graph.Width - 1, t.Graph.NodeCount - t.Graph.Width, t.Graph.NodeCount - 1 })
            Assert.True(t.Guo.Contains(t.Graph.NodePosition(i)), $"corner node {i} is outside the update box of half size {half}");
        Assert.Same(t.Graph, Assert.Single(Pathfinding.Graphs));
    }

    /// <summary>
    /// The numbers fit lattice steps of 1.4 and 0.812: 3 holds two whole steps of 1.4 and becomes
    /// 2.8. -3 becomes -2.8, where rounding down would give -4.2. Exact multiples such as 4.2 must
    /// not lose a step to float error.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 2.8f, 1.624f)]
    [InlineData(-3f, -2f, -2.8f, -1.624f)]
    [InlineData(4.2f, 2.436f, 4.2f, 2.436f)]
    [InlineData(-4.2f, -4.06f, -4.2f, -4.06f)]
    public void Centres_snap_to_the_cell_lattice_toward_zero_and_lattice_points_stay(float x, float y, float cx, float cy)
    {
        var c = PathfinderSettings.SnapCenter(new Vector2(x, y));
        Assert.Equal(cx, c.X, 3);
        Assert.Equal(cy, c.Y, 3);
    }

    [Fact]
    public void Ignored_templates_get_no_grid_and_rotation_rounding_only_moves_near_halves()
    {
        using var host = new HeadlessHost();
        var t = TemplateFixture.Make("Room");
        // The flag has to be set before Setup, which then leaves both template fields null and
        // registers nothing.
        t.IgnorePathfinding = true;
        new PathfinderSettings().Setup(t, "", 0);
        Assert.Null(t.Graph);
        Assert.Null(t.Guo);
        Assert.Empty(Pathfinding.Graphs);

        Assert.Equal(new Vector3(-45f, 270f, 90f), PathfinderSettings.RoundVector3(new Vector3(-45f, 270f, 90f)));
        // 1.5004 and 1.9996 lie within 0.0004 of a half or whole number and move onto it; 3.3 is
        // too far from either and stays.
        Assert.Equal(new Vector3(3.3f, 1.5f, 2f), PathfinderSettings.RoundVector3(new Vector3(3.3f, 1.5004f, 1.9996f)));
    }

    [Theory]
    [InlineData(12, 12)]
    [InlineData(15, 9)]
    [InlineData(9, 14)]
    public void The_grid_is_centred_on_the_room_middle_not_on_its_corner_cell(int sx, int sy)
    {
        using var host = new HeadlessHost();
        var t = TemplateFixture.Make("Room", sizeX: sx, sizeY: sy);
        // Shifts the room off the origin, so a grid that ignored the room's position would fail. A
        // grid centred on the corner cell would miss the middle by several cells, far beyond the
        // half cell allowed below.
        t.Transform.Position = new Vector3(IsoGridCorner(4, -3), 0f);
        t.Init("id", true, default);

        new PathfinderSettings().Setup(t, "", 0);

        var middle = PathfinderSettings.Middle(t.Transform.Position2D, t.Size);
        var c = new Vector2(t.Graph!.Center.X, t.Graph.Center.Y);
        // The snap moves the centre at most half a cell along each lattice axis.
        Assert.True(Vector2.Distance(middle, c) <= 0.5f * IsoVector.North.Length() + 1e-3f, $"centre {c} is far from the middle {middle}");
    }

    /// <summary>
    /// Turns whole cell coordinates into a world position: (4, -3) is four steps north and three
    /// steps against west.
    /// </summary>
    private static Vector2 IsoGridCorner(int x, int y) => x * IsoVector.North + y * IsoVector.West;
}
