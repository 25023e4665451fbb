/*
 * Gives collider tests a tile map typed as text. Load and Set write the cells first and raise
 * TilesChanged afterwards, so a listener that reads back through IsSolid sees the new state.
 */
using System.Numerics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Physics;

/// <summary>A tile grid on the isometric lattice, built from rows of '#' (solid) and '.', row 0 at y = 0.</summary>
public sealed class TestTileGrid : Component, ITileGrid
{
    public static readonly Vector2 North = new(1.4f, 0.812f);
    public static readonly Vector2 West = new(-1.4f, 0.812f);
    private bool[,] _solid = new bool[0, 0];

    public event Action? TilesChanged;

    public TileBounds CellBounds => new(0, 0, _solid.GetLength(0), _solid.GetLength(1));

    public void Load(params string[] rows)
    {
        // The longest row sets the width; cells a shorter row lacks stay empty. Calling this with
        // no rows throws in Max.
        _solid = new bool[rows.Max(r => r.Length), rows.Length];
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < rows[y].Length; x++)
                _solid[x, y] = rows[y][x] == '#';
        TilesChanged?.Invoke();
    }

    public void Set(int x, int y, bool solid)
    {
        _solid[x, y] = solid;
        TilesChanged?.Invoke();
    }

    /// <summary>
    /// The range checks run before the array read, so cells outside the grid count as empty,
    /// whereas Set throws there.
    /// </summary>
    public bool IsSolid(int x, int y) => x >= 0 && y >= 0 && x < _solid.GetLength(0) && y < _solid.GetLength(1) && _solid[x, y];

    public Vector2 CellToLocal(int x, int y) => x * North + y * West;

    /// <summary>The middle of the cell's diamond.</summary>
    public static Vector2 Centre(int x, int y) => (x + 0.5f) * North + (y + 0.5f) * West;
}
