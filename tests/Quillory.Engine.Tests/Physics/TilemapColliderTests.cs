/*
 * Checks how a tile grid turns into collision shapes: how many pieces the solid cells merge into,
 * which points they cover, and what a later tile change does to contacts. Each test opens a
 * PhysicsFixture before it creates objects, then probes points with Physics2D.OverlapPoint or
 * compares the contact calls a recorder gathered step by step. The last test puts the rendering
 * Tilemap in the place of the stub grid.
 */
using System.Numerics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using static Quillory.Engine.Tests.Physics.PhysicsFixture;

namespace Quillory.Engine.Tests.Physics;

public sealed class TilemapColliderTests
{
    private static (TestTileGrid Grid, TilemapCollider2D Collider) Tilemap(string name, bool trigger, params string[] rows)
    {
        var o = new SceneObject(name);
        var grid = o.AddComponent<TestTileGrid>();
        grid.Load(rows);
        var collider = o.AddComponent<TilemapCollider2D>();
        collider.IsTrigger = trigger;
        return (grid, collider);
    }

    /// <summary>
    /// In the second case one piece can take the full row and another the two cells left in column
    /// 0. Cells that touch just at a corner stay apart, so the diagonal pair counts as 2.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "###", "###", "###" })]
    [InlineData(2, new[] { "###", "#..", "#.." })]
    [InlineData(2, new[] { "#.", ".#" })]
    [InlineData(3, new[] { "#.#", "###" })]
    [InlineData(0, new[] { "...", "..." })]
    public void Solid_cells_merge_into_few_pieces(int pieces, string[] rows)
    {
        using var scene = new PhysicsFixture();
        var (_, collider) = Tilemap("Walls", false, rows);
        Assert.Equal(pieces, collider.ShapeCount);
    }

    [Fact]
    public void Merged_pieces_cover_exactly_the_diamonds_of_their_cells()
    {
        using var scene = new PhysicsFixture();
        Tilemap("Walls", false, "###", "#..");

        foreach (var (x, y) in new[] { (0, 0), (1, 0), (2, 0), (0, 1) })
            Assert.Equal("Walls", Physics2D.OverlapPoint(TestTileGrid.Centre(x, y))?.Name);
        // Inside the bounding box of cell (1, 1) but off its diamond, and the empty cell itself.
        Assert.Null(Physics2D.OverlapPoint(TestTileGrid.Centre(1, 1)));
        // Centre(0, 0) is (0, 0.812), so this point is (1.3, 0.112). It lies within the bounding
        // box of cell (0, 0), which spans x -1.4 to 1.4 and y 0 to 1.624, but beyond the slanted
        // edge, where a box-shaped piece would wrongly cover it.
        var corner = TestTileGrid.Centre(0, 0) + new Vector2(1.3f, -0.7f);
        Assert.Null(Physics2D.OverlapPoint(corner));
    }

    [Fact]
    public void Tiles_set_at_run_time_rebuild_the_walls_without_breaking_a_standing_contact()
    {
        using var scene = new PhysicsFixture();
        var (grid, _) = Tilemap("Walls", false, "#..", "...");
        var probe = Circle("Probe", TestTileGrid.Centre(0, 0), 0.2f, trigger: true, body: RigidbodyType2D.Kinematic);
        var calls = Record(probe);
        scene.Step();

        // The probe rests on cell (0, 0), which this change doesn't touch. The query below runs
        // before the next step, so the rebuild has to be visible to queries at once.
        grid.Set(2, 1, true);
        Assert.Equal("Walls", Physics2D.OverlapPoint(TestTileGrid.Centre(2, 1))?.Name);
        scene.Step();
        grid.Set(2, 1, false);
        scene.Step();

        Assert.Null(Physics2D.OverlapPoint(TestTileGrid.Centre(2, 1)));
        // One call per step: the two rebuilds must not show up as an exit followed by a new enter.
        Assert.Equal(["trigger enter Walls", "trigger stay Walls", "trigger stay Walls"], calls.Calls);
    }

    [Fact]
    public void A_trigger_floor_goes_quiet_while_its_body_is_off()
    {
        using var scene = new PhysicsFixture();
        var (_, floor) = Tilemap("Floor", true, "###", "###");
        var body = floor.SceneObject.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Static;
        var hero = Circle("Hero", TestTileGrid.Centre(1, 1), 0.3f, body: RigidbodyType2D.Dynamic, layer: 10);
        var calls = Record(hero);
        scene.Step();

        body.Simulated = false;
        scene.Step();
        // The mask takes in layer 0 alone, which leaves out the hero on layer 10, and triggers are
        // included, so null means that the floor itself is gone.
        Assert.Null(Physics2D.OverlapPoint(TestTileGrid.Centre(1, 1), 1 << 0, QueryTriggers.Include));
        body.Simulated = true;
        scene.Step();

        Assert.Equal(["trigger enter Floor", "trigger exit Floor", "trigger enter Floor"], calls.Calls);
        Assert.Same(body, floor.AttachedRigidbody);
    }

    [Fact]
    public void The_rendered_tilemap_is_a_tile_grid_that_rebuilds_walls_when_painted()
    {
        using var scene = new PhysicsFixture();
        var o = new SceneObject("Walls");
        // Away from the origin, so the queries miss if the collider ignores its object's position.
        o.Transform.Position2D = new Vector2(2.8f, 0f);
        var map = o.AddComponent<Quillory.Engine.Rendering.Tilemap>();
        o.AddComponent<TilemapCollider2D>();
        var wall = new Quillory.Engine.Rendering.Tile("wall", null);
        map.SetTile(0, 0, wall);
        // A negative row checks that the grid's bounds may start below zero, which TestTileGrid
        // can't show.
        map.SetTile(3, -1, wall);
        scene.Step();

        var at = o.Transform.Position2D;
        Assert.Equal("Walls", Physics2D.OverlapPoint(at + TestTileGrid.Centre(0, 0))?.Name);
        Assert.Equal("Walls", Physics2D.OverlapPoint(at + TestTileGrid.Centre(3, -1))?.Name);
        Assert.Null(Physics2D.OverlapPoint(at + TestTileGrid.Centre(1, 0)));

        map.SetTile(0, 0, null);
        map.SetTile(1, 0, wall);
        scene.Step();
        Assert.Null(Physics2D.OverlapPoint(at + TestTileGrid.Centre(0, 0)));
        Assert.Equal("Walls", Physics2D.OverlapPoint(at + TestTileGrid.Centre(1, 0))?.Name);
        map.ClearAllTiles();
        scene.Step();
        Assert.Null(Physics2D.OverlapPoint(at + TestTileGrid.Centre(1, 0)));
    }
}
