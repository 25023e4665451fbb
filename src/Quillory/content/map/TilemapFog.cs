using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Content;

/// <summary>
/// Fog tiles over rooms on a tilemap: a box of cells around the hero is cleared while tiles remain
/// in the block at the hero's cell, so a cleared area costs one block read a frame.
/// </summary>
public sealed class TilemapFog : Component
{
    /// <summary>The hero; the level's hero when not set.</summary>
    public Transform? PlayerTr { get; set; }

    public Tile? FogTile { get; set; }

    /// <summary>Half the width of the cleared box, in cells.</summary>
    public int FogRevealRange { get; set; }

    [NotAuthored] public Tilemap? Tilemap { get; private set; }

    private int _xMin, _xMax, _yMin, _yMax;

    protected override void Awake()
    {
        Tilemap = GetComponent<Tilemap>();
        _xMin = _yMin = -FogRevealRange;
        _xMax = _yMax = FogRevealRange;
    }

    /// <summary>Covers each room, and one cell round it, with fog tiles.</summary>
    public void FillFog(Template[] templates)
    {
        if (Tilemap is null || FogTile is null)
            return;
        foreach (var room in templates)
        {
            if (!room.IsAlive() || room.CollidersTilemap is not { } walls)
                continue;
            var (cx, cy) = Tilemap.WorldToCell(room.Transform.Position2D);
            var (minX, minY) = walls.Min;
            var (maxX, maxY) = walls.Max;
            var (sx, sy) = (maxX - minX + 2, maxY - minY + 2);
            var (x0, y0) = (cx - sx / 2, cy - sy / 2);
            for (var x = x0; x < x0 + sx; x++)
                for (var y = y0; y < y0 + sy; y++)
                    Tilemap.SetTile(x, y, FogTile);
        }
    }

    protected override void Update()
    {
        var hero = PlayerTr ?? Core.LevelManager.Instance?.Player?.Transform;
        if (Tilemap is null || hero is null || !hero.SceneObject.IsAlive())
            return;
        var (hx, hy) = Tilemap.WorldToCell(hero.Position2D);
        if (!AnyTile(hx, hy))
            return;
        for (var x = hx + _xMin; x < hx + _xMax; x++)
            for (var y = hy + _yMin; y < hy + _yMax; y++)
                Tilemap.SetTile(x, y, null);
    }

    /// <summary>Any tile in the block from the cell, <see cref="FogRevealRange"/> cells on each axis.</summary>
    private bool AnyTile(int hx, int hy)
    {
        for (var x = hx; x < hx + FogRevealRange; x++)
            for (var y = hy; y < hy + FogRevealRange; y++)
                if (Tilemap!.HasTile(x, y))
                    return true;
        return false;
    }
}
