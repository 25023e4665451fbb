using Quillory.Engine.Rendering;

namespace Quillory.LevelGen;

/// <summary>What one character of a room layout puts on each tile layer; an absent tile leaves that layer empty.</summary>
public sealed class TileLegendEntry
{
    /// <summary>A one-character text.</summary>
    public string Symbol { get; set; } = string.Empty;

    public TileAsset? Floor { get; set; }

    /// <summary>A wall: solid, and closed for the validator's opening checks.</summary>
    public TileAsset? Wall { get; set; }

    public TileAsset? Ground { get; set; }

    public TileAsset? Minimap { get; set; }
}
