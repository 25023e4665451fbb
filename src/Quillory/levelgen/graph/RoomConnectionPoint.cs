using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;

namespace Quillory.LevelGen;

/// <summary>One of a room node's four connection points, or a link's copy of one.</summary>
public sealed class RoomConnectionPoint
{
    public RoomConnectionPoint() { }

    /// <summary>A new point with a fresh id, as the graph editor makes them.</summary>
    public RoomConnectionPoint(ConnectionPointType type, string nodeIdString, string nodeName, bool isNodeInCriticalPath)
        : this(GraphIds.NewId(), type, nodeIdString, nodeName, isNodeInCriticalPath)
    {
        Log.Info("RoomConnectionPoint", $"Connection point {type} from node {nodeName}'s id is {nodeIdString}");
    }

    internal RoomConnectionPoint(string idString, ConnectionPointType type, string nodeIdString, string nodeName, bool isNodeInCriticalPath)
    {
        IdString = idString;
        Id = GraphIds.Parse(idString);
        Type = type;
        NodeIdString = nodeIdString;
        NodeId = GraphIds.Parse(nodeIdString);
        NodeName = nodeName;
        IsPointNodeInCriticalPath = isNodeInCriticalPath;
    }

    [NotAuthored]
    public Guid Id { get; set; }

    public string IdString { get; set; } = string.Empty;

    [NotAuthored]
    public Guid NodeId { get; set; }

    public string NodeIdString { get; set; } = string.Empty;

    public string NodeName { get; set; } = string.Empty;

    /// <summary>Set when the reorder finds the point on the critical path.</summary>
    public bool IsPointNodeInCriticalPath { get; set; }

    public ConnectionPointType Type { get; set; }

    public Guid GetId() => Id = GraphIds.Parse(IdString);

    public Guid GetNodeId() => NodeId = GraphIds.Parse(NodeIdString);

    /// <summary>The copy a link holds: same ids and type, its own flag.</summary>
    internal RoomConnectionPoint Copy() => new(IdString, Type, NodeIdString, NodeName, IsPointNodeInCriticalPath);
}
