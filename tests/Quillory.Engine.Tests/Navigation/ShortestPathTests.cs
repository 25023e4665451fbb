/*
 * Compares Pathfinding.FindPath with an exhaustive search on randomly blocked grids, both square
 * and isometric. RandomBlocks decides the walkable nodes during the scan, and afterwards both
 * searches read the same scanned graph. For 40 random pairs of nodes, Dijkstra gives the best
 * possible length, or infinity if the goal is out of reach, and the path found must agree with it.
 */
using System.Numerics;
using Quillory.Engine.Navigation;
using Quillory.Engine.Tests.Support;

namespace Quillory.Engine.Tests.Navigation;

/// <summary>A* against a plain Dijkstra over the same nodes and moves: its paths must be as short.</summary>
public sealed class ShortestPathTests : EngineTest
{
    /// <summary>
    /// Ignores the position and draws a new number on each call, so a node's state is settled only
    /// by the scan that stores it. A second scan would give another map.
    /// </summary>
    private sealed class RandomBlocks(int seed) : INodeObstacleTest
    {
        private readonly Random _random = new(seed);

        public bool IsBlocked(Vector2 center, float extent, CollisionShape shape, int layerMask) => _random.NextDouble() < 0.25;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    [InlineData(false, 4)]
    public void Paths_are_as_short_as_an_exhaustive_search_finds(bool isometric, int seed)
    {
        Pathfinding.ObstacleTest = new RandomBlocks(seed);
        var graph = Pathfinding.AddGridGraph("Random");
        graph.IsometricAngle = isometric ? 54.73561f : 0f;
        graph.SetDimensions(24, 18, isometric ? 0.499f : 1f);
        Pathfinding.Scan();
        var random = new Random(seed);
        var path = new NavPath();

        for (var query = 0; query < 40; query++)
        {
            var from = RandomWalkable(graph, random);
            var to = RandomWalkable(graph, random);
            var best = Dijkstra(graph, from, to);
            // Passing the exact positions of walkable nodes keeps the search from snapping to
            // other nodes than those Dijkstra used.
            var status = Pathfinding.FindPath(graph.NodePosition(from), graph.NodePosition(to), path);

            Assert.Equal(float.IsPositiveInfinity(best) ? PathStatus.NoPath : PathStatus.Complete, status);
            // The margin of 0.01 covers float error from adding up the steps in a different way.
            if (status == PathStatus.Complete)
                Assert.True(path.Length <= best + 0.01f, $"query {query}: {path.Length} against {best}");
        }
    }

    /// <summary>
    /// Draws until it hits a free node, so the graph must have at least one or the loop does not
    /// end.
    /// </summary>
    private static int RandomWalkable(GridGraph graph, Random random)
    {
        while (true)
        {
            var i = random.Next(graph.NodeCount);
            if (graph.IsWalkable(i))
                return i;
        }
    }

    private static float Dijkstra(GridGraph graph, int from, int to)
    {
        var distance = Enumerable.Repeat(float.PositiveInfinity, graph.NodeCount).ToArray();
        var queue = new PriorityQueue<int, float>();
        distance[from] = 0f;
        queue.Enqueue(from, 0f);
        while (queue.TryDequeue(out var node, out var d))
        {
            // A node is queued again when a shorter way to it turns up, and the older entry stays
            // in the queue. That entry comes out later with a larger distance and is dropped here.
            if (d > distance[node])
                continue;
            // Nodes are numbered row by row: with a width of 24, node 50 is (2, 2).
            var (x, z) = (node % graph.Width, node / graph.Width);
            for (var dx = -1; dx <= 1; dx++)
                for (var dz = -1; dz <= 1; dz++)
                {
                    var (nx, nz) = (x + dx, z + dz);
                    // Neighbours of border nodes can have an index of -1 or one past the end, so
                    // this relies on IsWalkable being false there.
                    if ((dx, dz) == (0, 0) || !graph.IsWalkable(nx, nz))
                        continue;
                    if (dx != 0 && dz != 0 && (!graph.IsWalkable(nx, z) || !graph.IsWalkable(x, nz)))
                        continue;
                    var next = nz * graph.Width + nx;
                    // Costs are world distances, so they compare with path.Length on the isometric
                    // grid too, where steps differ in length by direction.
                    var nd = d + Vector2.Distance(graph.NodePosition(node), graph.NodePosition(next));
                    if (nd < distance[next])
                    {
                        distance[next] = nd;
                        queue.Enqueue(next, nd);
                    }
                }
        }
        return distance[to];
    }
}
