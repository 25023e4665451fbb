namespace Quillory.LevelGen;

/// <summary>The graph editor's plain room node; it adds nothing to <see cref="RoomNode"/>.</summary>
public sealed class GenericNode : RoomNode
{
    public GenericNode() { }

    public GenericNode(Node node)
        : base(node)
    {
    }
}
