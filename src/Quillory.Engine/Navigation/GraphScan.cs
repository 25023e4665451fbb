using System.Collections;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Navigation;

/// <summary>
/// A scan of a fixed set of graphs, a slice of nodes per step, on the main thread. Step it by hand,
/// run it as a routine (<see cref="AsRoutine"/>), or let the frame loop poll it once a frame
/// (<see cref="Pathfinding.ScanAsync"/>). <see cref="AsyncOperation.Progress"/> is the share of nodes tested.
/// </summary>
public sealed class GraphScan : AsyncOperation
{
    private readonly GridGraph[] _graphs;
    private readonly int _nodesPerStep;
    private readonly int _total;
    private int _graph;
    private int _node;
    private int _done;

    internal GraphScan(GridGraph[] graphs, int nodesPerStep)
    {
        _graphs = graphs;
        _nodesPerStep = Math.Max(1, nodesPerStep);
        foreach (var graph in graphs)
            _total += graph.NodeCount;
        if (_total == 0)
            Finish();
    }

    /// <summary>Tests the next slice of nodes; false once the scan is over.</summary>
    public bool Step()
    {
        if (IsDone)
            return false;
        var budget = _nodesPerStep;
        while (budget > 0 && _graph < _graphs.Length)
        {
            var graph = _graphs[_graph];
            if (graph.Removed || _node >= graph.NodeCount)
            {
                // A graph removed mid-scan still counts as done, so progress still reaches 1.
                _done += graph.NodeCount - _node;
                _graph++;
                _node = 0;
                continue;
            }
            var count = Math.Min(budget, graph.NodeCount - _node);
            Pathfinding.TestNodes(graph, _node, count);
            _node += count;
            _done += count;
            budget -= count;
            if (_node >= graph.NodeCount)
            {
                graph.IsScanned = true;
                graph.Touch();
            }
        }
        if (_graph >= _graphs.Length)
        {
            Finish();
            return false;
        }
        Progress = (float)_done / _total;
        return true;
    }

    /// <summary>A routine for <c>Component.StartRoutine</c>: one slice per frame until done.</summary>
    public IEnumerator AsRoutine()
    {
        while (Step())
            yield return null;
    }

    internal void StartTracking() => Track();

    protected internal override void Poll() => Step();

    private void Finish() => Complete();
}
