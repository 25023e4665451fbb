using System.Numerics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Navigation;
using Quillory.LevelGen;

namespace Quillory.Tests.LevelGen;

public sealed class PathfinderSettingsTests
{
    [Theory]
    [InlineData(15f, 9f, 34, 22)]
    [InlineData(14f, 8f, 30, 18)]
    [InlineData(14.5f, 15.5f, 30, 34)]
    public void Node_counts_double_the_even_rounded_cells_plus_a_margin(float sx, float sy, int width, int depth)
    {
        using var host = new HeadlessHost();
        var t = TemplateFixture.Make("Room");
        t.Size = new Vector2(sx, sy);
        t.Init("id", true, default);

        new PathfinderSettings().Setup(t, "", 1 << 28);

        Assert.Equal((width, depth), (t.Graph!.Width, t.Graph.Depth));
        Assert.Equal(0.499f, t.Graph.NodeSize);
        Assert.Equal(1 << 28, t.Graph.Collision.Mask);
        Assert.Equal(new Vector3(width, depth, 0.499f), t.Guo!.Size);
        Assert.Same(t.Graph, Assert.Single(Pathfinding.Graphs));
    }

    [Theory]
    [InlineData(3f, 2f, 2.8f, 1.624f)]
    [InlineData(-3f, -2f, -2.8f, -1.624f)]
    public void Centres_snap_to_the_cell_lattice_toward_zero(float x, float y, float cx, float cy)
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
        t.IgnorePathfinding = true;
        new PathfinderSettings().Setup(t, "", 0);
        Assert.Null(t.Graph);
        Assert.Null(t.Guo);
        Assert.Empty(Pathfinding.Graphs);

        Assert.Equal(new Vector3(-45f, 270f, 90f), PathfinderSettings.RoundVector3(new Vector3(-45f, 270f, 90f)));
        Assert.Equal(new Vector3(3.3f, 1.5f, 2f), PathfinderSettings.RoundVector3(new Vector3(3.3f, 1.5004f, 1.9996f)));
    }
}
