namespace Quillory.LevelGen;

/// <summary>The graph editor's grouping of a node definition.</summary>
public sealed class NodeCategory
{
    public NodeCategory() { }

    public NodeCategory(int order, string name)
    {
        this.order = order;
        this.name = name;
    }

    public int order { get; set; }

    public string name { get; set; } = string.Empty;
}
