/*
 * Walks a graph's connections from node to node, marking the critical path and branches and
 * gathering the links it passes. ReorderConnectionsWithBranchesLast runs the critical walk first,
 * because the flags it sets decide where branches start, and then sorts the graph's list by both
 * results. The walks gather into static lists shared by all callers; a call with a nonzero count
 * goes on filling the current list.
 */
using Quillory.Engine.Hosting;

namespace Quillory.LevelGen;

/// <summary>
/// Finds a graph's critical path (entrance to exit along Out points) and its branches (along OutDown
/// points), and orders the connections critical path first, branches last. A walk that starts at
/// count 0 makes new lists, so lists returned earlier stay intact.
/// </summary>
public static class LevelGraphExtensions
{
    private static List<RoomConnection> _foundConnections = [];
    private static List<RoomConnection> _branchConnections = [];
    private static List<RoomConnection> _allFoundConnections = [];

    /// <summary>
    /// Drops the gathered connections when the engine resets, so none carry over.
    /// </summary>
    static LevelGraphExtensions() => EngineRuntime.Resetting += () =>
    {
        _foundConnections = [];
        _branchConnections = [];
        _allFoundConnections = [];
    };

    /// <summary>Does nothing; kept for the graph selection's calling order.</summary>
    public static void ReorderNodes()
    {
    }

    /// <summary>
    /// Passing no point type lets the path leave the entrance through any point; later steps need
    /// an Out point. Without an entrance or a link from it the result is null, which the walks turn
    /// into an empty list.
    /// </summary>
    public static RoomConnection? GetFirstConnection(LevelGraph graph)
    {
        RoomNode? entrance = null;
        foreach (var node in graph.Nodes)
        {
            if (node?.Node?.Type == NodeType.Entrance)
            {
                entrance = node;
                break;
            }
        }
        return entrance is null ? null : FirstFrom(graph, entrance.IdString, null);
    }

    public static List<RoomConnection> GetCriticalPathConnections(RoomConnection? nextConnection, LevelGraph graph, ref int count)
    {
        if (count == 0)
        {
            _foundConnections = [];
            _branchConnections = [];
        }
        return WalkCritical(nextConnection, graph, ref count, _foundConnections);
    }

    /// <summary>
    /// Takes the same Out-point walk as the critical path but gathers into a list of its own.
    /// </summary>
    public static List<RoomConnection> GetAllConnections(RoomConnection? nextConnection, LevelGraph graph, ref int count)
    {
        if (count == 0)
        {
            _foundConnections = [];
            _branchConnections = [];
            _allFoundConnections = [];
        }
        return WalkCritical(nextConnection, graph, ref count, _allFoundConnections);
    }

    public static List<RoomConnection> GetBranchConnections(RoomConnection? nextConnection, LevelGraph graph, ref int count)
    {
        if (count == 0)
            _branchConnections = [];
        var found = _branchConnections;
        // Bounded by the connection count: a cycle the validator missed ends instead of hanging.
        for (var steps = 0; nextConnection?.InPoint is not null && steps <= graph.Connections.Count; steps++)
        {
            nextConnection.IsCriticalPath = false;
            found.Add(nextConnection);
            var next = graph.FindNode(nextConnection.InPoint.NodeIdString);
            if (next is not null)
                next.IsInCriticalPath = false;
            count++;
            // A branch goes on only through OutDown points and ends at the first node without such
            // a link.
            nextConnection = next is null ? null : FirstFrom(graph, next.IdString, ConnectionPointType.OutDown);
        }
        return found;
    }

    /// <summary>
    /// Sorts by three keys, where IndexOf gives -1 for a link missing from a list. With critical
    /// links a, b, branch links c, d and an unvisited non-critical link e, the order becomes a, b,
    /// e, c, d: e ties with the branches on the first two keys, and its -1 sorts ahead of their 0
    /// and 1.
    /// </summary>
    public static void ReorderConnectionsWithBranchesLast(LevelGraph graph)
    {
        var count = 0;
        var critical = GetCriticalPathConnections(GetFirstConnection(graph), graph, ref count);

        // Start nodes are gathered before any branch is walked, since those walks clear the node
        // flags tested here.
        var starts = new List<RoomNode>();
        foreach (var connection in graph.Connections)
        {
            if (connection.IsCriticalPath || graph.FindNode(connection.OutPoint?.NodeIdString) is not { IsInCriticalPath: true } node)
                continue;
            // A node with two non-critical links is added twice; the repeated branch entries do no
            // harm, as IndexOf finds the first.
            starts.Add(node);
        }
        var branches = new List<RoomConnection>();
        foreach (var node in starts)
        {
            var branchCount = 0;
            branches.AddRange(GetBranchConnections(FirstFrom(graph, node.IdString, ConnectionPointType.OutDown), graph, ref branchCount));
        }

        // OrderBy is stable, so connections with equal keys keep their former order.
        graph.Connections = graph.Connections
            .OrderBy(c => c.IsCriticalPath ? 0 : 1)
            .ThenBy(c => critical.IndexOf(c))
            .ThenBy(c => branches.IndexOf(c))
            .ToList();
    }

    /// <summary>An older ordering: the critical walk, then by descending position on it.</summary>
    public static void ReorderConnections(LevelGraph graph)
    {
        var count = 0;
        var critical = GetCriticalPathConnections(GetFirstConnection(graph), graph, ref count);
        // Off-path links get -1 and so come last: a path a, b with another link e gives b, a, e.
        graph.Connections = graph.Connections.OrderByDescending(c => critical.IndexOf(c)).ToList();
    }

    private static List<RoomConnection> WalkCritical(RoomConnection? nextConnection, LevelGraph graph, ref int count, List<RoomConnection> found)
    {
        // Allows one step more than there are connections, so three links in a loop give four
        // entries, the first one repeated.
        for (var steps = 0; nextConnection?.InPoint is not null && steps <= graph.Connections.Count; steps++)
        {
            nextConnection.IsCriticalPath = true;
            nextConnection.InPoint.IsPointNodeInCriticalPath = true;
            if (nextConnection.OutPoint is not null)
                nextConnection.OutPoint.IsPointNodeInCriticalPath = true;
            found.Add(nextConnection);
            // Marking the out side too covers the entrance, which the walk leaves but does not
            // enter.
            graph.FindNode(nextConnection.OutPoint?.NodeIdString)?.IsInCriticalPath = true;
            var next = graph.FindNode(nextConnection.InPoint.NodeIdString);
            next?.IsInCriticalPath = true;
            count++;
            nextConnection = next is null ? null : FirstFrom(graph, next.IdString, ConnectionPointType.Out);
        }
        return found;
    }

    /// <summary>The first connection leaving the node, through a point of that type when one is given.</summary>
    private static RoomConnection? FirstFrom(LevelGraph graph, string nodeIdString, ConnectionPointType? type)
    {
        // List order decides when several links fit.
        foreach (var connection in graph.Connections)
        {
            var point = connection?.OutPoint;
            if (point is not null && string.Equals(point.NodeIdString, nodeIdString, StringComparison.Ordinal)
                && (type is null || point.Type == type))
                return connection;
        }
        return null;
    }
}
