namespace Quillory.LevelGen;

/// <summary>The graph editor's exit room node.</summary>
public sealed class ExitNode : RoomNode
{
    public ExitNode() { }

    public ExitNode(Node node)
        : base(node)
    {
    }

    /// <summary>Authored; nothing reads it.</summary>
    public int ExitLevelId { get; set; }
}
