/*
 * Checks path search on scanned grids: route, length, snapping of the end points, random points
 * and behaviour after graphs are removed. Most tests follow one sequence, which is to build a
 * graph from a text map, scan it, then let Pathfinding.FindPath fill a NavPath. Find and Blocked
 * translate between the text rows, listed top first, and world positions, where z grows upwards.
 * One test leaves out the map and sets up colliders, so that the scan has to ask physics instead.
 */
using System.Numerics;
using Quillory.Engine.Navigation;
using Quillory.Engine.Tests.Support;

namespace Quillory.Engine.Tests.Navigation;

public sealed class GridSearchTests : EngineTest
{
    /// <summary>
    /// The counts follow from the corner rule. In the last map the step from (0, 0) to (1, 1) would
    /// cut the block at (1, 0), so the path goes (0, 0), (0, 1), (1, 1), (2, 1): 4 nodes. In the
    /// detour map the same rule forces square turns around the wall, which makes 9 nodes either way
    /// round.
    /// </summary>
    public static TheoryData<string, string[], PathStatus, int> Maps => new()
    {
        // name, map (S start, G goal), status, expected node count including both ends
        { "open row", ["S...G"], PathStatus.Complete, 5 },
        { "open diagonal", ["...G", "....", "....", "S..."], PathStatus.Complete, 4 },
        { "wall forces a detour", [".....", ".###.", "S#.#G", ".#.#.", "....."], PathStatus.Complete, 9 },
        { "goal walled in", ["S.###", "..#G#", "..###"], PathStatus.NoPath, 0 },
        // Two blocks touching at a corner: the diagonal between them must not be taken.
        { "no cut between diagonal blocks", ["#G", "S#"], PathStatus.NoPath, 0 },
        { "no cut past one corner", ["..G", "S#."], PathStatus.Complete, 4 },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void Finds_the_path_the_map_allows(string name, string[] rows, PathStatus status, int nodes)
    {
        var map = new MapObstacles(rows.Select(r => r.Replace('S', '.').Replace('G', '.')).ToArray());
        map.Build(name);
        Pathfinding.Scan();
        var start = Find(rows, 'S');
        var goal = Find(rows, 'G');

        var path = new NavPath();
        Assert.Equal(status, Pathfinding.FindPath(start, goal, path));

        // A search without a result must also leave the path empty, hence the 0 in the table.
        Assert.Equal(nodes, path.Points.Count);
        if (status != PathStatus.Complete)
            return;
        Assert.Equal(start, path.Points[0]);
        Assert.Equal(goal, path.Points[^1]);
        for (var i = 1; i < path.Points.Count; i++)
        {
            var step = Vector2.Abs(path.Points[i] - path.Points[i - 1]);
            // Neighbouring nodes are one unit apart on an axis, and the extra 0.001 allows for
            // float error.
            Assert.True(step.X <= 1.001f && step.Y <= 1.001f, $"{name}: a jump between {path.Points[i - 1]} and {path.Points[i]}");
            Assert.False(Blocked(rows, path.Points[i]), $"{name}: the path crosses a wall at {path.Points[i]}");
            // A diagonal step needs both side cells free.
            var a = path.Points[i - 1];
            var b = path.Points[i];
            // Each axis changes by about 0 or 1, so more than 0.5 on both means a diagonal. The
            // side cells take x from one end and y from the other.
            if (step.X > 0.5f && step.Y > 0.5f)
                Assert.False(Blocked(rows, new Vector2(a.X, b.Y)) || Blocked(rows, new Vector2(b.X, a.Y)), $"{name}: a corner is cut at {a}");
        }
    }

    [Fact]
    public void Start_and_end_off_walkable_ground_snap_to_the_nearest_walkable_node()
    {
        var map = new MapObstacles("...", ".#.", "...");
        map.Build();
        Pathfinding.Scan();

        var path = new NavPath();
        // The start is the blocked centre and the end lies far to the right of a map three cells
        // wide. Four free cells are equally near the start, so only its walkability is checked,
        // while the end can only snap to (2, 1).
        Pathfinding.FindPath(MapObstacles.Cell(1, 1), new Vector2(40f, 1.5f), path);

        Assert.Equal(PathStatus.Complete, path.Status);
        Assert.True(Pathfinding.IsWalkableAt(path.Points[0]));
        Assert.Equal(MapObstacles.Cell(2, 1), path.Points[^1]);
    }

    [Fact]
    public void An_unscanned_graph_finds_no_path()
    {
        // All cells are open here, so the missing scan is what makes the search fail.
        new MapObstacles("...").Build();
        var path = new NavPath();

        Assert.Equal(PathStatus.NoPath, Pathfinding.FindPath(MapObstacles.Cell(0, 0), MapObstacles.Cell(2, 0), path));
    }

    [Fact]
    public void Without_an_installed_test_the_scan_asks_physics_and_only_solid_obstacles_block()
    {
        // With no test installed, the scan looks for colliders on the layers in the graph's mask.
        Pathfinding.ObstacleTest = null;
        var wall = new Quillory.Engine.Scenes.SceneObject("wall") { Layer = 28 };
        wall.Transform.Position = new System.Numerics.Vector3(1.5f, 1.5f, 0f);
        wall.AddComponent<Quillory.Engine.Physics.BoxCollider2D>().Size = new System.Numerics.Vector2(1f, 1f);
        var trigger = new Quillory.Engine.Scenes.SceneObject("floor trigger") { Layer = 28 };
        trigger.Transform.Position = new System.Numerics.Vector3(2.5f, 2.5f, 0f);
        var sensor = trigger.AddComponent<Quillory.Engine.Physics.BoxCollider2D>();
        sensor.Size = new System.Numerics.Vector2(1f, 1f);
        // The trigger shares the wall's layer and size, so only this flag can explain why its cell
        // stays walkable.
        sensor.IsTrigger = true;
        var graph = Pathfinding.AddGridGraph("Room");
        graph.SetDimensions(4, 4, 1f);
        // Four nodes of size 1 around (2, 2) have their centres at 0.5 to 3.5, so the wall covers
        // node (1, 1) and the trigger covers node (2, 2).
        graph.Center = new System.Numerics.Vector3(2f, 2f, 0f);
        graph.Collision.Mask = 1 << 28;
        graph.Collision.Diameter = 0.5f;

        Pathfinding.Scan();

        Assert.False(Pathfinding.IsWalkableAt(new System.Numerics.Vector2(1.5f, 1.5f)));
        Assert.True(Pathfinding.IsWalkableAt(new System.Numerics.Vector2(2.5f, 2.5f)));
        Assert.True(Pathfinding.IsWalkableAt(new System.Numerics.Vector2(0.5f, 3.5f)));
    }

    [Fact]
    public void A_random_walkable_point_lies_on_walkable_ground_within_the_radius()
    {
        var map = new MapObstacles("#########", "#.......#", "#.##.##.#", "#.......#", "#########");
        map.Build();
        Pathfinding.Scan();
        // The fixed seed makes the 200 draws the same on each run.
        var random = new Random(7);
        // This open cell has walls at x 3 and 5 right beside it, so blocked ground lies within the
        // radius and has to be avoided.
        var center = MapObstacles.Cell(4, 2);

        for (var i = 0; i < 200; i++)
        {
            Assert.True(Pathfinding.RandomWalkablePointNear(center, 2.5f, random, out var point));
            Assert.True(Pathfinding.IsWalkableAt(point), $"{point} is blocked");
            Assert.True(Vector2.Distance(point, center) <= 2.5f, $"{point} is too far");
        }
    }

    [Fact]
    public void Removed_graphs_and_emptied_pools_leave_no_path_behind()
    {
        var map = new MapObstacles("....");
        var graph = map.Build();
        Pathfinding.Scan();
        var path = new NavPath();
        Assert.Equal(PathStatus.Complete, Pathfinding.FindPath(MapObstacles.Cell(0, 0), MapObstacles.Cell(3, 0), path));

        // The next search must work without the pooled data, and it reuses the same NavPath.
        Pathfinding.ClearPools();
        Assert.Equal(PathStatus.Complete, Pathfinding.FindPath(MapObstacles.Cell(0, 0), MapObstacles.Cell(3, 0), path));
        Assert.True(Pathfinding.RemoveGraph(graph));

        Assert.Empty(Pathfinding.Graphs);
        // The path still held a complete result from the last search, which this one has to
        // replace.
        Assert.Equal(PathStatus.NoPath, Pathfinding.FindPath(MapObstacles.Cell(0, 0), MapObstacles.Cell(3, 0), path));
    }

    /// <summary>
    /// Returns the centre of the first match from the top. Rows are flipped because z counts from
    /// the bottom: a letter in row 0 of four rows has z = 3. Throws if the letter is missing.
    /// </summary>
    private static Vector2 Find(string[] rows, char c)
    {
        for (var row = 0; row < rows.Length; row++)
        {
            var x = rows[row].IndexOf(c);
            if (x >= 0)
                return MapObstacles.Cell(x, rows.Length - 1 - row);
        }
        throw new ArgumentException($"no {c} in the map");
    }

    /// <summary>
    /// Reverses MapObstacles.Cell: in a map of two rows, (2.5, 0.5) floors to x 2 and z 0, which is
    /// row 1. The point must lie inside the map, or the index is out of range.
    /// </summary>
    private static bool Blocked(string[] rows, Vector2 p)
    {
        var x = (int)MathF.Floor(p.X);
        var row = rows.Length - 1 - (int)MathF.Floor(p.Y);
        return rows[row][x] == '#';
    }
}
