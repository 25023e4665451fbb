using Quillory.Engine.Assets;

namespace Quillory.LevelGen;

/// <summary>A direction that room nodes name as critical or restricted.</summary>
public sealed class PathDirection : DataAsset
{
    public int Id { get; set; }

    public GenerationDirection Direction { get; set; }
}
