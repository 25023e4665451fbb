namespace Quillory.LevelGen;

/// <summary>A node definition and its templates, as the generator builds them from the builder variables.</summary>
public struct NodeTemplatesStruct
{
    public NodeTemplatesStruct(Node? node, List<Template>? templates)
    {
        Node = node;
        Templates = templates;
    }

    public Node? Node;

    public List<Template>? Templates;
}
