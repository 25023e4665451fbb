using System.Numerics;
using Quillory.Engine.Hosting;

namespace Quillory.Engine.Navigation;

/// <summary>
/// The active path-finding data: the grid graphs of the current level, their scans and updates,
/// and path queries. Main thread only.
/// </summary>
public static class Pathfinding
{
    public const int DefaultNodesPerStep = 4096;

    private static readonly List<GridGraph> GraphList = [];
    private static readonly GridSearch Search = new();
    private static INodeObstacleTest? _obstacleTest;
    private static INodeObstacleTest _fallback = new PhysicsObstacleTest();

    static Pathfinding() => EngineRuntime.Resetting += Reset;

    public static IReadOnlyList<GridGraph> Graphs => GraphList;

    /// <summary>The walkability test of scans and updates; null restores the physics overlap test.</summary>
    public static INodeObstacleTest? ObstacleTest
    {
        get => _obstacleTest;
        set => _obstacleTest = value;
    }

    public static GridGraph AddGridGraph(string name)
    {
        var graph = new GridGraph(name);
        GraphList.Add(graph);
        return graph;
    }

    public static bool RemoveGraph(GridGraph? graph)
    {
        if (graph is null || !GraphList.Remove(graph))
            return false;
        graph.Removed = true;
        return true;
    }

    public static void RemoveAllGraphs()
    {
        foreach (var graph in GraphList)
            graph.Removed = true;
        GraphList.Clear();
    }

    /// <summary>Drops the search arrays kept between queries, so one level's graph sizes do not outlive it.</summary>
    public static void ClearPools() => Search.Release();

    /// <summary>Scans every graph now.</summary>
    public static void Scan()
    {
        var scan = BeginScan(int.MaxValue);
        while (scan.Step()) { }
    }

    /// <summary>A scan of the current graphs that the caller steps (by hand or as a routine).</summary>
    public static GraphScan BeginScan(int nodesPerStep = DefaultNodesPerStep)
    {
        return new GraphScan([.. GraphList], nodesPerStep);
    }

    /// <summary>A scan the frame loop advances one slice per frame; await it or read its progress.</summary>
    public static GraphScan ScanAsync(int nodesPerStep = DefaultNodesPerStep)
    {
        var scan = BeginScan(nodesPerStep);
        if (!scan.IsDone)
            scan.StartTracking();
        return scan;
    }

    /// <summary>Re-tests the nodes of every graph whose centres lie in the area.</summary>
    public static void UpdateGraphs(GraphUpdateArea? area)
    {
        if (area is null || !area.UpdatePhysics)
            return;
        foreach (var graph in GraphList)
        {
            var changed = false;
            for (var i = 0; i < graph.NodeCount; i++)
            {
                if (!area.Contains(graph.NodePosition(i)))
                    continue;
                TestNodes(graph, i, 1);
                changed = true;
            }
            if (changed)
                graph.Touch();
        }
    }

    /// <summary>
    /// Searches from the walkable node nearest <paramref name="start"/> to the walkable node nearest
    /// <paramref name="end"/> on the same graph. Allocates nothing once the path and search arrays fit.
    /// </summary>
    public static PathStatus FindPath(Vector2 start, Vector2 end, NavPath path)
    {
        path.Reset(start, end);
        path.Status = PathStatus.NoPath;
        if (!NearestWalkable(start, null, out var graph, out var from) || graph is null)
            return path.Status;
        if (!NearestWalkable(end, graph, out _, out var to))
            return path.Status;
        path.Graph = graph;
        var points = path.Buffer;
        if (!Search.Search(graph, from, to, points))
        {
            points.Clear();
            return path.Status;
        }
        // Finish on the exact point asked for when it stands on the end node's walkable ground.
        var g = graph.ToGrid(end);
        if (MathF.Abs(g.X - to % graph.Width) <= 0.5f && MathF.Abs(g.Y - to / graph.Width) <= 0.5f)
            points[^1] = end;
        path.Status = PathStatus.Complete;
        return path.Status;
    }

