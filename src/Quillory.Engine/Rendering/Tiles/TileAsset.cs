using Quillory.Engine.Assets;

namespace Quillory.Engine.Rendering;

/// <summary>
/// An authored tile: a frame of an atlas and a tint. Content files refer to it by path, and every
/// tilemap cell that uses it shares the one <see cref="Tile"/> it makes.
/// </summary>
public sealed class TileAsset : DataAsset
{
    private Tile? _tile;

    /// <summary>The atlas file, content-relative ("art/tiles.json").</summary>
    public string Atlas { get; set; } = string.Empty;

    public string Frame { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    /// <summary>The tile, made on first use; a missing atlas or frame gives a tile without a sprite.</summary>
    [NotAuthored]
    public Tile Tile => _tile ??= new Tile(string.IsNullOrEmpty(Name) ? Frame : Name,
        string.IsNullOrEmpty(Atlas) ? null : Rendering.Atlas.Load(Atlas).Get(Frame), Color);
}
