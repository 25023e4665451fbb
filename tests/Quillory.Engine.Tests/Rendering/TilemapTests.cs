/*
 * Checks the isometric grid conversion, the tile storage and the way a tilemap renderer feeds
 * tiles into the render list. The grid and storage tests work on cells directly, while the other
 * two step a RenderScene and examine the sorted list. Cells with a larger x + y lie higher in the
 * world, which makes them farther away and drawn earlier.
 */
using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Rendering;

public sealed class TilemapTests
{
    /// <summary>
    /// The bottom corner of cell (x, y) is at (1.4 * (x - y), 0.812 * (x + y)). For (3, -2) that
    /// gives 1.4 * 5 = 7 and 0.812 * 1 = 0.812.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(1, 0, 1.4f, 0.812f)]
    [InlineData(0, 1, -1.4f, 0.812f)]
    [InlineData(3, -2, 7f, 0.812f)]
    public void CellsSitOnTheIsometricLattice(int x, int y, float wx, float wy)
    {
        var corner = IsoGrid.CellToWorld(x, y);
        Assert.Equal(wx, corner.X, 4);
        Assert.Equal(wy, corner.Y, 4);
        // The centre, and a point just inside the bottom corner, both belong to the cell.
        Assert.Equal((x, y), IsoGrid.WorldToCell(IsoGrid.CellCenter(x, y)));
        // The corner point itself is shared with neighbouring cells, so the test moves slightly
        // up, into the diamond.
        Assert.Equal((x, y), IsoGrid.WorldToCell(corner + new Vector2(0f, 0.01f)));
    }

    [Fact]
    public void StorageGrowsInAnyDirectionAndKeepsTiles()
    {
        using var s = new RenderScene();
        var map = new SceneObject("map").AddComponent<Tilemap>();
        var a = new Tile("a", null);
        var b = new Tile("b", null);
        map.SetTile(0, 0, a);
        // Negative and distant cells force the storage to grow on both axes and in both
        // directions; tiles set earlier must still be found at their old coordinates.
        map.SetTile(-30, 12, b);
        map.SetTile(25, -40, a);
        Assert.Same(a, map.GetTile(0, 0));
        Assert.Same(b, map.GetTile(-30, 12));
        Assert.Same(a, map.GetTile(25, -40));
        Assert.Null(map.GetTile(1, 1));
        Assert.Equal(3, map.TileCount);
        // Setting null removes the tile, and the count drops from 3 to 2.
        map.SetTile(0, 0, null);
        Assert.Equal(2, map.TileCount);
        // With the map moved, both conversions have to apply its transform, or the round trip ends
        // in another cell.
        map.Transform.Position2D = new Vector2(10f, 0f);
        Assert.Equal((2, 2), map.WorldToCell(map.GetCellCenterWorld(2, 2)));
    }

    [Fact]
    public void OnlyTilesInViewAreSubmittedFarRowsFirst()
    {
        using var s = new RenderScene(cameraSize: 6f);
        var map = new SceneObject("floor").AddComponent<Tilemap>();
        var renderer = map.SceneObject.AddComponent<TilemapRenderer>();
        renderer.SortingLayerName = "Floor";
        var tile = new Tile("stone", s.Tiles.Get("floor_stone"));
        for (var x = 0; x < 64; x++)
            for (var y = 0; y < 64; y++)
                map.SetTile(x, y, tile);
        s.Camera.Transform.Position2D = IsoGrid.CellCenter(32, 32);

        var list = s.Frame();
        var view = s.Camera.ViewBounds;
        Assert.Equal(list.Count, renderer.SubmittedTiles);
        // The map has 4096 tiles, so the upper limit of 512 proves that culling happens. The lower
        // limit keeps the loop below from passing on an almost empty list.
        Assert.InRange(list.Count, 20, 64 * 64 / 8);
        // Starts at the maximum so the first tile passes; after that heights may fall or stay
        // equal, with a small allowance for rounding.
        var lastHeight = float.MaxValue;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var box = Bounds2D.FromCenter(item.Position, item.Size);
            Assert.True(box.Overlaps(view), $"tile at {item.Position} is outside the view");
            Assert.True(item.Position.Y <= lastHeight + 1e-4f, "a nearer row was drawn before a farther one");
            lastHeight = item.Position.Y;
        }
        // Every cell whose diamond is well inside the view is drawn.
        var expected = 0;
        for (var x = 0; x < 64; x++)
            for (var y = 0; y < 64; y++)
                if (view.Contains(IsoGrid.CellCenter(x, y)))
                    expected++;
        // Tiles whose centre is outside but whose edge reaches into the view may be listed too, so
        // the count is a minimum.
        Assert.True(list.Count >= expected);
    }

    [Fact]
    public void WallTilesSortAmongSpritesByTheirOwnCell()
    {
        using var s = new RenderScene();
        var map = new SceneObject("walls").AddComponent<Tilemap>();
        var renderer = map.SceneObject.AddComponent<TilemapRenderer>();
        renderer.Mode = TilemapMode.Individual;
        var wall = new Tile("wall", s.Tiles.Get("wall_stone"));
        map.SetTile(0, 0, wall);
        map.SetTile(2, 2, wall);
        s.Sprite("hero", IsoGrid.CellCenter(1, 1));

        var list = s.Frame();
        var order = Enumerable.Range(0, list.Count).Select(i => list[i].Source is SpriteRenderer ? "hero" : $"wall@{list[i].Position.Y:0.##}").ToList();
        // Cell centres lie 0.812 above their corners: 4.06 for (2, 2), 2.436 for the hero's cell
        // (1, 1) and 0.812 for (0, 0). Drawn from the highest down, the hero falls between the two
        // walls, which needs the tiles sorted singly.
        Assert.Equal(["wall@4.06", "hero", "wall@0.81"], order);
    }
}
