/*
 * Builds rooms in a headless scene, asks GameState to save their templates, and compares the
 * returned records with the state the rooms were put in. The encounter test steps real waves, so
 * its order matters: build, step, initialise, trigger, step, kill, step again, then save. The
 * hazard test sets its flags by hand and steps nothing. Each test also expects null for a bare
 * template that was given no fight or hazard list.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Tests.Encounters;
using Quillory.Tests.LevelGen;

namespace Quillory.Tests.Persistence;

/// <summary>What the capture writes of a room's fight and hazards, in the form the room's restore reads.</summary>
public sealed class LevelCaptureTests
{
    /// <summary>
    /// Sets the id that the saved record must carry back as templateId. The room must be made with
    /// onTemplate true, because the component lookup here is taken as non-null.
    /// </summary>
    private static Template Placed(TemplateEncountersSingle room, string id)
    {
        var template = room.GetComponent<Template>()!;
        template.Info = new TemplateInfo(id, true, NodeType.Combat, Vector2.Zero);
        return template;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFightSavesItsWaveAndLivingEnemies_AWonOneNoRewardsOrEnemies_AndOnlyABossLevelsArenaSavesItsFirstWave(bool bossLevel)
    {
        using var f = new EncounterFixture();
        f.Level.HasBoss = bossLevel;
        var room = f.Room("Kill", onTemplate: true);
        // Wave 0 holds two enemies and wave 1 holds one, so the saved record must list three
        // spawns, the finished wave's included.
        var waves = f.KillWaves(room, "AA", "A");
        var kill = Placed(room, "kill");
        var arenaRoom = f.Room("Arena", onTemplate: true);
        arenaRoom.IsArena = true;
        var arenaWaves = f.KillWaves(arenaRoom, "A", "A");
        var arena = Placed(arenaRoom, "arena");
        var won = f.Room("Won", onTemplate: true);
        var wonWaves = f.KillWaves(won, "A");
        var quiet = TemplateFixture.Make("Quiet");
        f.Step();
        room.InitEncounter(NodeDifficulty.Normal);
        arenaRoom.InitEncounter(NodeDifficulty.Normal);
        won.InitEncounter(NodeDifficulty.Normal);
        // As the boss level's start spawns its boss wave ahead of the fight.
        arenaWaves.CurrentGroupIndex = 1;
        room.TriggerEncounter();
        won.TriggerEncounter();
        f.Step(90);
        // Clearing wave 0 and stepping moves this fight on to wave 1, while the room with a single
        // wave ends as defeated.
        EncounterFixture.KillAll(waves);
        EncounterFixture.KillAll(wonWaves);
        f.Step(2);
        Assert.True(wonWaves.WasDefeated && !waves.WasDefeated && waves.CurrentGroupIndex == 1);
        var state = new GameState();

        var fight = state.SaveEncounterInformation(kill)!;
        var beaten = state.SaveEncounterInformation(Placed(won, "won"))!;
        var waiting = state.SaveEncounterInformation(arena)!;

        Assert.Equal(("kill", true, false, 1), (fight.templateId, fight.wasStarted, fight.wasDefeated, fight.currentGroupIndex));
        var enemy = Assert.Single(fight.enemiesInfo!)!;
        Assert.Equal((1, 0, EncounterFixture.GruntId, f.TypeA.Id), (enemy.groupIndex, enemy.indexOfSpawn, enemy.spawnedEnemyId, enemy.spawnTypeId));
        Assert.Equal(3, fight.spawnsInfo!.Length);
        Assert.Null(fight.triggeredGroupsIndexes);
        Assert.Equal((true, true, (GameStateSpawnInfo?[]?)null, (GameStateEnemyInfo?[]?)null), (beaten.wasStarted, beaten.wasDefeated, beaten.spawnsInfo, beaten.enemiesInfo));
        // The arena was never triggered and its index was set to 1 by hand. On a boss level 0 is
        // saved instead; otherwise the 1 is saved as it stands.
        Assert.Equal((true, false, bossLevel ? 0 : 1), (waiting.isArena, waiting.wasStarted, waiting.currentGroupIndex));
        Assert.Null(waiting.enemiesInfo);
        Assert.Equal(2, waiting.spawnsInfo!.Length);
        Assert.Null(state.SaveEncounterInformation(quiet));
    }

    [Fact]
    public void OnlyOneShotHazardsGetAPlace_EachSayingWhetherItWentOff()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var room = TemplateFixture.Make("Hazards");
        room.Info = new TemplateInfo("hazards", true, NodeType.Combat, Vector2.Zero);
        HazardTriggers Hazard(bool oneShot, bool wentOff)
        {
            var hazard = new SceneObject("Hazard").AddComponent<HazardTriggers>();
            hazard.IsOneShot = oneShot;
            hazard.WasActivated = wentOff;
            return hazard;
        }
        // A hazard is known by its place in this list. Place 0 went off but isn't one-shot, so it
        // saves as null, as the empty place 2 does; places 1 and 3 keep their indexes.
        room.SceneObject.AddComponent<GameStateHazards>().TemplateHazards = [Hazard(false, true), Hazard(true, true), null, Hazard(true, false)];
        var state = new GameState();

        var saved = state.SaveHazardsInformation(room)!;

        Assert.Equal("hazards", saved.templateIdString);
        Assert.Equal([null, (1, true), null, (3, false)], saved.hazardInfos!.Select(h => h is null ? ((int, bool)?)null : (h.indexOfHazard, h.wasActivated)));
        Assert.Null(state.SaveHazardsInformation(TemplateFixture.Make("Plain")));
    }
}
