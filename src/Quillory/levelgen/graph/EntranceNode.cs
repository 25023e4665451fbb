namespace Quillory.LevelGen;

/// <summary>The graph editor's entrance room node; it adds nothing to <see cref="RoomNode"/>.</summary>
public sealed class EntranceNode : RoomNode
{
    public EntranceNode() { }

    public EntranceNode(Node node)
        : base(node)
    {
    }
}
