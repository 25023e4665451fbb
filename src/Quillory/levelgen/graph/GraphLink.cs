namespace Quillory.LevelGen;

/// <summary>
/// A link as a graph file writes it: from a node's out point to another node's in point, with its
/// flags. Loading turns each into a <see cref="RoomConnection"/> holding copies of the two points.
/// </summary>
public sealed class GraphLink
{
    /// <summary>The id of the node the link leaves.</summary>
    public string From { get; set; } = string.Empty;

    public ConnectionPointType FromPoint { get; set; } = ConnectionPointType.Out;

    /// <summary>The id of the node the link enters.</summary>
    public string To { get; set; } = string.Empty;

    public ConnectionPointType ToPoint { get; set; } = ConnectionPointType.In;

    public bool HasPortal { get; set; }

    public bool NoCorridor { get; set; }

    /// <summary>Authored critical flag; the reorder recomputes it.</summary>
    public bool IsCriticalPath { get; set; }

    /// <summary>Optional; derived from the two points when empty.</summary>
    public string IdString { get; set; } = string.Empty;
}
