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
    private int _goalX;
    private int _goalZ;
    private int _perX;
    private int _perZ;
    private int _sameDiagonal;
    private int _oppositeDiagonal;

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
        var depth = graph.Depth;
        var walkable = graph.Walkable;
        StepCosts(graph);
        _goalX = goal % width;
        _goalZ = goal / width;

        var stamp = _stamp;
        _cost[start] = 0;
        _parent[start] = -1;
        _openStamp[start] = stamp;
        _open.Push(start, Key(0, start % width, start / width));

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
            var here = _cost[node];
            for (var dir = 0; dir < 8; dir++)
            {
                var nx = x + Dx[dir];
                var nz = z + Dz[dir];
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth)
                    continue;
                var next = nz * width + nx;
                if (!walkable[next] || _closedStamp[next] == stamp)
                    continue;
                if (dir >= 4 && (!walkable[z * width + nx] || !walkable[nz * width + x]))
                    continue;
                var cost = here + _stepCost[dir];
                if (_openStamp[next] == stamp)
                {
                    if (cost >= _cost[next])
                        continue;
                    _cost[next] = cost;
                    _parent[next] = node;
                    _open.Decrease(next, Key(cost, nx, nz));
                }
                else
                {
                    _cost[next] = cost;
                    _parent[next] = node;
                    _openStamp[next] = stamp;
                    _open.Push(next, Key(cost, nx, nz));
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

    private void StepCosts(GridGraph graph)
    {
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
        // The cheapest way to cover each kind of offset on open ground: two opposite diagonals can
        // stand in for two straight steps, and one diagonal for a straight step on each axis.
        var diagonalPair = (_stepCost[4] + _stepCost[5]) / 2;
        _perX = Math.Min(_stepCost[0], diagonalPair);
        _perZ = Math.Min(_stepCost[2], diagonalPair);
        _sameDiagonal = Math.Min(_stepCost[4], _perX + _perZ);
        _oppositeDiagonal = Math.Min(_stepCost[5], _perX + _perZ);
    }

    /// <summary>
    /// Path cost so far plus the open-ground cost to the goal (never more than the real cost, so
    /// paths stay shortest); ties go to the node nearer the goal, which keeps open searches narrow.
    /// </summary>
    private long Key(int cost, int x, int z)
    {
        var dx = _goalX - x;
        var dz = _goalZ - z;
        var diagonal = (dx >= 0) == (dz >= 0) ? _sameDiagonal : _oppositeDiagonal;
        var ax = Math.Abs(dx);
        var az = Math.Abs(dz);
        var both = Math.Min(ax, az);
        var h = both * diagonal + (ax - both) * _perX + (az - both) * _perZ;
        return ((long)(cost + h) << 24) | (uint)Math.Min(h, 0xFFFFFF);
    }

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
