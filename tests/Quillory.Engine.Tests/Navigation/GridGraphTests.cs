/*
 * Checks where an isometric grid puts its nodes and what its scan asks of the obstacle test.
 * RoomGraph adds a graph with tilted room settings around a given centre, and the geometry tests
 * read positions from it without scanning. The scan tests install a RecordingTest in
 * Pathfinding.ObstacleTest before they call Pathfinding.Scan, then compare the recorded queries
 * with the graph's collision settings.
 */
using System.Numerics;
using Quillory.Engine.Navigation;
using Quillory.Engine.Tests.Support;

namespace Quillory.Engine.Tests.Navigation;

public sealed class GridGraphTests : EngineTest
{
    /// <summary>A room grid as the level generator sets one up: 15 by 9 cells give 34 by 22 nodes.</summary>
    private static GridGraph RoomGraph(Vector3 center)
    {
        var graph = Pathfinding.AddGridGraph("Room");
        graph.Center = center;
        graph.Rotation = new Vector3(-45f, 270f, 90f);
        graph.IsometricAngle = 54.73561f;
        graph.SetDimensions(34, 22, 0.499f);
        graph.UniformEdgeCosts = false;
        graph.Collision = new GridCollision { Use2D = true, CollisionCheck = true, Mask = 1 << 8, HeightCheck = false, Shape = CollisionShape.Circle, Diameter = 1f };
        return graph;
    }

    [Fact]
    public void An_isometric_grid_lays_two_nodes_per_cell_on_the_tile_lattice()
    {
        var center = new Vector3(2.8f, 1.624f, 0f);
        var graph = RoomGraph(center);

        AssertNear(IsoLattice.East / 2f, graph.NodePosition(11, 5) - graph.NodePosition(10, 5));
        AssertNear(IsoLattice.North / 2f, graph.NodePosition(10, 6) - graph.NodePosition(10, 5));
        // An even node count puts the grid's middle between four nodes, a quarter cell from each.
        var middle = (graph.NodePosition(16, 10) + graph.NodePosition(17, 11)) / 2f;
        // Indices run from 0 to 33 and from 0 to 21, so the middle is (16.5, 10.5), the average of
        // nodes (16, 10) and (17, 11).
        AssertNear(new Vector2(center.X, center.Y), middle);
        // Half of the diameter times the node size: 1 * 0.499 / 2 = 0.2495.
        Assert.Equal(0.2495f, graph.CollisionExtent, 4);
    }

    /// <summary>
    /// Two opposite corners of the grid and one node inside it.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(33, 21)]
    [InlineData(7, 18)]
    public void World_positions_map_back_to_their_nodes(int x, int z)
    {
        var graph = RoomGraph(new Vector3(-2.8f, -1.624f, 0f));

        // The small offset moves the point off the node's centre, so the lookup has to find the
        // nearest node and not just an exact match.
        Assert.True(graph.ClosestNode(graph.NodePosition(x, z) + new Vector2(0.1f, -0.05f), out var gx, out var gz));

        Assert.Equal((x, z), (gx, gz));
    }

    [Fact]
    public void A_scan_tests_each_node_with_the_graph_shape_and_mask()
    {
        var probe = new RecordingTest();
        Pathfinding.ObstacleTest = probe;
        var graph = RoomGraph(Vector3.Zero);

        Pathfinding.Scan();

        Assert.Equal(graph.NodeCount, probe.Calls.Count);
        Assert.All(probe.Calls, c => Assert.Equal((0.2495f, CollisionShape.Circle, 1 << 8), (MathF.Round(c.Extent, 4), c.Shape, c.Mask)));
        Assert.True(graph.IsScanned);
    }

    [Fact]
    public void A_graph_with_collision_off_is_walkable_without_any_test()
    {
        var probe = new RecordingTest();
        Pathfinding.ObstacleTest = probe;
        var graph = RoomGraph(Vector3.Zero);
        // RoomGraph switches the check on, so it is switched off here, before the scan reads it.
        graph.Collision.CollisionCheck = false;

        Pathfinding.Scan();

        Assert.Empty(probe.Calls);
        Assert.True(graph.IsWalkable(0));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Answers that nothing is blocked and keeps the extent, shape and mask of the query, but not
    /// its position.
    /// </summary>
    private sealed class RecordingTest : INodeObstacleTest
    {
        public List<(float Extent, CollisionShape Shape, int Mask)> Calls { get; } = [];

        public bool IsBlocked(Vector2 center, float extent, CollisionShape shape, int layerMask)
        {
            Calls.Add((extent, shape, layerMask));
            return false;
        }
    }
}
