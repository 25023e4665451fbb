/*
 * Checks how GroupTriggerEncounter wakes, spawns and counts off its enemy groups, mostly in small
 * rooms that Make wires from strings of letters. InitEncounter, or LoadEncounter for a saved room,
 * chooses the enemies and links each trigger to its group. A test then wakes groups with
 * TriggerGroup and steps the fixture's clock until they spawn. At 0.02 s a step, f.Step(51) lands
 * just past the one-second spawn delay.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;

namespace Quillory.Tests.Encounters;

/// <summary>Trigger groups: each group wakes on its own trigger, groups woken together spawn together, and the room is won when all are defeated, also after a rebuild.</summary>
public sealed class TriggerGroupTests
{
    /// <summary>
    /// Turns each string into one group and each letter into one spawn point: "AA", "Z" gives a
    /// group of two and a group whose single point has nothing to spawn. Any letter but A counts as
    /// Z. BeginEncounterTrigger.Group stays unset here, because linking it is the room's work.
    /// </summary>
    private static (TemplateEncountersMultiple Room, GroupTriggerEncounter Encounter) Make(EncounterFixture f, params string[] groups)
    {
        var room = new SceneObject("Trigger Room").AddComponent<TemplateEncountersMultiple>();
        var encounter = new SceneObject("Encounter").AddComponent<GroupTriggerEncounter>();
        encounter.SceneObject.SetParent(room.SceneObject);
        foreach (var letters in groups)
        {
            var group = new SceneObject("Group").AddComponent<EnemyGroup>();
            group.Encounter = encounter;
            foreach (var letter in letters)
            {
                var point = new SceneObject("Spawn").AddComponent<EnemySpawn>();
                point.Enemy = letter == 'A' ? f.TypeA : f.TypeZ;
                group.Enemies.Add(point);
            }
            var box = new SceneObject("Group Trigger").AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.SceneObject.AddComponent<BeginEncounterTrigger>().TemplateEncounter = room;
            var triggers = new SceneObject("Trigger Group").AddComponent<EncounterTriggerGroup>();
            triggers.GroupTriggers.Add(box);
            // The same box goes into two lists: the trigger group's, which ties it to one enemy
            // group, and the room's, which holds the triggers of all groups.
            room.EncounterTriggers.Add(box);
            encounter.EnemyGroups.Add(new TriggerActivatedEnemyGroup { EnemyGroup = group, TriggerGroup = triggers });
        }
        room.Encounters.Add(encounter);
        return (room, encounter);
    }

    private static BeginEncounterTrigger Trigger(GroupTriggerEncounter encounter, int group) =>
        encounter.EnemyGroups[group]!.TriggerGroup!.GroupTriggers[0]!.GetComponent<BeginEncounterTrigger>()!;

    private static EnemyGroup Group(GroupTriggerEncounter encounter, int group) => encounter.EnemyGroups[group]!.EnemyGroup!;

    /// <summary>
    /// TriggerGroup returns true only when it newly accepts a group. A second call returns false,
    /// both while the group waits and after it has spawned.
    /// </summary>
    [Fact]
    public void Groups_woken_within_the_delay_spawn_together_a_consumed_group_is_not_woken_again_and_all_defeated_wins()
    {
        using var f = new EncounterFixture();
        var (room, encounter) = Make(f, "AA", "A", "Z");
        room.InitEncounter(NodeDifficulty.Normal);
        f.Step();
        // Make set no group on the triggers, so a match here comes from the room's own linking.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Same(Group(encounter, i), Trigger(encounter, i).Group));

        Assert.True(encounter.TriggerGroup(Group(encounter, 0)));
        f.Step(20);
        Assert.True(encounter.TriggerGroup(Group(encounter, 1)));
        Assert.False(encounter.TriggerGroup(Group(encounter, 1)));
        // The delay counts from the first trigger; the later group joins it.
        f.Step(28);
        Assert.Empty(encounter.CurrentGroupEnemies);
        // This is 51 steps after the first trigger but only 31 after the second, so a delay
        // restarted by the second call would still leave the list empty. The three enemies are two
        // from AA and one from A.
        f.Step(3);
        Assert.Equal(3, encounter.CurrentGroupEnemies.Count);
        Assert.False(encounter.TriggerGroup(Group(encounter, 0)));

        EncounterFixture.KillAll(encounter);
        Assert.Equal(2, encounter.DefeatedGroups.Count);
        Assert.False(encounter.WasDefeated);
        // The last group has no enemy to spawn: woken, it is cleared at once and the room is won.
        encounter.TriggerGroup(Group(encounter, 2));
        f.Step(51);
        Assert.True(encounter.WasDefeated);
    }

    [Fact]
    public void A_room_rebuilt_with_one_group_left_alive_chooses_and_links_the_untriggered_group_afresh_and_stays_winnable()
    {
        using var f = new EncounterFixture();
        var (room, encounter) = Make(f, "AA", "A");
        f.Step();
        // Indexes 9 and -1 name no group in this room of two, and the load has to pass over them.
        // Group 0 has a record for its first point only, so its second enemy counts as killed
        // before the save.
        room.LoadEncounter(new GameStateEncounterInfo
        {
            encounterIndex = 0,
            wasStarted = true,
            triggeredGroupsIndexes = [0, 9],
            defeatedGroupsIndexes = [-1],
            enemiesInfo = [new GameStateEnemyInfo { groupIndex = 0, indexOfSpawn = 0, spawnTypeId = 1, spawnedEnemyId = EncounterFixture.GruntId, enemyHp = 3f }],
        });

        Assert.Same(f.Grunt, Group(encounter, 1).Enemies[0]!.SelectedEnemy);
        Assert.Same(Group(encounter, 1), Trigger(encounter, 1).Group);
        Assert.True(Group(encounter, 0).Enemies[1]!.WasPreviouslyDead);
        f.Step(51);
        // Nothing called TriggerGroup for group 0: being saved as triggered is enough for it to
        // spawn after the delay.
        var survivor = Assert.Single(encounter.CurrentGroupEnemies);
        Assert.Equal(3f, survivor.EnemyHealth!.CurrentHP);
        EncounterFixture.KillAll(encounter);
        Assert.True(encounter.TriggerGroup(Group(encounter, 1)));
        f.Step(51);
        EncounterFixture.KillAll(encounter);
        Assert.True(encounter.WasDefeated);
    }

    /// <summary>
    /// Group 0 is saved twice as defeated and also as triggered. The load must keep it once, as
    /// defeated only.
    /// </summary>
    [Fact]
    public void A_group_saved_twice_as_defeated_counts_once_and_the_room_is_won_only_when_the_others_are()
    {
        using var f = new EncounterFixture();
        var (room, encounter) = Make(f, "A", "A", "A");
        f.Step();
        room.LoadEncounter(new GameStateEncounterInfo { encounterIndex = 0, wasStarted = true, defeatedGroupsIndexes = [0, 0], triggeredGroupsIndexes = [0] });

        Assert.Single(encounter.DefeatedGroups);
        Assert.Empty(encounter.TriggeredGroups);
        for (var g = 1; g <= 2; g++)
        {
            // Were the duplicate counted, 2 + 1 would reach the room's three groups after group 1
            // falls, and this check would fail at g = 2.
            Assert.False(encounter.WasDefeated);
            Assert.True(encounter.TriggerGroup(Group(encounter, g)));
            f.Step(51);
            Assert.Single(encounter.CurrentGroupEnemies);
            EncounterFixture.KillAll(encounter);
        }
        Assert.True(encounter.WasDefeated);
    }

    [Fact]
    public void The_authored_trigger_group_room_links_each_group_to_its_own_trigger()
    {
        using var f = new EncounterFixture();
        var level = Resources.Load<Level>("assets/levelgen/levels/Level0")!;
        level.SetSpawnGroups();
        GameManager.Instance!.CurrentLevel = level;
        var room = Templates.Instantiate(Resources.Load<Template>("templates/rooms/level0/Cellar_Long_Hall")!, Vector3.Zero)
            .GetComponent<TemplateEncountersMultiple>()!;
        f.Step();

        room.InitEncounter(NodeDifficulty.Normal);

        var encounter = room.GroupTriggerEncounter!;
        Assert.Equal(2, encounter.EnemyGroups.Count);
        Assert.Equal(2, room.EncounterTriggers.Count);
        for (var i = 0; i < 2; i++)
        {
            Assert.Same(Group(encounter, i), Trigger(encounter, i).Group);
            Assert.All(Group(encounter, i).Enemies, p => Assert.NotNull(p!.SelectedEnemy));
        }
        Assert.Equal(5, room.GetTotalEnemies);
    }

    /// <summary>
    /// The line is drawn at random, so three seeds are tried and the check asks only that the one
    /// played is in the room's list.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_started_encounter_rebuilt_plays_a_line_of_its_start_list_and_an_empty_list_plays_none(int seed)
    {
        using var f = new EncounterFixture();
        RandomSources.SetSeed(seed);
        var (room, _) = Make(f, "A", "A");
        room.NarKeysEncounterStart = ["NAR_LEVEL0_HARD", "NAR_LEVEL0_HARD_2"];
        var (quiet, _) = Make(f, "A");
        f.Step();
        var audio = Quillory.Services.AudioManager.Instance!;
        audio.PlayedNarrations.Clear();
        room.LoadEncounter(new GameStateEncounterInfo { encounterIndex = 0, wasStarted = true, triggeredGroupsIndexes = [0] });
        var played = Assert.Single(audio.PlayedNarrations);
        Assert.True(room.NarKeysEncounterStart.Contains(played), $"seed {seed}: {played}");

        quiet.LoadEncounter(new GameStateEncounterInfo { encounterIndex = 0, wasStarted = true, triggeredGroupsIndexes = [0] });
        // Still the one line from the first room: the second, whose start list was not filled,
        // added none.
        Assert.Single(audio.PlayedNarrations);
    }
}
