using System.Numerics;

namespace Quillory.Engine.Physics;

/// <summary>
/// What the tilemap collider needs from a tilemap: which cells are solid and where cells sit.
/// Cells lie on a lattice: cell (x, y) covers the parallelogram from CellToLocal(x, y) spanned by
/// the steps to (x + 1, y) and (x, y + 1), in the tilemap object's space. On the isometric grid
/// that is a diamond whose lowest corner is CellToLocal(x, y).
/// </summary>
public interface ITileGrid
{
    /// <summary>The cells that may be solid: x from XMin to XMin + Width − 1, likewise y.</summary>
    TileBounds CellBounds { get; }

    bool IsSolid(int x, int y);

    /// <summary>The lattice corner of the cell; any integer cell, inside the bounds or not.</summary>
    Vector2 CellToLocal(int x, int y);

    /// <summary>Raised after tiles are set or cleared, so the collider is rebuilt.</summary>
    event Action? TilesChanged;
}
