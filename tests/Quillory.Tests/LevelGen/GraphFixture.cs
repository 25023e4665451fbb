/*
 * Builds small level graphs in memory for the graph tests. Rooms and links refer to each other by
 * plain names, and both derive the same id from the same name, so a link finds its room without
 * holding the object.
 */
using Quillory.LevelGen;

namespace Quillory.Tests.LevelGen;

/// <summary>Graphs written as links between named rooms; ids are derived from the names.</summary>
internal static class GraphFixture
{
    public static string Id(string name) => GraphIds.Derive("test", name);

    public static RoomNode Room(string name, NodeType type = NodeType.Combat, int nodeId = 4) =>
        new() { IdString = Id(name), Node = new Node { Id = nodeId, Title = name, Type = type } };

    /// <summary>
    /// A branch differs from a main link only in its points: it leaves by OutDown and enters by
    /// InUp, instead of Out and In.
    /// </summary>
    public static GraphLink Link(string from, string to, bool branch = false, bool critical = false) => new()
    {
        From = Id(from),
        FromPoint = branch ? ConnectionPointType.OutDown : ConnectionPointType.Out,
        To = Id(to),
        ToPoint = branch ? ConnectionPointType.InUp : ConnectionPointType.In,
        IsCriticalPath = critical,
    };

    public static LevelGraph Graph(RoomNode[] nodes, params GraphLink[] links) => new() { Name = "Graph", Nodes = [.. nodes], Links = [.. links] };

    /// <summary>"Entrance>A": the node definitions' titles of the connections, in order.</summary>
    public static List<string> Titles(LevelGraph graph) =>
        graph.Connections.Select(c => $"{graph.FindNode(c.OutPoint!.NodeIdString)!.NodeName}>{graph.FindNode(c.InPoint!.NodeIdString)!.NodeName}").ToList();
}
