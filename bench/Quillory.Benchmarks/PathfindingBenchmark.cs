/*
 * Times grid scanning and path queries against a synthetic obstacle rule instead of real physics.
 * Each benchmark has its own setup, which resets the engine, installs Pillars and adds the graphs.
 * The query setup also scans its graph, because paths can only be searched afterwards, while the
 * scan benchmark leaves that work to the measured call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Navigation;

namespace Quillory.Benchmarks;

/// <summary>
/// The level's path-finding load: a scan of 40 room grids of 30 by 30 nodes (target under 20 ms),
/// and 200 queries of about 60 steps on one level-sized graph (target under 0.1 ms each, nothing
/// allocated per query).
/// </summary>
[MemoryDiagnoser]
public class PathfindingBenchmark
{
    private const int Rooms = 40;
    private const int Queries = 200;
    private const int LevelSize = 160;

    /// <summary>
    /// One path object is reused by all queries, so the results of a query last only until the
    /// next.
    /// </summary>
    private readonly NavPath _path = new(256);
    private readonly Vector2[] _starts = new Vector2[Queries];
    private readonly Vector2[] _ends = new Vector2[Queries];

    /// <summary>Pillars every few nodes, as a stand-in for a physics overlap query.</summary>
    private sealed class Pillars : INodeObstacleTest
    {
        /// <summary>
        /// Blocks columns 3, 10, 17 and so on, except in rows divisible by 5, which leave gaps to
        /// pass through. The remainder of a negative x is never 3, so nothing is blocked there.
        /// Extent, shape and mask play no part.
        /// </summary>
        public bool IsBlocked(Vector2 center, float extent, CollisionShape shape, int layerMask)
        {
            var x = (int)MathF.Floor(center.X);
            var y = (int)MathF.Floor(center.Y);
            return x % 7 == 3 && y % 5 != 0;
        }
    }

    [GlobalSetup(Target = nameof(ScanRoomGrids))]
    public void SetupScan()
    {
        EngineRuntime.Reset();
        Log.RemoveConsole();
        Pathfinding.ObstacleTest = new Pillars();
        for (var i = 0; i < Rooms; i++)
        {
            var graph = Pathfinding.AddGridGraph($"Room {i}");
            // Eight rooms to a row, by integer division: room 39 is centred at (210, 80).
            graph.Center = new Vector3(i % 8 * 30f, i / 8 * 20f, 0f);
            graph.Rotation = new Vector3(-45f, 270f, 90f);
            graph.IsometricAngle = 54.73561f;
            graph.SetDimensions(30, 30, 0.499f);
            graph.Collision = new GridCollision { Mask = 1 << 8 };
        }
    }

    [GlobalSetup(Target = nameof(PathQueries))]
    public void SetupQueries()
    {
        EngineRuntime.Reset();
        Log.RemoveConsole();
        Pathfinding.ObstacleTest = new Pillars();
        var graph = Pathfinding.AddGridGraph("Level");
        graph.Center = new Vector3(LevelSize * 0.5f, LevelSize * 0.5f, 0f);
        graph.SetDimensions(LevelSize, LevelSize, 1f);
        Pathfinding.Scan();
        // The fixed seed gives each run the same queries.
        var random = new Random(11);
        for (var i = 0; i < Queries; i++)
        {
            // About 60 steps apart, mostly diagonal, around the pillars.
            var start = new Vector2(random.Next(5, LevelSize - 70) + 0.5f, random.Next(5, LevelSize - 70) + 0.5f);
            // Starts reach at most 89.5 on either axis, so ends stay within 149.5 and inside the
            // 160 grid.
            _starts[i] = start;
            _ends[i] = start + new Vector2(60f, random.Next(0, 60));
        }
        // One unmeasured pass, so that first-use costs fall in the setup.
        PathQueries();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void ScanRoomGrids() => Pathfinding.Scan();

    /// <summary>
    /// The reported time is divided by the 200 queries, giving a figure per query. Returning the
    /// step total keeps the work from being optimised away.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int PathQueries()
    {
        var steps = 0;
        for (var i = 0; i < Queries; i++)
        {
            Pathfinding.FindPath(_starts[i], _ends[i], _path);
            steps += _path.Points.Count;
        }
        return steps;
    }
}
