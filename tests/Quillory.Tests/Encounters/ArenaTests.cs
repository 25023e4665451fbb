/*
 * Plays arena rooms in the encounter fixture's stepped scene. The first test puts a level map and
 * a gate beside the room, checks that triggering the fight shuts both and winning opens both, and
 * times in steps when the spawned enemy turns to chasing. The second feeds table rows through
 * encounter selection and reads the resulting tier without any fight. It borrows the shared
 * GameManager, so it puts the old values back whatever the outcome.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.UI.Hud;

namespace Quillory.Tests.Encounters;

/// <summary>An arena: teleport is off while it fights and back on at the win; its reward card's tier stays within the tier table.</summary>
public sealed class ArenaTests
{
    [Fact]
    public void An_arena_blocks_teleport_while_it_fights_and_its_enemies_chase_the_hero_after_the_chase_delay()
    {
        using var f = new EncounterFixture();
        var ui = new SceneObject("UI Gameplay").AddComponent<UIGameplayManager>();
        ui.LevelMap = new SceneObject("Level Map").AddComponent<LevelMap>();
        var room = f.Room("Arena", onTemplate: true);
        room.IsArena = true;
        var gate = f.Gate(room).Gate!;
        var waves = f.KillWaves(room, "A", "ZZ");
        room.InitEncounter(NodeDifficulty.Normal);
        f.Step();
        Assert.True(ui.LevelMap.CanTeleport);

        room.TriggerEncounter();
        Assert.False(ui.LevelMap.CanTeleport);
        Assert.False(gate.IsOpen);
        f.Step(51);
        var enemy = Assert.Single(waves.CurrentGroupEnemies);
        // Forcing a known state makes the later change visible: the enemy still holds it after 55
        // steps and has left it for its chase state by step 65, so the delay ends between the two.
        enemy.CurrentState = f.Enemies.First;
        f.Step(55);
        Assert.Same(f.Enemies.First, enemy.CurrentState);
        f.Step(10);
        Assert.Same(enemy.SpawnChaseState, enemy.CurrentState);

        EncounterFixture.KillAll(waves);
        Assert.True(waves.WasDefeated);
        Assert.True(ui.LevelMap.CanTeleport);
        Assert.True(gate.IsOpen);
    }

    public static TheoryData<int, int, int, int> Tiers => new()
    {
        // tiers in the table, room reward tier, extra tiers; expected tier (the level stands on tier 0)
        { 4, 1, 0, 1 },
        { 4, 2, 1, 3 },
        { 4, 3, 2, 3 },
        { 2, 5, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void The_reward_tier_adds_the_room_and_extra_tiers_and_stops_at_the_last_tier(int tiers, int roomTier, int extra, int expected)
    {
        using var f = new EncounterFixture();
        var game = GameManager.Instance!;
        var table = new TiersDB();
        for (var i = 0; i < tiers; i++)
            table.TierValues.Add(new Tier());
        var (oldTiers, oldTier, oldExtra) = (game.Tiers, game.CurrentTier, game.ArenaRewardsExtraTiers);
        try
        {
            game.Tiers = table;
            // The level stands on index 0, so the expected index is room tier plus extra tiers,
            // capped at the last entry: with 4 tiers, 3 + 2 = 5 stops at 3.
            game.CurrentTier = table.TierValues[0];
            game.ArenaRewardsExtraTiers = new IntReference(extra);
            var room = f.Room("Arena");
            room.IsArena = true;
            room.RewardTier = roomTier;
            var waves = f.KillWaves(room, "A");
            room.SelectRandomEncounter(NodeDifficulty.Normal);

            Assert.Equal(expected, waves.TargetTier);
        }
        finally
        {
            (game.Tiers, game.CurrentTier, game.ArenaRewardsExtraTiers) = (oldTiers, oldTier, oldExtra);
        }
    }
}
