using Quillory.Engine.Assets;

namespace Quillory.LevelGen;

/// <summary>
/// One room of a level graph. Its identity is <see cref="IdString"/>, compared as exact text; its
/// four connection points take ids derived from it, so graph files name nodes only.
/// </summary>
public class RoomNode
{
    private RoomConnectionPoint? _inLeftPoint;
    private RoomConnectionPoint? _outRightPoint;
    private RoomConnectionPoint? _inUpPoint;
    private RoomConnectionPoint? _outDownPoint;
    private string _title = string.Empty;
    private string _nodeName = string.Empty;

    public RoomNode() { }

    /// <summary>A new room of the node definition with a fresh id, as the graph editor makes them.</summary>
    public RoomNode(Node node)
    {
        Node = node;
        IdString = GraphIds.NewId();
        Id = GraphIds.Parse(IdString);
        _inLeftPoint = new RoomConnectionPoint(ConnectionPointType.In, IdString, Title, false);
        _outRightPoint = new RoomConnectionPoint(ConnectionPointType.Out, IdString, Title, false);
        _inUpPoint = new RoomConnectionPoint(ConnectionPointType.InUp, IdString, Title, false);
        _outDownPoint = new RoomConnectionPoint(ConnectionPointType.OutDown, IdString, Title, false);
    }

    /// <summary>The node definition's title and the first five characters of the id, unless authored.</summary>
    public string Title
    {
        get => _title.Length > 0 ? _title : $"{NodeName}{(IdString.Length >= 5 ? IdString[..5] : IdString)}";
        set => _title = value ?? string.Empty;
    }

    public string NodeName
    {
        get => _nodeName.Length > 0 ? _nodeName : Node?.Title ?? string.Empty;
        set => _nodeName = value ?? string.Empty;
    }

    [NotAuthored]
    public Guid Id { get; set; }

    public string IdString { get; set; } = string.Empty;

    public Node? Node { get; set; }

    public NodeDifficulty Difficulty { get; set; }

    /// <summary>Recomputed by the reorder.</summary>
    public bool IsInCriticalPath { get; set; }

    /// <summary>Optional direction the generator always tries first for this room.</summary>
    public PathDirection? CriticalDirection { get; set; }

    /// <summary>Directions the generator never chooses for this room.</summary>
    public List<PathDirection> RestrictedDirections { get; set; } = [];

    /// <summary>The room's shop sells food.</summary>
    public bool IsFoodShop { get; set; }

    /// <summary>Optional branch door in front of this room.</summary>
    public BranchDoor? Door { get; set; }

    public bool SpawnBeforeCorridor { get; set; }

    /// <summary>Optional object that replaces the room's encounter start triggers.</summary>
    public InteractableVariable? CustomTrigger { get; set; }

    /// <summary>Extra tier for the cards of a reward group in this room.</summary>
    public int RewardsTier { get; set; } = 1;

    [NotAuthored]
    public RoomConnectionPoint InLeftPoint
    {
        get => _inLeftPoint ??= MakePoint(ConnectionPointType.In);
        set => _inLeftPoint = value;
    }

    [NotAuthored]
    public RoomConnectionPoint OutRightPoint
    {
        get => _outRightPoint ??= MakePoint(ConnectionPointType.Out);
        set => _outRightPoint = value;
    }

    [NotAuthored]
    public RoomConnectionPoint InUpPoint
    {
        get => _inUpPoint ??= MakePoint(ConnectionPointType.InUp);
        set => _inUpPoint = value;
    }

    [NotAuthored]
    public RoomConnectionPoint OutDownPoint
    {
        get => _outDownPoint ??= MakePoint(ConnectionPointType.OutDown);
        set => _outDownPoint = value;
    }

    /// <summary>Run-time: a template was placed for this room.</summary>
    [NotAuthored]
    public bool WasPlaced { get; set; }

    /// <summary>Run-time: the critical direction has been used.</summary>
    [NotAuthored]
    public bool WasCriticalDirectionUsed { get; set; }

    public Guid GetId() => Id = GraphIds.Parse(IdString);

    public RoomConnectionPoint GetPoint(ConnectionPointType type) => type switch
    {
        ConnectionPointType.In => InLeftPoint,
        ConnectionPointType.Out => OutRightPoint,
        ConnectionPointType.InUp => InUpPoint,
        _ => OutDownPoint,
    };

    public override string ToString() => Title;

    private RoomConnectionPoint MakePoint(ConnectionPointType type) =>
        new(GraphIds.Derive(IdString, type.ToString()), type, IdString, Title, false);
}
