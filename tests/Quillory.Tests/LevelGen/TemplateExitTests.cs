/*
 * Tests how a template side closes the openings that no neighbour uses, and what a template
 * forgets when it goes back to the pool. Each test builds a room with TemplateFixture, adds
 * openings, calls CloseExits or OnObjectReturned, and reads the tilemaps or flags afterwards.
 * CloseExits gets its target tilemaps and wall tile as arguments, while the border tile comes from
 * the side itself or from the game manager's current level. A host has to exist before any room is
 * built.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.LevelGen;

namespace Quillory.Tests.LevelGen;

public sealed class TemplateExitTests
{
    /// <summary>
    /// One instance serves all tests, so Assert.Same can check that the very tile passed in was
    /// painted.
    /// </summary>
    private static readonly Tile Wall = new("wall", null);

    /// <summary>
    /// Walls fill the run with both ends included, and borders leave out the first and last cell: 4
    /// to 7 gives walls 4, 5, 6, 7 and borders 5, 6. A run of one cell, 2 to 2, gets a wall and no
    /// border.
    /// </summary>
    [Theory]
    [InlineData(ExitDirection.West, 4, 7, new[] { 4, 5, 6, 7 }, new[] { 5, 6 })]
    [InlineData(ExitDirection.East, 2, 2, new[] { 2 }, new int[0])]
    [InlineData(ExitDirection.North, 1, 4, new[] { 1, 2, 3, 4 }, new[] { 2, 3 })]
    [InlineData(ExitDirection.South, 3, 5, new[] { 3, 4, 5 }, new[] { 4 })]
    public void An_unused_opening_is_walled_over_its_run_with_borders_on_the_inner_cells(ExitDirection side, int first, int last, int[] walls, int[] borders)
    {
        using var host = new HeadlessHost();
        var t = TemplateFixture.Make("Room", sizeX: 10, sizeY: 10);
        TemplateFixture.Opening(t, side, "A", first, last, line: 9);
        var exit = t.GetSide(side)!;
        exit.BorderTile = new TileAsset { Name = "border" };
        // West and east openings run along x at a fixed y, north and south ones along y at a fixed
        // x; Cell below follows the same rule.
        var alongX = side is ExitDirection.West or ExitDirection.East;

        exit.CloseExits(t.CollidersTilemap, t.BorderTilemapNW, t.ObstaclesMinimapTilemap, Wall);

        (int, int) Cell(int i) => alongX ? (i, 9) : (9, i);
        // Exact counts catch stray tiles outside the run, which the per-cell checks would miss.
        Assert.Equal(walls.Length, t.CollidersTilemap!.TileCount);
        Assert.Equal(walls.Length, t.ObstaclesMinimapTilemap!.TileCount);
        foreach (var i in walls)
        {
            var (x, y) = Cell(i);
            Assert.Same(Wall, t.CollidersTilemap.GetTile(x, y));
            Assert.Same(Wall, t.ObstaclesMinimapTilemap.GetTile(x, y));
        }
        Assert.Equal(borders.Length, t.BorderTilemapNW!.TileCount);
        foreach (var i in borders)
            Assert.Same(exit.BorderTile.Tile, t.BorderTilemapNW.GetTile(Cell(i).Item1, Cell(i).Item2));
    }

    [Fact]
    public void A_used_opening_stays_open_and_only_the_other_is_walled()
    {
        using var host = new HeadlessHost();
        var t = TemplateFixture.Make("Room");
        var used = TemplateFixture.Opening(t, ExitDirection.West, "A", 0, 3, 7);
        TemplateFixture.Opening(t, ExitDirection.West, "B", 4, 7, 7);
        used.WasUsed = true;

        // The minimap tilemap may be null; walls are still painted.
        t.WestExit.CloseExits(t.CollidersTilemap, t.BorderTilemapNW, null, Wall);

        // Row 7 holds both openings: cells 0 to 3 belong to the used one and stay empty, and cells
        // 4 to 7 are walled.
        Assert.Equal([false, false, false, false, true, true, true, true], Enumerable.Range(0, 8).Select(x => t.CollidersTilemap!.HasTile(x, 7)));
        Assert.True(used.WasUsed);
    }

    [Fact]
    public void The_sides_own_border_wins_over_the_levels_and_with_neither_only_walls_are_drawn()
    {
        using var host = new HeadlessHost();
        var levelTile = new TileAsset { Name = "level north" };
        // The level sets a north border only, which leaves the south side with no border from
        // either source.
        GameManager.Instance!.CurrentLevel = new Level { NorthBorderTile = levelTile };
        var t = TemplateFixture.Make("Room");
        TemplateFixture.Opening(t, ExitDirection.North, "N", 2, 5, 7);
        TemplateFixture.Opening(t, ExitDirection.South, "S", 2, 5, 0);

        t.NorthExit.CloseExits(t.CollidersTilemap, t.BorderTilemapNW, null, Wall);
        // The run is y 2 to 5 at x 7, so (7, 3) is an inner cell and carries a border.
        Assert.Same(levelTile.Tile, t.BorderTilemapNW!.GetTile(7, 3));

        var own = new TileAsset { Name = "own" };
        t.NorthExit.BorderTile = own;
        // Closing the same side again paints over the earlier tiles, so the side's own border
        // replaces the level's.
        t.NorthExit.CloseExits(t.CollidersTilemap, t.BorderTilemapNW, null, Wall);
        Assert.Same(own.Tile, t.BorderTilemapNW.GetTile(7, 3));

        t.SouthExit.CloseExits(t.CollidersTilemap, t.BorderTilemapSE, null, Wall);
        Assert.Equal(0, t.BorderTilemapSE!.TileCount);
        Assert.True(t.CollidersTilemap!.HasTile(0, 3));
    }

    [Fact]
    public void Returning_to_the_pool_clears_links_and_flags_but_keeps_the_saved_ids()
    {
        using var host = new HeadlessHost();
        var t = TemplateFixture.Make("Room");
        var other = TemplateFixture.Make("Other");
        var exit = TemplateFixture.Opening(t, ExitDirection.East, "E", 1, 4, 0);
        exit.GameStateId = "saved";
        // Flags and links are all set beforehand, so that each cleared value below is a real
        // change.
        exit.WasUsed = exit.WasLinkedToPath = true;
        t.SetEastExit(t, other);
        t.EastExit.ConnectedTemplate = other;
        t.WasConnected = true;

        t.OnObjectReturned();

        Assert.False(t.WasConnected || t.EastExit.WasUsed || exit.WasUsed || exit.WasLinkedToPath);
        Assert.Null(t.EastExit.NextTemplate);
        Assert.Null(t.EastExit.ConnectedTemplate);
        // The saved id and the opening's side outlive the return, unlike the links made for one
        // level.
        Assert.Equal("saved", exit.GameStateId);
        Assert.Equal(ExitDirection.East, exit.ExitDirection);
    }
}
