using Quillory.Content;
using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Services;

namespace Quillory.Tests.Encounters;

/// <summary>The boss room: its boss wave spawns ahead of the fight, the start re-arms it, and a rebuild brings a fight back at its saved state.</summary>
public sealed class BossArenaTests
{
    private static (TemplateEncountersSingle Room, GroupKilledEncounter Waves, CinematicManager Cinematics) BossRoom(EncounterFixture f, int levelId = 2)
    {
        f.Level.HasBoss = true;
        f.Level.Id = levelId;
        var room = f.Room("Boss Room", onTemplate: true);
        room.IsArena = true;
        var waves = f.KillWaves(room, "B");
        var cinematics = CinematicManager.Instance ?? new SceneObject("Cinematics").AddComponent<CinematicManager>();
        cinematics.BossRoom = room;
        cinematics.Boss = null;
        return (room, waves, cinematics);
    }

    [Fact]
    public void The_boss_spawns_ahead_of_the_fight_untouchable_and_the_start_rearms_the_encounter_without_a_second_spawn()
    {
        using var f = new EncounterFixture();
        var (room, waves, cinematics) = BossRoom(f);
        room.InitEncounter(NodeDifficulty.Normal);
        cinematics.SpawnBoss();

        var boss = Assert.IsType<BossController>(Assert.Single(waves.CurrentGroupEnemies));
        Assert.Same(boss, cinematics.Boss);
        Assert.False(boss.Col2D!.Enabled);
        Assert.False(waves.HasBegun);
        Assert.False(waves.StartTimer);
        Assert.Equal(1, waves.CurrentGroupIndex);

        room.TriggerEncounter();
        room.OnEncounterStarted!.Invoke();
        Assert.True(boss.Col2D.Enabled);
        Assert.True(cinematics.HasBossEncounterBegun);
        f.Step(100);
        Assert.Same(boss, Assert.Single(waves.CurrentGroupEnemies));
        Assert.False(waves.WasDefeated);

        boss.Group!.OnEnemyDefeated(boss);
        Assert.True(waves.WasDefeated);
    }

    [Fact]
    public void A_started_boss_fight_is_rebuilt_at_its_saved_hit_points_half_a_second_after_load_with_its_saved_drops()
    {
        using var f = new EncounterFixture();
        var (room, waves, cinematics) = BossRoom(f);
        room.LoadEncounter(new GameStateEncounterInfo
        {
            isArena = true,
            wasStarted = true,
            encounterIndex = 0,
            currentGroupIndex = 0,
            enemiesInfo = [new GameStateEnemyInfo { spawnTypeId = f.TypeB.Id, groupIndex = 0, indexOfSpawn = 0, spawnedEnemyId = EncounterFixture.BossId, enemyHp = 40f }],
            spawnsInfo = [new GameStateSpawnInfo { index = 3, gold = 99 }, new GameStateSpawnInfo { index = 0, gold = 7, shards = 3 }],
        });
        f.Step();
        var boss = Assert.IsType<BossController>(Assert.Single(waves.CurrentGroupEnemies));
        Assert.Same(boss, cinematics.Boss);
        Assert.True(waves.HasBegun);
        Assert.Equal(7, boss.GoldReward);
        Assert.Equal(3, boss.ShardsReward);
        f.Step(20);
        Assert.Equal(100f, boss.EnemyHealth!.CurrentHP);
        f.Step(10);
        Assert.Equal(40f, boss.EnemyHealth.CurrentHP);
    }

    [Fact]
    public void A_boss_room_rebuilt_before_its_fight_spawns_the_boss_and_waits_for_the_start()
    {
        using var f = new EncounterFixture();
        var (room, waves, cinematics) = BossRoom(f);
        room.LoadEncounter(new GameStateEncounterInfo { isArena = true, encounterIndex = 0, currentGroupIndex = 0 });
        var boss = Assert.IsType<BossController>(Assert.Single(waves.CurrentGroupEnemies));
        Assert.Same(boss, cinematics.Boss);
        Assert.False(waves.HasBegun);
        Assert.False(boss.Col2D!.Enabled);
    }

    [Fact]
    public void A_beaten_boss_of_the_rebuilt_last_level_stands_again_spent_and_uncounted()
    {
        using var f = new EncounterFixture();
        var (room, waves, cinematics) = BossRoom(f, TemplateEncountersSingle.VazoLevelId);
        room.LoadEncounter(new GameStateEncounterInfo { isArena = true, wasStarted = true, wasDefeated = true, encounterIndex = 0, currentGroupIndex = 1 });
        Assert.True(waves.WasDefeated);
        f.Step(2);
        var boss = cinematics.Boss;
        Assert.NotNull(boss);
        Assert.True(boss.DontCountKill);
        Assert.Equal(-1f, boss.EnemyHealth!.CurrentHP);
    }

    [Fact]
    public void A_boss_record_without_a_boss_among_the_enemies_stops_quietly()
    {
        using var f = new EncounterFixture();
        var (room, waves, cinematics) = BossRoom(f);
        waves.EnemyGroups[0]!.Enemies[0]!.Enemy = f.TypeZ;
        room.LoadEncounter(new GameStateEncounterInfo { isArena = true, wasStarted = true, encounterIndex = 0, currentGroupIndex = 0 });
        Assert.Empty(waves.CurrentGroupEnemies);
        Assert.Null(cinematics.Boss);
    }
}
