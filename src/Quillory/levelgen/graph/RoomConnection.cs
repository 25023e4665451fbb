using Quillory.Engine.Assets;

namespace Quillory.LevelGen;

/// <summary>A directed link from the out point of one room to the in point of another.</summary>
public sealed class RoomConnection
{
    public RoomConnection() { }

    /// <summary>A new link with a fresh id, titled "out node to in node".</summary>
    public RoomConnection(RoomConnectionPoint inPoint, RoomConnectionPoint outPoint, bool isCriticalPath)
        : this(GraphIds.NewId(), inPoint, outPoint, isCriticalPath)
    {
    }

    internal RoomConnection(string idString, RoomConnectionPoint inPoint, RoomConnectionPoint outPoint, bool isCriticalPath)
    {
        Title = outPoint.NodeName + " to " + inPoint.NodeName;
        IdString = idString;
        Id = GraphIds.Parse(idString);
        IsCriticalPath = isCriticalPath;
        InPoint = inPoint;
        OutPoint = outPoint;
    }

    public string Title { get; set; } = string.Empty;

    [NotAuthored]
    public Guid Id { get; set; }

    public string IdString { get; set; } = string.Empty;

    /// <summary>Recomputed by the reorder.</summary>
    public bool IsCriticalPath { get; set; }

    public bool HasPortal { get; set; }

    public bool NoCorridor { get; set; }

    public RoomConnectionPoint? InPoint { get; set; }

    public RoomConnectionPoint? OutPoint { get; set; }

    /// <summary>Run-time: the generator has placed this link.</summary>
    [NotAuthored]
    public bool WasUsed { get; set; }

    /// <summary>Run-time; nothing sets or reads it.</summary>
    [NotAuthored]
    public Template? PreviousTemplate { get; set; }

    public Guid GetId() => Id = GraphIds.Parse(IdString);

    public override string ToString() => Title;
}
