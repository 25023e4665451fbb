using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;

namespace Quillory.LevelGen;

/// <summary>A node definition: the kind of room a graph node stands for, and the graph editor's look of it.</summary>
public sealed class Node : DataAsset
{
    /// <summary>Template selection finds a node's templates by it.</summary>
    public int Id { get; set; }

    public string Title { get; set; } = string.Empty;

    public NodeType Type { get; set; }

    public List<Template> Templates { get; set; } = [];

    public int FontSize { get; set; } = 12;

    public Color FontColor { get; set; } = Color.White;

    public NodeCategory? Category { get; set; }

    public float Width { get; set; } = 130f;

    public float Height { get; set; } = 90f;

    public bool UseEditorStyles { get; set; } = true;

    public NodeStyle NodeStyle { get; set; }
}
