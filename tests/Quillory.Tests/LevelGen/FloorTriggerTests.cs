/*
 * Generates authored levels and reads back which rooms' floor colliders answer physics queries
 * once the level has started. Start builds the managers, sets the trinket offer, runs the
 * generator to its end and steps one more frame; the tests then probe each added template. The
 * outcome depends on the level id, on whether a trinket slot is free and on which rooms lie behind
 * branch doors.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Progression;
using Quillory.Tests.Support;

namespace Quillory.Tests.LevelGen;

/// <summary>Which rooms' floor triggers are live once an authored level has started, read back with point queries.</summary>
public sealed class FloorTriggerTests
{
    /// <summary>Whether the ground layer answers a point query in the middle of the room.</summary>
    private static bool FloorLive(Template t)
    {
        // The probe is the centre of the first cell that is not a wall, scanning column by column
        // inside the outer ring. A room with no such cell counts as not live.
        var tiles = t.SceneObject.GetComponent<TemplateTiles>()!;
        for (var x = 1; x < tiles.Width - 1; x++)
            for (var y = 1; y < tiles.Height - 1; y++)
                if (!tiles.IsWall(x, y))
                {
                    var at = t.Transform.Position2D + IsoGrid.CellCenter(x, y);
                    // The hit must belong to a child of this room, so a neighbour's collider at
                    // the same point does not count.
                    return Physics2D.OverlapPoint(at, LevelGeneratorBase.GroundLayerMask) is { } hit && hit.SceneObject.Parent == t.SceneObject;
                }
        return false;
    }

    private static List<Template> BehindDoors(PathBasedLevelGenerator generator) =>
        [.. generator.AddedDoors.SelectMany(d => d.FollowingTemplates).Distinct()];

    /// <summary>
    /// Level 0 is tried both with and without a free slot, the later levels only with one.
    /// Assert.Single fails on no live floor as well as on several.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void Only_the_entrance_floor_is_live_on_the_first_level_and_while_a_trinket_slot_is_free(int levelId, bool allTrinkets)
    {
        using var host = new HeadlessHost();
        var generator = Start(host, levelId, allTrinkets);

        var live = generator.AddedTemplates.Where(FloorLive).ToList();

        Assert.Same(generator.AddedTemplates[0], Assert.Single(live));
    }

    [Fact]
    public void With_every_trinket_slot_filled_a_later_level_leaves_every_floor_live_but_those_behind_a_closed_branch_door()
    {
        using var host = new HeadlessHost();
        var generator = Start(host, 1, allTrinkets: true);
        var behind = BehindDoors(generator);

        // Without a room behind a door the checks below would pass while proving nothing about
        // doors.
        Assert.NotEmpty(behind);
        // On two booleans != means exactly one holds: a room is either live or behind a door.
        foreach (var t in generator.AddedTemplates)
            Assert.True(FloorLive(t) != behind.Contains(t), $"{t.Name}: live {FloorLive(t)}, behind a door {behind.Contains(t)}");
        Assert.All(behind, t => Assert.False(t.WasGroundActive));

        generator.AddedDoors[0].OpenDoor(false);
        host.Step();
        Assert.All(generator.AddedDoors[0].FollowingTemplates, t => Assert.True(FloorLive(t), t.Name));
    }

    private static PathBasedLevelGenerator Start(HeadlessHost host, int levelId, bool allTrinkets)
    {
        GameTypes.Register();
        var level = Resources.Load<Level>($"assets/levelgen/levels/Level{levelId}")!;
        var game = new SceneObject("Game Manager").AddComponent<GameManager>();
        game.CurrentLevel = level;
        // A free slot is one the hero has a trinket for: the entrance's keeper offers one, or none.
        new SceneObject("Gears").AddComponent<GearManager>();
        TestTrinkets.KeeperOffers(allTrinkets ? 0 : 1, placeKeeper: false);
        var generator = GenerationFixture.Generator();
        new SceneObject("Level Manager").AddComponent<LevelManager>().Generator = generator;
        var vars = Resources.Load<LevelGeneratorVars>(level.BuilderVariablesPath + level.BuilderVariablesAssetName)!;
        // Run reports only that generation ended, which a failed one does too, so failure is
        // checked separately.
        Assert.True(GenerationFixture.Run(host, generator, vars));
        Assert.False(generator.GenerationFailed);
        host.Step();
        return generator;
    }
}
