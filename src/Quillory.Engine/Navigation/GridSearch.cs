using System.Numerics;

namespace Quillory.Engine.Navigation;

/// <summary>
/// A* over one grid graph with eight neighbours; a diagonal step needs both of its side nodes
/// walkable, so paths never cut a blocked corner. Its arrays are kept between searches and only
/// grow, so a search allocates nothing once they fit the largest graph.
/// </summary>
internal sealed class GridSearch
{
    // Neighbour offsets: straight steps first, then diagonals.
    private static readonly int[] Dx = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] Dz = [0, 0, 1, -1, 1, -1, 1, -1];
    private const float CostScale = 1000f;

    private readonly NodeHeap _open = new();
    private readonly int[] _stepCost = new int[8];
    private int[] _cost = [];
    private int[] _parent = [];
    private int[] _openStamp = [];
    private int[] _closedStamp = [];
    private int _stamp;

    public void Release()
    {
        _cost = [];
        _parent = [];
        _openStamp = [];
        _closedStamp = [];
        _stamp = 0;
        _open.Release();
    }

    /// <summary>Writes node centres from start to goal into <paramref name="points"/>; false when the goal is unreachable.</summary>
    public bool Search(GridGraph graph, int start, int goal, List<Vector2> points)
    {
        var n = graph.NodeCount;
        Prepare(n);
        var width = graph.Width;
        var walkable = graph.Walkable;
        var heuristicScale = StepCosts(graph);
        var goalPos = graph.NodePosition(goal);

        var stamp = _stamp;
        _cost[start] = 0;
        _parent[start] = -1;
        _openStamp[start] = stamp;
        _open.Push(start, Heuristic(graph.NodePosition(start), goalPos, heuristicScale));

        while (_open.Count > 0)
        {
            var node = _open.Pop();
            if (node == goal)
            {
                Trace(graph, start, goal, points);
                return true;
            }
            _closedStamp[node] = stamp;
            var x = node % width;
            var z = node / width;
            for (var dir = 0; dir < 8; dir++)
            {
                var nx = x + Dx[dir];
                var nz = z + Dz[dir];
                if (!graph.InBounds(nx, nz))
                    continue;
                var next = nz * width + nx;
                if (!walkable[next] || _closedStamp[next] == stamp)
                    continue;
                if (dir >= 4 && (!walkable[z * width + nx] || !walkable[nz * width + x]))
                    continue;
                var cost = _cost[node] + _stepCost[dir];
                if (_openStamp[next] == stamp)
                {
                    if (cost >= _cost[next])
                        continue;
                    _cost[next] = cost;
                    _parent[next] = node;
                    _open.Decrease(next, cost + Heuristic(graph.NodePosition(next), goalPos, heuristicScale));
                }
                else
                {
                    _cost[next] = cost;
                    _parent[next] = node;
                    _openStamp[next] = stamp;
                    _open.Push(next, cost + Heuristic(graph.NodePosition(next), goalPos, heuristicScale));
                }
            }
        }
        return false;
    }

    private void Prepare(int nodeCount)
    {
        if (_cost.Length < nodeCount)
        {
            _cost = new int[nodeCount];
            _parent = new int[nodeCount];
            _openStamp = new int[nodeCount];
            _closedStamp = new int[nodeCount];
            _stamp = 0;
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_openStamp);
            Array.Clear(_closedStamp);
            _stamp = 1;
        }
        _open.Prepare(nodeCount);
    }

    /// <summary>Fills the per-direction step costs and returns the cost per world unit the heuristic may assume.</summary>
    private float StepCosts(GridGraph graph)
    {
        var minRatio = float.MaxValue;
        var straight = int.MaxValue;
        for (var dir = 0; dir < 8; dir++)
        {
            var length = (Dx[dir] * graph.AxisX + Dz[dir] * graph.AxisZ).Length();
            _stepCost[dir] = Math.Max(1, (int)MathF.Round(length * CostScale));
            if (dir < 4)
                straight = Math.Min(straight, _stepCost[dir]);
        }
        if (graph.UniformEdgeCosts)
            Array.Fill(_stepCost, straight);
        for (var dir = 0; dir < 8; dir++)
        {
            var length = (Dx[dir] * graph.AxisX + Dz[dir] * graph.AxisZ).Length();
            minRatio = MathF.Min(minRatio, _stepCost[dir] / length);
        }
        // Rounded costs may sit a hair under length * scale; stay a little below so the estimate never overshoots.
        return minRatio * 0.999f;
    }

    private static int Heuristic(Vector2 a, Vector2 b, float scale) => (int)(Vector2.Distance(a, b) * scale);

    private void Trace(GridGraph graph, int start, int goal, List<Vector2> points)
    {
        points.Clear();
        for (var node = goal; node != -1; node = _parent[node])
        {
            points.Add(graph.NodePosition(node));
            if (node == start)
                break;
        }
        points.Reverse();
    }
}
