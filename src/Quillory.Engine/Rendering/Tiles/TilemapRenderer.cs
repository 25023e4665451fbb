/*
 * Turns the cells of a Tilemap into sprite items for the render list. Bounds and Submit both call
 * Refresh before they read the cached box and margin, and Refresh rescans the map only when its
 * Version has changed. Submit then converts the widened view to a range of cells, walks that range
 * by diagonals and tests each frame against the view itself.
 */
using System.Numerics;

namespace Quillory.Engine.Rendering;

/// <summary>
/// Draws the <see cref="Tilemap"/> on the same object. Only cells whose frame overlaps the camera's
/// view are submitted, far rows first, each frame centred on its cell.
/// </summary>
public sealed class TilemapRenderer : Renderer
{
    private Tilemap? _map;
    /// <summary>
    /// Map versions start at 0, so -1 makes the first Refresh scan.
    /// </summary>
    private int _boundsVersion = -1;
    /// <summary>
    /// Kept relative to the object, so moving it needs no rescan; Bounds adds the position.
    /// </summary>
    private Bounds2D _localBounds;
    private float _margin;

    public TilemapMode Mode { get; set; } = TilemapMode.Chunk;

    public Color Color { get; set; } = Color.White;

    /// <summary>Tiles submitted by the last build, over all cameras; the benchmark and tests read it.</summary>
    public int SubmittedTiles { get; private set; }

    /// <summary>
    /// The build that SubmittedTiles belongs to. Later cameras in the same build add to the count:
    /// 30 tiles, then 20, gives 50.
    /// </summary>
    private int _submittedBuild;

    /// <summary>
    /// A found map is kept; while there is none, each read looks again.
    /// </summary>
    public Tilemap? Map => _map ??= GetComponent<Tilemap>();

    public override Bounds2D Bounds
    {
        get
        {
            var map = Map;
            if (map is null || map.TileCount == 0)
                return default;
            Refresh(map);
            var p = Transform.Position2D;
            return new Bounds2D(_localBounds.MinX + p.X, _localBounds.MinY + p.Y, _localBounds.MaxX + p.X, _localBounds.MaxY + p.Y);
        }
    }

    protected internal override void Submit(RenderList list, in Bounds2D view)
    {
        var map = Map;
        if (map is null || map.TileCount == 0)
            return;
        if (_submittedBuild != RenderSystem.BuildNumber)
        {
            _submittedBuild = RenderSystem.BuildNumber;
            SubmittedTiles = 0;
        }
        Refresh(map);
        var origin = Transform.Position2D;
        var scale = Transform.LossyScale;

        // Lattice range of the view, widened by the largest frame so tall walls at the edge stay in.
        var v = view.Expand(_margin);
        // Lattice axes run diagonally to the screen, so all four corners are needed. With the
        // origin at zero, a widened view from (-1.4, 0) to (1.4, 1.624) gives x and y each from
        // -0.5 to 1.5, so cells -1 to 1 before clamping.
        var a = IsoGrid.WorldToLattice(new Vector2(v.MinX, v.MinY) - origin);
        var b = IsoGrid.WorldToLattice(new Vector2(v.MaxX, v.MinY) - origin);
        var c = IsoGrid.WorldToLattice(new Vector2(v.MinX, v.MaxY) - origin);
        var d = IsoGrid.WorldToLattice(new Vector2(v.MaxX, v.MaxY) - origin);
        var (minCellX, minCellY) = map.Min;
        var (maxCellX, maxCellY) = map.Max;
        var x0 = Math.Max(minCellX, (int)MathF.Floor(Min4(a.X, b.X, c.X, d.X)));
        // Max is exclusive, hence the -1.
        var x1 = Math.Min(maxCellX - 1, (int)MathF.Floor(Max4(a.X, b.X, c.X, d.X)));
        var y0 = Math.Max(minCellY, (int)MathF.Floor(Min4(a.Y, b.Y, c.Y, d.Y)));
        var y1 = Math.Min(maxCellY - 1, (int)MathF.Floor(Max4(a.Y, b.Y, c.Y, d.Y)));

        var template = NewItem(DrawKind.Sprite, default, Color);
        // Far rows first: a larger x + y lies higher on the screen.
        for (var sum = x1 + y1; sum >= x0 + y0; sum--)
        {
            // Keeps y = sum - x within y0..y1. For x 0..2 and y 0..1, sum 3 visits (2,1) and sum 2
            // visits (1,1), then (2,0). An empty range gives xs > xe, so nothing is visited.
            var xs = Math.Max(x0, sum - y1);
            var xe = Math.Min(x1, sum - y0);
            for (var x = xs; x <= xe; x++)
            {
                var y = sum - x;
                var tile = map.GetTile(x, y);
                var sprite = tile?.Sprite;
                // A set cell may hold a tile without a sprite, which TileCount still counts.
                if (sprite is null)
                    continue;
                var center = origin + IsoGrid.CellCenter(x, y);
                var size = new Vector2(sprite.WorldSize.X * scale.X, sprite.WorldSize.Y * scale.Y);
                var minX = center.X - size.X * sprite.Pivot.X;
                var minY = center.Y - size.Y * sprite.Pivot.Y;
                // The cell range covers more than the view, so frames wholly outside are dropped
                // here; one that only touches the edge stays.
                if (minX > view.MaxX || minX + size.X < view.MinX || minY > view.MaxY || minY + size.Y < view.MinY)
                    continue;
                var item = template;
                item.Sprite = sprite;
                item.Position = center;
                item.Size = size;
                item.Color = template.Color * tile!.Color;
                // Inside a sorting group the cells sort at the group's place, as one piece.
                if (Mode == TilemapMode.Individual && item.SortGroup == 0)
                    item.SortY = center.Y;
                list.Add(item);
                SubmittedTiles++;
            }
        }
    }

    private void Refresh(Tilemap map)
    {
        if (_boundsVersion == map.Version)
            return;
        _boundsVersion = map.Version;
        var (minX, minY) = map.Min;
        var (maxX, maxY) = map.Max;
        float bx0 = float.MaxValue, by0 = float.MaxValue, bx1 = float.MinValue, by1 = float.MinValue;
        // Starting from the cell height keeps at least that much margin when frames are smaller.
        var margin = IsoGrid.CellSize.Y;
        for (var y = minY; y < maxY; y++)
        {
            for (var x = minX; x < maxX; x++)
            {
                var sprite = map.GetTile(x, y)?.Sprite;
                if (sprite is null)
                    continue;
                var center = IsoGrid.CellCenter(x, y);
                var size = sprite.WorldSize;
                margin = MathF.Max(margin, MathF.Max(size.X, size.Y));
                // The pivot is the fraction of the frame lying left of and below the centre: width
                // 2 with pivot 0.5 reaches 1 to each side.
                bx0 = MathF.Min(bx0, center.X - size.X * sprite.Pivot.X);
                by0 = MathF.Min(by0, center.Y - size.Y * sprite.Pivot.Y);
                bx1 = MathF.Max(bx1, center.X + size.X * (1f - sprite.Pivot.X));
                by1 = MathF.Max(by1, center.Y + size.Y * (1f - sprite.Pivot.Y));
            }
        }
        var s = Transform.LossyScale;
        _margin = margin * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        // bx0 still exceeds bx1 only when no cell had a sprite.
        _localBounds = bx0 > bx1 ? default : new Bounds2D(bx0, by0, bx1, by1).Expand(_margin);
    }

    private static float Min4(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));

    private static float Max4(float a, float b, float c, float d) => MathF.Max(MathF.Max(a, b), MathF.Max(c, d));
}
