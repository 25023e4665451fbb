/*
 * Drives the boss room through CinematicManager and the encounter, from spawning the boss ahead of
 * the fight to ending or reloading it. BossRoom() prepares the level, the room, its single boss
 * wave and the manager. Fresh fights then go InitEncounter, SpawnBoss, TriggerEncounter and the
 * started event, in that order, while rebuilt ones replace all of that with LoadEncounter and a
 * saved record. Tests that depend on the boss level's place in the run set GameManager.LevelInfos
 * and empty it again at the end. The camera test uses the same setup but only moves the view.
 */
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
        // The level's boss flag and id are set before the room is built and any encounter is
        // initialised, so whatever reads them later sees the boss level.
        f.Level.HasBoss = true;
        f.Level.Id = levelId;
        var room = f.Room("Boss Room", onTemplate: true);
        room.IsArena = true;
        var waves = f.KillWaves(room, "B");
        var cinematics = CinematicManager.Instance ?? new SceneObject("Cinematics").AddComponent<CinematicManager>();
        cinematics.BossRoom = room;
        // The manager may be an instance that already exists, so a boss left over in it is cleared
        // here.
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

        // The wave already holds the boss although the fight hasn't begun: its collider is off, no
        // timer runs, and the group index has moved from 0 to 1.
        var boss = Assert.IsType<BossController>(Assert.Single(waves.CurrentGroupEnemies));
        Assert.Same(boss, cinematics.Boss);
        Assert.False(boss.Col2D!.Enabled);
        Assert.False(waves.HasBegun);
        Assert.False(waves.StartTimer);
        Assert.Equal(1, waves.CurrentGroupIndex);

        room.TriggerEncounter();
        // The test raises the started event by hand after the trigger; the collider and the begun
        // flag are checked only once both have happened.
        room.OnEncounterStarted!.Invoke();
        Assert.True(boss.Col2D.Enabled);
        Assert.True(cinematics.HasBossEncounterBegun);
        // A hundred steps leave time for a second spawn, which Single would catch, or for a false
        // win, since the wave index had already moved on before the start.
        f.Step(100);
        Assert.Same(boss, Assert.Single(waves.CurrentGroupEnemies));
        Assert.False(waves.WasDefeated);

        // Reporting the defeat straight to the group wins the encounter without going through the
        // boss's health.
        boss.Group!.OnEnemyDefeated(boss);
        Assert.True(waves.WasDefeated);
    }

    /// <summary>Gives the pool's boss its own bar, as the authored boss carries one.</summary>
    private static void GiveTheBossABar(EncounterFixture f)
    {
        // This changes the pool's prefab, so it has to run before SpawnBoss for the spawned boss
        // to have a bar.
        var boss = (BossController)f.Pool.EnemyPrefabs![f.Boss];
        var hud = new SceneObject("Boss HUD").AddComponent<UI.Hud.HUDBoss>();
        hud.SceneObject.SetParent(boss.SceneObject);
        hud.BossAnim = new SceneObject("Bar").AddComponent<Engine.UI.UIAnimator>();
        hud.BossAnim.SceneObject.SetParent(hud.SceneObject);
        boss.HUDBoss = hud;
    }

    /// <summary>
    /// The shipped cinematics belong to level 2; on another boss level none matches and the fight runs without them.
    /// Level 2's own intro and outro talk, animate and end through the Warden's dialogue and animation events:
    /// the run tests play them with the shipped boss (LastBossTests).
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    public void The_levels_intro_shows_the_boss_bar_then_starts_the_fight_and_its_outro_ends_the_encounter_a_moment_after_the_boss_dies(int levelId, bool hasCinematics)
    {
        using var f = new EncounterFixture();
        var (room, waves, cinematics) = BossRoom(f, levelId);
        GiveTheBossABar(f);
        cinematics.IntroCinematics = [Engine.Assets.Resources.Load<LevelCinematic>("assets/cinematics/Level2Intro")];
        cinematics.OutroCinematics = [Engine.Assets.Resources.Load<LevelCinematic>("assets/cinematics/Level2Outro")];
        room.InitEncounter(NodeDifficulty.Normal);
        cinematics.SpawnBoss();
        var boss = Assert.IsType<BossController>(Assert.Single(waves.CurrentGroupEnemies));
        var bar = boss.HUDBoss!.BossAnim!.SceneObject;
        // The spawned boss must be a copy and not the prefab itself, or the bar checks below would
        // be reading the shared prefab's bar.
        Assert.NotSame(f.Pool.EnemyPrefabs![f.Boss].SceneObject, boss.SceneObject);
        Assert.Equal(hasCinematics, cinematics.CurrentCinematic is not null);
        // An intro brings the bar up itself; without one the bar stands from the start.
        Assert.Equal(!hasCinematics, bar.ActiveSelf);
        Assert.False(cinematics.HasBossEncounterBegun);

        room.TriggerEncounter();
        room.OnEncounterStarted!.Invoke();
        if (hasCinematics)
        {
            // The intro shows the boss and its bar; the fight waits for the intro's end.
            Assert.True(bar.ActiveSelf);
            Assert.False(cinematics.HasBossEncounterBegun);
            Assert.False(boss.Col2D!.Enabled);
            f.Enemies.Host.StepSeconds(1.5f);
            Assert.False(cinematics.HasBossEncounterBegun);
            f.Enemies.Host.StepSeconds(0.2f);
        }
        Assert.True(cinematics.HasBossEncounterBegun);
        Assert.True(boss.Col2D!.Enabled);
        Assert.Null(cinematics.CurrentCinematic);

        // With no outro for this level, this call ends the encounter at once: the win and the
        // cleared begun flag are checked without a step, and the boss object is gone one step
        // later.
        CinematicManager.SetOutroCinematic(boss);
        if (hasCinematics)
        {
            Assert.Same(cinematics.OutroCinematics[0], cinematics.CurrentCinematic);
            Assert.False(boss.HUDBoss.SceneObject.ActiveSelf);
            f.Enemies.Host.StepSeconds(2.6f);
            Assert.True(boss.IsAlive());
            Assert.False(waves.WasDefeated);
            Assert.True(cinematics.HasBossEncounterBegun);
            f.Enemies.Host.StepSeconds(0.2f);
        }
        Assert.True(waves.WasDefeated);
        Assert.False(cinematics.HasBossEncounterBegun);
        Assert.Null(cinematics.CurrentCinematic);
        f.Step();
        Assert.False(boss.IsAlive());
    }

    [Fact]
    public void The_cinematic_camera_glides_to_the_boss_follows_it_and_goes_back_to_the_hero_at_the_given_size()
    {
        using var f = new EncounterFixture();
        var (room, waves, cinematics) = BossRoom(f);
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Engine.Rendering.Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 12f;
        var control = cameraObject.AddComponent<Engine.Rendering.CameraController>();
        room.InitEncounter(NodeDifficulty.Normal);
        cinematics.SpawnBoss();
        var boss = Assert.IsType<BossController>(Assert.Single(waves.CurrentGroupEnemies));
        // Away from the origin, the boss's place can be told apart from where the camera starts,
        // so reaching it proves that the glide happened.
        boss.Transform.Position2D = new System.Numerics.Vector2(6f, -4f);

        cinematics.TweenCameraToBoss();
        // The controller is switched off while the glide moves the camera and comes back on at its
        // end, with the boss as its only target.
        Assert.False(control.Enabled);
        Assert.Same(boss.Transform, Assert.Single(control.CameraTargets).Transform);
        f.Enemies.Host.StepSeconds(cinematics.CameraTweenTime + 0.1f);
        Assert.True(control.Enabled);
        Assert.Equal(boss.Transform.Position2D, cameraObject.Transform.Position2D);

        // Sent back halfway through a second glide: the glide's end must not take the camera to the boss again.
        cinematics.ReturnCameraToPlayer(0f);
        // Back at the origin, the camera has the whole way to glide again, so an interrupted glide
        // leaves it clearly short of the boss.
        control.MoveCameraInstantlyToPosition(System.Numerics.Vector2.Zero);
        cinematics.TweenCameraToBoss();
        f.Enemies.Host.StepSeconds(0.5f);
        cinematics.ReturnCameraToPlayer(8f);
        // Waiting out a full glide time after the return passes the moment when the interrupted
        // glide would have ended. By then the targets must be empty and the size must have gone
        // from 12 to 8.
        f.Enemies.Host.StepSeconds(cinematics.CameraTweenTime + 0.1f);
        Assert.True(control.Enabled);
        Assert.Empty(control.CameraTargets);
        Assert.NotEqual(boss.Transform.Position2D, cameraObject.Transform.Position2D);
        Assert.Equal(8f, camera.OrthographicSize, 0.01f);
    }

    [Fact]
    public void A_started_boss_fight_is_rebuilt_at_its_saved_hit_points_half_a_second_after_load_with_its_saved_drops()
    {
        using var f = new EncounterFixture();
        var (room, waves, cinematics) = BossRoom(f);
        // The drops record for index 3 comes first on purpose: the boss must get the 7 gold and 3
        // shards saved under its own index 0, not the 99 gold at the head of the list.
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
        // The boss stands at its full 100 hit points 21 steps after the load and at the saved 40
        // after 31, so the restore falls between those two checks.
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
        // No started flag is set in the record, so the load itself spawns the boss, without a
        // step, and leaves it untouchable until the fight starts.
        room.LoadEncounter(new GameStateEncounterInfo { isArena = true, encounterIndex = 0, currentGroupIndex = 0 });
        var boss = Assert.IsType<BossController>(Assert.Single(waves.CurrentGroupEnemies));
        Assert.Same(boss, cinematics.Boss);
        Assert.False(waves.HasBegun);
        Assert.False(boss.Col2D!.Enabled);
    }

    [Theory]
    // level id, where the level stands in the run (its position among the shipped levels), boss stands again
    [InlineData(2, 2, true)]
    [InlineData(14, 2, true)]
    [InlineData(14, 1, false)]
    [InlineData(1, 1, false)]
    public void A_beaten_boss_of_the_rebuilt_last_level_stands_again_spent_and_uncounted_whatever_its_id(int levelId, int position, bool standsAgain)
    {
        using var f = new EncounterFixture();
        var (room, waves, cinematics) = BossRoom(f, levelId);
        // The gameplay scene's defeat events, with the shipped mirror.
        var events = new SceneObject("Vazo Defeated Events").AddComponent<VazoDefeatedEvents>();
        events.MirrorObject = Engine.Assets.Resources.Load<SceneObject>("templates/levelgen/MirrorExit");
        // The run is the shipped one, with this room's level in the place given.
        var game = Quillory.Core.GameManager.Instance!;
        var levels = Enumerable.Range(0, 3).Select(i => Engine.Assets.Resources.Load<Quillory.LevelGen.Level>($"assets/levelgen/levels/Level{i}")!).ToList();
        // Three levels make up the run, so position 2 is the last. Id 14 at position 2 brings the
        // boss back, while the same id at position 1 doesn't: the place in the list decides, not
        // the id.
        levels[position] = f.Level;
        game.LevelInfos = levels;
        try
        {
            room.LoadEncounter(new GameStateEncounterInfo { isArena = true, wasStarted = true, wasDefeated = true, encounterIndex = 0, currentGroupIndex = 1 });
            Assert.True(waves.WasDefeated);
            // The win is already known right after the load, but the boss's return is checked only
            // after two steps.
            f.Step(2);
            var boss = cinematics.Boss;
            Assert.Equal(standsAgain, boss.IsAlive());
            if (!standsAgain)
            {
                Assert.Null(events.MirrorExit);
                return;
            }
            // The boss that stands again is marked so its kill isn't counted, and its hit points
            // read -1 instead of a full bar.
            Assert.True(boss!.DontCountKill);
            Assert.Equal(-1f, boss.EnemyHealth!.CurrentHP);
            // The continued run can still be ended: the mirror stands again, once, leading to the first level.
            var mirror = events.MirrorExit;
            Assert.True(mirror is not null && mirror.IsAlive(), "the rebuilt won arena has no mirror");
            Assert.Equal(0, mirror.NextLevel!.Id);
            Assert.Same(room.SceneObject, mirror.SceneObject.Parent);
            // A second request must not add another mirror, so the scene still holds a single
            // exit.
            events.InstantiateMirror();
            Assert.Single(Engine.Scenes.SceneManager.FindComponents<Exit>());
        }
        finally
        {
            // The GameManager is shared, so the level list is emptied even when a check fails, to
            // keep this run from leaking into other tests.
            game.LevelInfos = [];
        }
    }

    [Fact]
    public void Another_room_won_on_the_rebuilt_last_level_leaves_the_boss_to_be_fought()
    {
        using var f = new EncounterFixture();
        var (room, waves, cinematics) = BossRoom(f);
        var game = Quillory.Core.GameManager.Instance!;
        // The fixture's level is the second of two and so the last, which is the place where a
        // beaten boss would stand again.
        game.LevelInfos = [Engine.Assets.Resources.Load<Quillory.LevelGen.Level>("assets/levelgen/levels/Level0")!, f.Level];
        try
        {
            room.LoadEncounter(new GameStateEncounterInfo { isArena = true, encounterIndex = 0, currentGroupIndex = 0 });
            var boss = Assert.IsType<BossController>(Assert.Single(waves.CurrentGroupEnemies));
            var other = f.Room("Won Room", onTemplate: true);
            f.KillWaves(other, "A");

            // This record says won, but it belongs to the other room; the boss room was loaded as
            // not yet started.
            other.LoadEncounter(new GameStateEncounterInfo { wasStarted = true, wasDefeated = true, encounterIndex = 0, currentGroupIndex = 1 });
            f.Step(5);

            Assert.True(boss.IsAlive() && !boss.IsDead, "the boss died as another room came back won");
            Assert.Same(boss, cinematics.Boss);
            // Full hit points and a kill that still counts show that the waiting boss was not
            // turned into the spent one of a beaten arena.
            Assert.Equal(boss.EnemyHealth!.MaxHP, boss.EnemyHealth.CurrentHP);
            Assert.False(boss.DontCountKill);
        }
        finally
        {
            game.LevelInfos = [];
        }
    }

    [Fact]
    public void A_boss_record_without_a_boss_among_the_enemies_stops_quietly()
    {
        using var f = new EncounterFixture();
        var (room, waves, cinematics) = BossRoom(f);
        // Swapping the wave's only enemy for another type leaves the room without a boss to find,
        // although the record says that the fight had started.
        waves.EnemyGroups[0]!.Enemies[0]!.Enemy = f.TypeZ;
        room.LoadEncounter(new GameStateEncounterInfo { isArena = true, wasStarted = true, encounterIndex = 0, currentGroupIndex = 0 });
        // The load must return without an exception, leaving the wave empty and no boss set.
        Assert.Empty(waves.CurrentGroupEnemies);
        Assert.Null(cinematics.Boss);
    }
}