    /// <summary>Whether the node nearest the point, on the graph nearest it, is walkable.</summary>
    public static bool IsWalkableAt(Vector2 point)
    {
        var graph = GraphAt(point, out var x, out var z);
        return graph is not null && graph.IsWalkable(x, z);
    }

    /// <summary>The centre of the walkable node nearest the point, on any graph.</summary>
    public static bool TryGetNearestWalkable(Vector2 point, out Vector2 nodeCenter)
    {
        if (NearestWalkable(point, null, out var graph, out var node) && graph is not null)
        {
            nodeCenter = graph.NodePosition(node);
            return true;
        }
        nodeCenter = point;
        return false;
    }

    /// <summary>
    /// A walkable node centre within <paramref name="radius"/> of the point, drawn uniformly over the
    /// disc; when a few draws all miss, the walkable node nearest the point. False when there is none.
    /// </summary>
    public static bool RandomWalkablePointNear(Vector2 center, float radius, Random random, out Vector2 point)
    {
        for (var attempt = 0; attempt < 16; attempt++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var r = radius * MathF.Sqrt(random.NextSingle());
            var candidate = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
            var graph = GraphAt(candidate, out var x, out var z);
            if (graph is null || !graph.IsWalkable(x, z))
                continue;
            var node = graph.NodePosition(x, z);
            if (Vector2.Distance(node, center) <= radius)
            {
                point = node;
                return true;
            }
        }
        return TryGetNearestWalkable(center, out point);
    }

    internal static void TestNodes(GridGraph graph, int first, int count)
    {
        var test = _obstacleTest ?? _fallback;
        var collision = graph.Collision;
        var extent = graph.CollisionExtent;
        for (var i = first; i < first + count; i++)
        {
            var blocked = collision.CollisionCheck
                && test.IsBlocked(graph.NodePosition(i), extent, collision.Shape, collision.Mask);
            graph.SetWalkable(i, !blocked);
        }
    }

    /// <summary>The graph whose nearest node lies closest to the point (containing graphs win at distance 0).</summary>
    private static GridGraph? GraphAt(Vector2 point, out int x, out int z)
    {
        GridGraph? best = null;
        var bestDistance = float.MaxValue;
        x = z = 0;
        foreach (var graph in GraphList)
        {
            if (!graph.ClosestNode(point, out var gx, out var gz))
                continue;
            var d = Vector2.DistanceSquared(graph.NodePosition(gx, gz), point);
            if (d >= bestDistance)
                continue;
            best = graph;
            bestDistance = d;
            x = gx;
            z = gz;
        }
        return best;
    }

    /// <summary>The walkable node nearest the point, searching outward ring by ring from its closest node.</summary>
    private static bool NearestWalkable(Vector2 point, GridGraph? only, out GridGraph? graph, out int node)
    {
        node = -1;
        int x, z;
        if (only is null)
            graph = GraphAt(point, out x, out z);
        else if ((graph = only).ClosestNode(point, out x, out z) is false)
            return false;
        if (graph is null || !graph.IsScanned)
            return false;
        if (graph.IsWalkable(x, z))
        {
            node = z * graph.Width + x;
            return true;
        }
        var maxRing = Math.Max(graph.Width, graph.Depth);
        var best = float.MaxValue;
        for (var ring = 1; ring <= maxRing; ring++)
        {
            for (var dz = -ring; dz <= ring; dz++)
            {
                var step = dz == -ring || dz == ring ? 1 : 2 * ring;
                for (var dx = -ring; dx <= ring; dx += step)
                {
                    if (!graph.IsWalkable(x + dx, z + dz))
                        continue;
                    var index = (z + dz) * graph.Width + x + dx;
                    var d = Vector2.DistanceSquared(graph.NodePosition(index), point);
                    if (d < best)
                    {
                        best = d;
                        node = index;
                    }
                }
            }
            // A nearer node can still sit one ring further out on the skewed lattice; one more ring settles it.
            if (node >= 0)
                maxRing = Math.Min(maxRing, ring + 1);
        }
        return node >= 0;
    }

    private static void Reset()
    {
        RemoveAllGraphs();
        ClearPools();
        _obstacleTest = null;
        _fallback = new PhysicsObstacleTest();
    }
}
