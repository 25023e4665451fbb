namespace Quillory.LevelGen;

/// <summary>The room templates of one node definition in a level's builder variables.</summary>
public sealed class NodeTemplates
{
    public string Name { get; set; } = string.Empty;

    public Node? Node { get; set; }

    public List<Template> Templates { get; set; } = [];
}
