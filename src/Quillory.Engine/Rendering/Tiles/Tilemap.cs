using System.Numerics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Rendering;

/// <summary>
/// Tiles on the isometric lattice (<see cref="IsoGrid"/>), offset by the object's position.
/// Cells are stored densely over the used range, which grows as tiles are set. Every set tile is
/// solid to a <see cref="TilemapCollider2D"/> on the same object.
/// </summary>
public sealed class Tilemap : Component, ITileGrid
{
    private Tile?[] _cells = [];
    private int _originX;
    private int _originY;
    private int _width;
    private int _height;

    /// <summary>Bumped on every change, so renderers and colliders can tell their caches are stale.</summary>
    public int Version { get; private set; }

    public int TileCount { get; private set; }

    /// <summary>The smallest cell coordinates of the stored range (inclusive).</summary>
    public (int X, int Y) Min => (_originX, _originY);

    /// <summary>The largest cell coordinates of the stored range (exclusive).</summary>
    public (int X, int Y) Max => (_originX + _width, _originY + _height);

    public event Action? TilesChanged;

    TileBounds ITileGrid.CellBounds => new(_originX, _originY, _width, _height);

    bool ITileGrid.IsSolid(int x, int y) => HasTile(x, y);

    Vector2 ITileGrid.CellToLocal(int x, int y) => IsoGrid.CellToWorld(x, y);

    public Tile? GetTile(int x, int y)
    {
        var i = IndexOf(x, y);
        return i < 0 ? null : _cells[i];
    }

    public bool HasTile(int x, int y) => GetTile(x, y) is not null;

    public void SetTile(int x, int y, Tile? tile)
    {
        var i = IndexOf(x, y);
        if (i < 0)
        {
            if (tile is null)
                return;
            Grow(x, y);
            i = IndexOf(x, y);
        }
        var old = _cells[i];
        if (ReferenceEquals(old, tile))
            return;
        if (old is null)
            TileCount++;
        if (tile is null)
            TileCount--;
        _cells[i] = tile;
        Version++;
        TilesChanged?.Invoke();
    }

    public void ClearAllTiles()
    {
        _cells = [];
        _originX = _originY = _width = _height = 0;
        TileCount = 0;
        Version++;
        TilesChanged?.Invoke();
    }

    /// <summary>The bottom corner of a cell in world space.</summary>
    public Vector2 CellToWorld(int x, int y) => Transform.Position2D + IsoGrid.CellToWorld(x, y);

    public Vector2 GetCellCenterWorld(int x, int y) => Transform.Position2D + IsoGrid.CellCenter(x, y);

    public (int X, int Y) WorldToCell(Vector2 world) => IsoGrid.WorldToCell(world - Transform.Position2D);

    private int IndexOf(int x, int y)
    {
        var lx = x - _originX;
        var ly = y - _originY;
        return lx < 0 || ly < 0 || lx >= _width || ly >= _height ? -1 : ly * _width + lx;
    }

    private void Grow(int x, int y)
    {
        int minX, minY, maxX, maxY;
        if (_width == 0)
        {
            minX = maxX = x;
            minY = maxY = y;
        }
        else
        {
            // Leave headroom so cell-by-cell painting doesn't copy the array every time.
            minX = Math.Min(_originX, x - (x < _originX ? 8 : 0));
            minY = Math.Min(_originY, y - (y < _originY ? 8 : 0));
            maxX = Math.Max(_originX + _width - 1, x + (x >= _originX + _width ? 8 : 0));
            maxY = Math.Max(_originY + _height - 1, y + (y >= _originY + _height ? 8 : 0));
        }
        var w = maxX - minX + 1;
        var h = maxY - minY + 1;
        var cells = new Tile?[w * h];
        for (var cy = 0; cy < _height; cy++)
            Array.Copy(_cells, cy * _width, cells, (cy + _originY - minY) * w + (_originX - minX), _width);
        _cells = cells;
        _originX = minX;
        _originY = minY;
        _width = w;
        _height = h;
    }
}
