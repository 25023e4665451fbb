using Quillory.Engine.Assets;

namespace Quillory.LevelGen;

/// <summary>
/// A level's designed room graph. Files write <see cref="Links"/>; <see cref="Connections"/> is made
/// from them on first use, each connection holding its own copies of the two points it joins.
/// That first use also checks the graph; a link naming an unknown node is left out.
/// </summary>
public sealed class LevelGraph : DataAsset
{
    private List<RoomConnection>? _connections;

    public List<RoomNode> Nodes { get; set; } = [];

    public List<GraphLink> Links { get; set; } = [];

    /// <summary>The node definitions the graph editor offers.</summary>
    public List<Node> LevelNodes { get; set; } = [];

    /// <summary>The links as connections; the reorder replaces the list.</summary>
    [NotAuthored]
    public List<RoomConnection> Connections
    {
        get => _connections ??= Materialize();
        set => _connections = value;
    }

    /// <summary>The first node whose id is exactly the text, or null.</summary>
    public RoomNode? FindNode(string? idString)
    {
        if (idString is null)
            return null;
        foreach (var node in Nodes)
            if (node is not null && string.Equals(node.IdString, idString, StringComparison.Ordinal))
                return node;
        return null;
    }

    /// <summary>False when the check made with the connections found faults; the generator refuses such a graph.</summary>
    [NotAuthored]
    public bool IsValid { get; private set; } = true;

    private List<RoomConnection> Materialize()
    {
        IsValid = LevelContentValidator.ValidateGraph(this).Count == 0;
        var connections = new List<RoomConnection>(Links.Count);
        foreach (var link in Links)
        {
            if (link is null || FindNode(link.From) is not { } from || FindNode(link.To) is not { } to)
                continue;
            var outPoint = from.GetPoint(link.FromPoint).Copy();
            var inPoint = to.GetPoint(link.ToPoint).Copy();
            var id = link.IdString.Length > 0 ? link.IdString : GraphIds.Derive(outPoint.IdString, inPoint.IdString);
            connections.Add(new RoomConnection(id, inPoint, outPoint, link.IsCriticalPath)
            {
                HasPortal = link.HasPortal,
                NoCorridor = link.NoCorridor,
            });
        }
        return connections;
    }
}
