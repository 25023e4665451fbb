/*
 * Drives the fog revealer and the tilemap fog through the shared hero fixture: each test builds a
 * scene object, moves the hero's body and transform, steps the host, then reads the outcome.
 * Movement only takes effect in a step, so each change of position is followed by one before
 * anything is checked.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Tests.Player;

namespace Quillory.Tests.Content;

/// <summary>The fog revealer's one-time event and the fog tilemap's cleared box.</summary>
public sealed class FogComponentTests
{
    [Fact]
    public void A_fog_revealer_fires_once_when_the_hero_steps_in()
    {
        using var f = new HeroFixture();
        var zone = new SceneObject("Revealer");
        zone.Transform.Position2D = new Vector2(5f, 0f);
        var box = zone.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(2f, 2f);
        var revealer = zone.AddComponent<FogRevealer>();
        revealer.OnFogEntered = new();
        var fired = 0;
        revealer.OnFogEntered.AddListener(() => fired++);
        f.Host.Step();
        f.Hero.Transform.Position2D = new Vector2(5f, 0f);
        f.Body.Position = new Vector2(5f, 0f);
        f.Host.Step(3);
        // Zero lies outside the 2 by 2 box centred on x = 5, so the hero leaves and then enters a
        // second time; the count must still be 1.
        f.Body.Position = Vector2.Zero;
        f.Host.Step(3);
        f.Body.Position = new Vector2(5f, 0f);
        f.Host.Step(3);
        Assert.Equal(1, fired);
        Assert.False(zone.ActiveSelf);
    }

    [Fact]
    public void With_a_range_of_three_the_hero_in_cell_ten_ten_clears_cells_seven_to_twelve_while_his_block_holds_fog()
    {
        using var f = new HeroFixture();
        var grid = new SceneObject("Fog");
        // Kept inactive while its parts are wired, so that activation finds the range, hero and
        // tile already set.
        grid.SetActive(false);
        var tiles = grid.AddComponent<Tilemap>();
        var fog = grid.AddComponent<TilemapFog>();
        fog.FogRevealRange = 3;
        fog.PlayerTr = f.Hero.Transform;
        var tile = new Tile("fog", null);
        fog.FogTile = tile;
        grid.SetActive(true);
        for (var x = 0; x < 20; x++)
            for (var y = 0; y < 20; y++)
                tiles.SetTile(x, y, tile);
        f.Hero.Transform.Position2D = tiles.GetCellCenterWorld(10, 10);
        f.Body.Position = f.Hero.Transform.Position2D;
        f.Host.Step();
        // The upper edge is exclusive: 10 - 3 = 7 up to 10 + 3 - 1 = 12, which clears 36 cells.
        for (var x = 0; x < 20; x++)
            for (var y = 0; y < 20; y++)
                Assert.Equal(!(x is >= 7 and <= 12 && y is >= 7 and <= 12), tiles.HasTile(x, y));

        // Cells 10 to 12 are clear now: nothing more is cleared while the hero stands there.
        tiles.SetTile(8, 8, tile);
        f.Host.Step();
        Assert.True(tiles.HasTile(8, 8));
    }
}
