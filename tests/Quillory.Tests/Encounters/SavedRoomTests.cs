/*
 * Rebuilds rooms from hand-made save records and checks what comes back, what starts fresh and
 * what is logged. In most tests Builder puts the records in a level builder beside a generator,
 * Place registers each room under the id its record names, and one frame is stepped before loading
 * starts. The order of the Place calls matters, because spawn points are numbered through the
 * level's rooms in that order. Fights use EncounterFixture and rooms made in code, while hazards,
 * portals and chests use HeroFixture and the shipped room templates.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Tests.Player;
using Quillory.Tests.Support;

namespace Quillory.Tests.Encounters;

/// <summary>
/// A continued level's rooms rebuilt from constructed mid-run records: half-fought encounters with
/// their spawn rewards, records that fit no room, one-shot hazards, portals and chests.
/// </summary>
public sealed class SavedRoomTests
{
    /// <summary>
    /// Generator and builder sit on one object. The generator is handed out because its
    /// AddedTemplates must be filled through Place before anything is loaded.
    /// </summary>
    private static GameStateLevelBuilder Builder(GameStateLevelInfo info, out LevelGeneratorBase generator)
    {
        var obj = new SceneObject("Level Generator");
        generator = obj.AddComponent<HandOverGenerator>();
        var builder = obj.AddComponent<GameStateLevelBuilder>();
        builder.LevelInfo = info;
        return builder;
    }

    /// <summary>
    /// The id is what ties a room to its records. The room must carry a Template, which is why the
    /// tests make their rooms with onTemplate set or from a shipped template.
    /// </summary>
    private static Template Place(LevelGeneratorBase generator, SceneObject room, string id)
    {
        var template = room.GetComponent<Template>()!;
        template.Info = new TemplateInfo(id, true, NodeType.Combat, Vector2.Zero);
        generator.AddedTemplates.Add(template);
        return template;
    }

    /// <summary>
    /// Spawn type 1 is the fixture's "A" and the enemy is the kind that type spawns, so the record
    /// fits an "A" point. The group is the wave's index and the point counts within that wave, both
    /// from 0.
    /// </summary>
    private static GameStateEnemyInfo Grunt(int group, int point, float hp) =>
        new() { groupIndex = group, indexOfSpawn = point, spawnTypeId = 1, spawnedEnemyId = EncounterFixture.GruntId, enemyHp = hp };

    [Fact]
    public void Rooms_take_back_their_fights_and_rewards_and_rooms_without_a_fitting_record_start_fresh()
    {
        using var f = new EncounterFixture();
        using var log = new LogCapture();
        var kill = f.Room("Kill", onTemplate: true);
        var killWaves = f.KillWaves(kill, "AA", "A");
        var timedRoom = f.Room("Timed", onTemplate: true);
        var timed = f.TimedWaves(timedRoom, 8f, "A", "A");
        var damaged = f.Room("Damaged", onTemplate: true);
        f.KillWaves(damaged, "A");
        var unsaved = f.Room("Unsaved", onTemplate: true);
        f.KillWaves(unsaved, "A");
        var info = new GameStateLevelInfo
        {
            encountersInfo =
            [
                new GameStateEncounterInfo
                {
                    // Reward indexes run through the whole level, unlike the grunt's point within
                    // its wave. For this room 1 is the second point of the first wave, where the
                    // saved grunt stands, and 2 is the second wave's point, whose negative amounts
                    // must end as 0. Index 4 belongs to the timed room, so its 99 gold must be
                    // dropped.
                    templateId = "kill", wasStarted = true, enemiesInfo = [Grunt(0, 1, 5f)],
                    spawnsInfo = [new GameStateSpawnInfo { index = 1, gold = 7, shards = 3 }, new GameStateSpawnInfo { index = 4, gold = 99 }, new GameStateSpawnInfo { index = 2, gold = -5, shards = -1 }],
                },
                // A timed wave comes back the moment its room is rebuilt, before the rewards are handed out.
                new GameStateEncounterInfo
                {
                    templateId = "timed", wasStarted = true, enemiesInfo = [Grunt(0, 0, 4f)],
                    spawnsInfo = [new GameStateSpawnInfo { index = 3, gold = 11, shards = 2 }],
                },
                new GameStateEncounterInfo { templateId = "damaged", wasStarted = true, enemiesInfo = [Grunt(4, 0, 5f)] },
                new GameStateEncounterInfo { templateId = "nowhere", wasStarted = true },
                new GameStateEncounterInfo { templateId = "kill", wasDefeated = true },
                null,
            ],
        };
        var builder = Builder(info, out var generator);
        Place(generator, kill.SceneObject, "kill");
        Place(generator, timedRoom.SceneObject, "timed");
        Place(generator, damaged.SceneObject, "damaged");
        Place(generator, unsaved.SceneObject, "unsaved");
        f.Step();

        builder.StartRoutine(builder.LoadEncountersInformation());
        f.Step(2);

        // Two frames are enough for the timed wave, and its one grunt must already carry the
        // reward saved for level-wide index 3.
        var back = Assert.Single(timed.CurrentGroupEnemies);
        Assert.Equal((11, 2, 4f), (back.GoldReward, back.ShardsReward, back.EnemyHealth!.CurrentHP));
        // Kill takes 0 to 2, Timed 3 and 4, Damaged 5 and Unsaved 6, following the order of the
        // Place calls.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, generator.AddedTemplates.SelectMany(t => t.GetComponent<TemplateEncounters>()!.GetAllEnemySpawns).Select(p => p.SpawnIndex));
        foreach (var fresh in new[] { damaged, unsaved })
        {
            Assert.NotNull(fresh.SelectedEncounter);
            Assert.False(fresh.IsEncounterStarted);
        }
        // The first record for a room counts: the later "kill" record, which says the fight was
        // won, must be left out with a log line.
        Assert.False(killWaves.WasDefeated);
        f.Step(50);
        // The wave has two points, but only point 1 was saved with an enemy, so just that one
        // comes back, with 5 hit points and the reward of index 1.
        var survivor = Assert.Single(killWaves.CurrentGroupEnemies);
        Assert.Equal((7, 3, 5f, 1), (survivor.GoldReward, survivor.ShardsReward, survivor.EnemyHealth!.CurrentHP, survivor.IndexOfSpawn));
        Assert.Empty(damaged.SelectedEncounter!.CurrentGroupEnemies);
        Assert.Equal((0, 0), (kill.GetAllEnemySpawns[2].GoldReward, kill.GetAllEnemySpawns[2].ShardsReward));
        foreach (var line in new[] { "'damaged' has no saved encounter that fits", "'unsaved' has no saved encounter that fits", "room 'nowhere'",
                     "'kill' has a second saved encounter", "Saved spawn 4 is not a spawn point of room 'kill'", "group 4 of 1", "A saved gold reward of -5 is below 0", "A saved shards reward of -1 is below 0" })
            Assert.True(log.Contains(line), line);
    }

    /// <summary>
    /// The room under test has one encounter with the waves "AA" and "A". Good values are therefore
    /// encounter 0, waves 0 and 1, and points 0 and 1 in the first wave but only 0 in the second.
    /// Each row puts one value outside these and keeps the others good, so a failing row points to
    /// the check that missed it.
    /// </summary>
    public static TheoryData<int, int, int, int> DamagedRecords => new()
    {
        // encounter index, wave index, enemy group index, enemy spawn point
        { 2, 0, 0, 0 },
        { 0, 3, 0, 0 },
        // Past the last wave, started and not won: nothing is left to spawn, so the room would never end.
        { 0, 2, 0, 0 },
        { 0, -1, 0, 0 },
        { 0, 0, -1, 0 },
        { 0, 0, 2, 0 },
        { 0, 0, 0, 2 },
        { 0, 0, 1, -1 },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_record_naming_a_place_its_room_lacks_leaves_the_room_to_start_fresh_with_a_log_line(int encounter, int wave, int group, int point)
    {
        using var f = new EncounterFixture();
        using var log = new LogCapture();
        var room = f.Room("Room", onTemplate: true);
        f.KillWaves(room, "AA", "A");
        var info = new GameStateLevelInfo
        {
            encountersInfo = [new GameStateEncounterInfo { templateId = "room", encounterIndex = encounter, currentGroupIndex = wave, wasStarted = true, enemiesInfo = [Grunt(group, point, 5f)] }],
        };
        var builder = Builder(info, out var generator);
        Place(generator, room.SceneObject, "room");
        f.Step();

        builder.StartRoutine(builder.LoadEncountersInformation());
        // Long enough for a wave to come if the fight had been resumed, so the empty enemy list
        // below means something.
        f.Step(60);

        Assert.NotNull(room.SelectedEncounter);
        Assert.False(room.IsEncounterStarted);
        Assert.Empty(room.SelectedEncounter!.CurrentGroupEnemies);
        // A rejected record must leave no trace on the points either: one still marked as
        // previously dead would show that the record was partly applied.
        Assert.All(room.GetAllEnemySpawns, p => Assert.False(p.WasPreviouslyDead));
        Assert.True(log.Contains("it starts fresh"));
    }

    [Fact]
    public void An_arena_saved_past_its_last_wave_and_not_won_starts_fresh_with_its_gates_open_and_can_be_fought_and_won()
    {
        using var f = new EncounterFixture();
        using var log = new LogCapture();
        var room = f.Room("Arena", onTemplate: true);
        room.IsArena = true;
        var gate = f.Gate(room).Gate!;
        var waves = f.KillWaves(room, "A", "A");
        // Two waves have the indexes 0 and 1, so a current index of 2 is past the end, while the
        // record does not say the fight was won.
        var info = new GameStateLevelInfo
        {
            encountersInfo = [new GameStateEncounterInfo { templateId = "arena", isArena = true, encounterIndex = 0, currentGroupIndex = 2, wasStarted = true }],
        };
        var builder = Builder(info, out var generator);
        Place(generator, room.SceneObject, "arena");
        f.Step();

        builder.StartRoutine(builder.LoadEncountersInformation());
        f.Step(60);

        Assert.True(log.Contains("wave 2 of 2") && log.Contains("it starts fresh"), string.Join("\n", log.Lines));
        // An arena shut by a fight with no wave left could never be opened by winning, so the gate
        // has to stand open after the load.
        Assert.True(gate.IsOpen, "the arena stayed shut");
        Assert.False(room.IsEncounterStarted);

        // The hero walks in: the gates close behind, both waves come and are beaten, and the gates open.
        room.TriggerEncounter();
        // No frame is stepped in between: the gate closes within the TriggerEncounter call.
        Assert.False(gate.IsOpen);
        for (var wave = 0; wave < 2; wave++)
        {
            // A wave does not come at once, so each gets up to 200 frames; the limit turns a wave
            // that never comes into a failure instead of an endless loop.
            Assert.True(f.Enemies.Host.StepUntil(() => waves.CurrentGroupEnemies.Count > 0, 200), $"wave {wave} never came");
            EncounterFixture.KillAll(waves);
        }
        Assert.True(waves.WasDefeated);
        Assert.True(gate.IsOpen);
    }

    /// <summary>
    /// 5 comes back as saved and 1e6 is cut to the maximum without a log line. NaN, infinity and -3
    /// are no usable amounts, so they give full health and are logged.
    /// </summary>
    [Theory]
    [InlineData(5f, false, false)]
    [InlineData(1e6f, true, false)]
    [InlineData(float.NaN, true, true)]
    [InlineData(float.PositiveInfinity, true, true)]
    [InlineData(-3f, true, true)]
    public void A_saved_enemy_comes_back_with_its_hit_points_capped_at_its_maximum_and_whole_when_they_are_no_positive_number(float saved, bool whole, bool logged)
    {
        using var f = new EncounterFixture();
        using var log = new LogCapture();
        var room = f.Room("Room", onTemplate: true);
        var waves = f.KillWaves(room, "A");
        f.Step();
        // Goes straight to the room without a level builder, as only the enemy's hit points matter
        // here.
        room.LoadEncounter(new GameStateEncounterInfo { wasStarted = true, enemiesInfo = [Grunt(0, 0, saved)] });
        f.Step(60);

        var health = Assert.Single(waves.CurrentGroupEnemies).EnemyHealth!;
        // Guards the first case: with a maximum of 5 or less, a restored 5 could not be told from
        // full health.
        Assert.True(health.MaxHP > 5f);
        Assert.Equal(whole ? health.MaxHP : saved, health.CurrentHP);
        Assert.Equal(logged, log.Contains("are no positive number"));
    }

    /// <summary>
    /// Each call makes a room of its own, so one template can serve for a played, a saved and an
    /// untouched room in the same test.
    /// </summary>
    private static SceneObject Room(string path) => Templates.Instantiate(Resources.Load<SceneObject>("templates/rooms/" + path)!);

    /// <summary>
    /// Single throws unless exactly one direct child has this name, so a template changed in that
    /// respect fails here and not in a later check.
    /// </summary>
    private static HazardActivationSingle Spikes(SceneObject room) =>
        room.Children.Single(c => c.Name == "Spikes 0").GetComponent<HazardActivationSingle>()!;

    [Fact]
    public void The_shipped_one_shot_spikes_are_marked_when_they_go_off_and_only_saved_one_shots_go_off_again()
    {
        using var f = new HeroFixture();
        using var log = new LogCapture();
        var played = Room("level1/Forge_Bellows");
        f.Host.Step();
        var spikes = Spikes(played);
        // The room lists just this hazard, so 0 is the only index a saved hazard record can
        // rightly use for it.
        Assert.Same(spikes.HazardTriggers, Assert.Single(played.GetComponent<GameStateHazards>()!.TemplateHazards));
        Assert.False(spikes.HazardTriggers!.WasActivated);
        // Transform and physics body are moved together, so that neither is left at the old place.
        f.Hero.Transform.Position2D = f.Body.Position = spikes.Transform.Position2D;
        f.Host.StepSeconds(1f);
        Assert.True(spikes.HazardTriggers.WasActivated);

        // Takes the hero out of reach before the next rooms are made, so that only a saved record
        // can set their spikes off.
        f.Hero.Transform.Position2D = f.Body.Position = new Vector2(100f, 100f);
        var oneShot = Room("level1/Forge_Bellows");
        var contact = Room("level2/Spire_Chapel");
        var untouched = Room("level1/Forge_Bellows");
        // For "bellows" only index 0 is in range, and 5, -1 and the null entry must not stop it
        // from being used. "chapel" is saved as gone off but its spikes are no one-shot,
        // "untouched" has not gone off, and "nowhere" has no room.
        var info = new GameStateLevelInfo
        {
            templateHazardsInfo =
            [
                new GameStateTemplateHazardInfo { templateIdString = "bellows", hazardInfos = [new GameStateHazardInfo { indexOfHazard = 0, wasActivated = true }, null, new GameStateHazardInfo { indexOfHazard = 5, wasActivated = true }, new GameStateHazardInfo { indexOfHazard = -1, wasActivated = true }] },
                new GameStateTemplateHazardInfo { templateIdString = "chapel", hazardInfos = [new GameStateHazardInfo { indexOfHazard = 0, wasActivated = true }] },
                new GameStateTemplateHazardInfo { templateIdString = "untouched", hazardInfos = [new GameStateHazardInfo { indexOfHazard = 0 }] },
                new GameStateTemplateHazardInfo { templateIdString = "nowhere", hazardInfos = [new GameStateHazardInfo { indexOfHazard = 0, wasActivated = true }] },
                null,
            ],
        };
        var builder = Builder(info, out var generator);
        Place(generator, oneShot, "bellows");
        Place(generator, contact, "chapel");
        Place(generator, untouched, "untouched");
        f.Host.Step();

        builder.LoadOneShotHazards();

        // Loading is a plain call, not a routine, so the saved one-shot is already casting before
        // a frame is stepped.
        Assert.True(Spikes(oneShot).IsCasting);
        Assert.True(Spikes(contact).IsActive);
        Assert.True(Spikes(untouched).IsActive);
        f.Host.StepSeconds(1.5f);
        // By 1.5 s the spent one-shot has lost its trigger collider and cannot be touched off
        // again, while the untouched one still has its own.
        Assert.False(Spikes(oneShot).HazardTriggers!.Col2D.IsAlive());
        Assert.True(Spikes(oneShot).HazardTriggers!.WasActivated);
        Assert.True(Spikes(untouched).HazardTriggers!.Col2D.IsAlive());
        foreach (var index in new[] { 5, -1 })
            Assert.True(log.Contains(Log.Format("Hazard {0} in template Forge_Bellows is out of range", index), LogLevel.Error), index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(log.Contains("Hazard 0 in template Spire_Chapel is saved as gone off but is no one-shot hazard"));
        Assert.True(log.Contains("hazards of room 'nowhere'"));
    }

    [Fact]
    public void A_portal_saved_as_found_wakes_silently_and_a_chest_saved_as_opened_stands_open()
    {
        using var f = new HeroFixture();
        var audio = new SceneObject("Audio").AddComponent<Quillory.Services.AudioManager>();
        // Far from the rooms, the hero cannot find a portal by walking up to it, so whatever wakes
        // does so through its record.
        f.Hero.Transform.Position2D = f.Body.Position = new Vector2(100f, 100f);
        var found = Room("level2/Spire_Vestibule");
        var dormant = Room("level2/Spire_Vestibule");
        var opened = Room("special/Special_Chest");
        var closed = Room("special/Special_Chest");
        var info = new GameStateLevelInfo
        {
            portalTemplatesInfo = [new GameStatePortalTemplateInfo { templateId = "found", wasRevealed = true }, new GameStatePortalTemplateInfo { templateId = "dormant" }, null],
            treasureTemplatesInfo = [new GameStateTreasureTemplateInfo { templateId = "opened", wasOpened = true }, new GameStateTreasureTemplateInfo { templateId = "closed" }],
        };
        var builder = Builder(info, out var generator);
        var rooms = new[] { Place(generator, found, "found"), Place(generator, dormant, "dormant"), Place(generator, opened, "opened"), Place(generator, closed, "closed") };
        f.Host.Step();

        // This load works on one room at a time, so it is started once for each placed room,
        // including those whose record says nothing happened.
        foreach (var room in rooms)
            builder.StartRoutine(builder.LoadTemplateSpecificInfo(room));
        f.Host.Step(2);

        var portal = found.GetComponentInChildren<Portal>()!;
        Assert.True(portal.WasActivated);
        Assert.True(portal.MapIcon!.GetComponent<Engine.Physics.Collider2D>()!.Enabled);
        // The portal must count as found without posting its sound, which belongs to the moment of
        // finding it.
        Assert.DoesNotContain(portal.ActivationSound, audio.PostedEvents);
        Assert.False(dormant.GetComponentInChildren<Portal>()!.WasActivated);
        Assert.True(opened.GetComponentInChildren<TreasureChest>()!.WasOpened);
        // An opened chest has no button handler left, so its reward cannot be taken a second time
        // through it.
        Assert.Null(opened.GetComponentInChildren<TreasureChest>()!.OnButtonDown);
        Assert.False(closed.GetComponentInChildren<TreasureChest>()!.WasOpened);
    }
}
