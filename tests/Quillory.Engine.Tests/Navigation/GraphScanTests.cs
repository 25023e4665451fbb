/*
 * Exercises graph scans that run in slices, driven by a routine, an await or plain Step calls, and
 * a partial update over a box. The tests draw their graphs from the text map in Rooms through
 * MapObstacles.Build, which also installs that map as the obstacle test, so building comes before
 * scanning. Record and Await drive a GraphScan along with the host's frames, and Snapshot turns
 * walkability into an array so that two graphs can be compared.
 */
using System.Collections;
using System.Numerics;
using Quillory.Engine.Navigation;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tests.Support;

namespace Quillory.Engine.Tests.Navigation;

public sealed class GraphScanTests : EngineTest
{
    /// <summary>
    /// Ten by five characters give 50 nodes. Only '#' blocks, so the door 'D' at (5, 1) counts as
    /// open unless a test replaces it with '#'.
    /// </summary>
    private static readonly string[] Rooms =
    [
        "##########",
        "#....#...#",
        "#.##.#.#.#",
        "#....D...#",
        "##########",
    ];

    private sealed class Runner : Component
    {
        public List<float> Progress { get; } = [];
    }

    [Fact]
    public void A_stepped_scan_reports_rising_progress_up_to_1_and_matches_a_full_scan()
    {
        var map = new MapObstacles(Rooms.Select(r => r.Replace('D', '#')).ToArray());
        var graph = map.Build();
        Pathfinding.Scan();
        var full = Snapshot(graph);
        // With the first graph gone, the stepped scan covers only the second one: 50 nodes at 7 a
        // step take about eight steps.
        Pathfinding.RemoveGraph(graph);
        var stepped = map.Build();
        var runner = new SceneObject("runner").AddComponent<Runner>();

        var scan = Pathfinding.BeginScan(nodesPerStep: 7);
        runner.StartRoutine(Record(runner, scan));
        Host.StepUntil(() => scan.IsDone, maxFrames: 100);

        Assert.True(scan.IsDone);
        Assert.True(runner.Progress.Count > 3, "the scan ran in one go");
        Assert.Equal(runner.Progress.OrderBy(p => p), runner.Progress);
        Assert.Equal(1f, runner.Progress[^1]);
        Assert.Equal(full, Snapshot(stepped));
        Assert.True(stepped.IsScanned);
    }

    [Fact]
    public void An_awaited_scan_advances_with_the_frame_loop()
    {
        var map = new MapObstacles(Rooms);
        map.Build("a");
        map.Build("b");

        // Two graphs hold 100 nodes together, so at 30 a step one frame leaves the scan partly
        // done and ten are plenty.
        var scan = Pathfinding.ScanAsync(nodesPerStep: 30);
        Assert.False(scan.IsDone);
        var finished = false;
        Await(scan, () => finished = true);
        Host.Step(1);
        Assert.InRange(scan.Progress, 0.01f, 0.99f);
        Host.StepUntil(() => scan.IsDone, maxFrames: 10);

        Assert.True(finished);
        Assert.All(Pathfinding.Graphs, g => Assert.True(g.IsScanned));
    }

    [Fact]
    public void A_graph_removed_mid_scan_is_skipped_and_progress_still_ends_at_1()
    {
        var map = new MapObstacles(Rooms);
        var first = map.Build("a");
        var second = map.Build("b");
        var scan = Pathfinding.BeginScan(nodesPerStep: 10);
        // Ten of 50 nodes are done at most, so neither graph is finished when the second is
        // removed.
        scan.Step();

        Pathfinding.RemoveGraph(second);
        while (scan.Step()) { }

        Assert.Equal(1f, scan.Progress);
        Assert.True(first.IsScanned);
        Assert.False(second.IsScanned);
    }

    [Fact]
    public void An_update_over_a_door_box_unblocks_only_the_cells_inside_it()
    {
        var map = new MapObstacles(Rooms.Select(r => r.Replace('D', '#')).ToArray());
        var graph = map.Build();
        Pathfinding.Scan();
        var left = MapObstacles.Cell(1, 1);
        var right = MapObstacles.Cell(8, 1);
        var path = new NavPath();
        Assert.Equal(PathStatus.NoPath, Pathfinding.FindPath(left, right, path));

        // The door opens, and a wall beside it falls too, outside the box.
        map.Open(5, 1);
        map.Open(5, 2);
        // The box is centred on node (5, 1). Node (5, 2) sits at (5.5, 2.5), outside it, and must
        // keep its old blocked state although the map now has it open.
        Pathfinding.UpdateGraphs(new GraphUpdateArea(new Vector3(5.5f, 1.5f, 0f), new Vector3(1f, 1f, 0.499f)));

        Assert.True(graph.IsWalkable(5, 1));
        Assert.False(graph.IsWalkable(5, 2));
        Assert.Equal(PathStatus.Complete, Pathfinding.FindPath(left, right, path));
    }

    private static IEnumerator Record(Runner runner, GraphScan scan)
    {
        runner.Progress.Add(scan.Progress);
        while (scan.Step())
        {
            runner.Progress.Add(scan.Progress);
            yield return null;
        }
        // The Step call that ends the scan returns false and skips the loop body, so the final
        // reading of 1 has to be taken here.
        runner.Progress.Add(scan.Progress);
    }

    /// <summary>
    /// Being async void, it returns to the test at the await, and the test then steps the frames
    /// that let the scan finish and done run.
    /// </summary>
    private static async void Await(GraphScan scan, Action done)
    {
        await scan;
        done();
    }

    private static bool[] Snapshot(GridGraph graph) =>
        Enumerable.Range(0, graph.NodeCount).Select(i => graph.IsWalkable(i)).ToArray();
}
