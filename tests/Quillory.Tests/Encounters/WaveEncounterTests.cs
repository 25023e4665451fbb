/*
 * Checks how an encounter moves from wave to wave, and how a saved record puts a room back in the
 * middle of one. The usual path builds waves from letters, lets SelectRandomEncounter pick the
 * encounter, steps once, calls Begin and steps on. Kill waves wait one second after Begin, while
 * timed waves spawn their first wave within the call. With a record, LoadEncounter takes the place
 * of both calls and starts the encounter itself if it was saved as started.
 */
using Quillory.Content;
using Quillory.LevelGen;
using Quillory.Persistence;

namespace Quillory.Tests.Encounters;

/// <summary>Kill waves and timed waves on a 0.02 s clock: when each wave comes, what counts as cleared, and that no wave spawns twice.</summary>
public sealed class WaveEncounterTests
{
    [Fact]
    public void Kill_waves_come_one_second_after_the_start_and_the_next_in_the_frame_the_last_enemy_is_reported()
    {
        using var f = new EncounterFixture();
        var room = f.Room();
        var waves = f.KillWaves(room, "AA", "A");
        room.SelectRandomEncounter(NodeDifficulty.Normal);
        var nextWaves = 0;
        var ends = 0;
        room.OnCombatEncounterNextWave.AddListener(() => nextWaves++);
        room.OnCombatEncounterEnd.AddListener(() => ends++);
        f.Step();

        waves.Begin();
        // 49 steps are 0.98 s and the two below make 1.02 s, which brackets the one-second delay
        // without relying on rounding at exactly 50.
        f.Step(49);
        Assert.Empty(waves.CurrentGroupEnemies);
        Assert.False(waves.HasBegun);
        f.Step(2);
        Assert.True(waves.HasBegun);
        Assert.Equal(2, waves.CurrentGroupEnemies.Count);

        var first = waves.CurrentGroupEnemies[0];
        first.Group!.OnEnemyDefeated(first);
        Assert.Single(waves.CurrentGroupEnemies);
        Assert.Equal(0, waves.CurrentGroupIndex);
        var second = waves.CurrentGroupEnemies[0];
        second.Group!.OnEnemyDefeated(second);
        // No step has run since the report: the next wave was spawned inside OnEnemyDefeated
        // itself.
        Assert.Equal(1, waves.CurrentGroupIndex);
        Assert.Single(waves.CurrentGroupEnemies);
        Assert.NotSame(second, waves.CurrentGroupEnemies[0]);
        // The event marks a move to a following wave, so the arrival of the first did not raise
        // it.
        Assert.Equal(1, nextWaves);
        Assert.True(waves.EnemyGroups[0]!.WasGroupDefeated);

        // The start delay is only before the first wave: stepping on changes nothing.
        f.Step(100);
        Assert.Single(waves.CurrentGroupEnemies);
        EncounterFixture.KillAll(waves);
        Assert.True(waves.WasDefeated);
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// A wave is empty either because it has no spawn points ("") or because its points have
    /// nothing to spawn (Z). For Z then A, the first wave is passed over and A's enemy is alive
    /// after one second. With no waves, or only empty ones, the encounter is won without a kill.
    /// </summary>
    public static TheoryData<string[], int, bool> EmptyWaves => new()
    {
        // waves; enemies alive one second after the start; won by then
        { ["Z", "A"], 1, false },
        { ["", "AA"], 2, false },
        { ["Z", "Z"], 0, true },
        { [], 0, true },
        { ["A", "Z"], 1, false },
    };

    [Theory]
    [MemberData(nameof(EmptyWaves))]
    public void A_kill_wave_with_no_enemy_to_spawn_counts_as_cleared(string[] letters, int alive, bool won)
    {
        using var f = new EncounterFixture();
        var room = f.Room();
        var waves = f.KillWaves(room, letters);
        room.SelectRandomEncounter(NodeDifficulty.Normal);
        f.Step();

        waves.Begin();
        f.Step(51);

        Assert.Equal(alive, waves.CurrentGroupEnemies.Count);
        Assert.Equal(won, waves.WasDefeated);
        if (!won)
        {
            // A trailing empty wave is cleared with the last real one.
            EncounterFixture.KillAll(waves);
            Assert.True(waves.WasDefeated);
        }
    }

    /// <summary>
    /// A wave has to know which enemies are its own and still alive. A bare countdown of reported
    /// deaths would not be enough.
    /// </summary>
    [Fact]
    public void A_death_reported_twice_or_to_a_wave_that_has_not_spawned_changes_nothing()
    {
        using var f = new EncounterFixture();
        var room = f.Room();
        var waves = f.KillWaves(room, "AA", "A");
        room.SelectRandomEncounter(NodeDifficulty.Normal);
        f.Step();
        var stranger = f.Enemies.Enemy("Stranger");
        stranger.Group = waves.EnemyGroups[1];

        stranger.Group!.OnEnemyDefeated(stranger);
        Assert.Equal(0, waves.CurrentGroupIndex);

        waves.Begin();
        f.Step(51);
        var first = waves.CurrentGroupEnemies[0];
        first.Group!.OnEnemyDefeated(first);
        // With two enemies in the wave, counting this repeat would bring the count to zero and
        // call wave 1 while the second enemy still lives.
        first.Group.OnEnemyDefeated(first);
        Assert.Single(waves.CurrentGroupEnemies);
        Assert.Equal(0, waves.CurrentGroupIndex);
    }

    /// <summary>
    /// Nobody is killed while these counts are taken, so they only add up. A,A,A reads 1, then 3:
    /// at 2 s the timer brings the second wave and the last one with it, and the later samples show
    /// no repeats. A,Z,A reads 2, as the middle wave adds none.
    /// </summary>
    public static TheoryData<string, int[]> TimedTables => new()
    {
        // After 1 s, 3 s, 5 s and 7 s of waves lasting 2 s each (1, 2, 3 waves of one enemy), how many are alive.
        { "A", [1, 1, 1, 1] },
        { "A,A", [1, 2, 2, 2] },
        { "A,A,A", [1, 3, 3, 3] },
        { "A,Z,A", [1, 2, 2, 2] },
    };

    [Theory]
    [MemberData(nameof(TimedTables))]
    public void Timed_waves_advance_on_their_timers_and_from_the_second_wave_bring_the_rest_without_spawning_any_wave_twice(string layout, int[] alive)
    {
        using var f = new EncounterFixture();
        var room = f.Room();
        var timed = f.TimedWaves(room, 2f, layout.Split(','));
        room.SelectRandomEncounter(NodeDifficulty.Normal);
        f.Step();

        timed.Begin();
        for (var i = 0; i < alive.Length; i++)
        {
            // 50 steps reach 1 s and each further 100 add 2 s, so the samples fall midway between
            // the timer marks at 2, 4 and 6 s.
            f.Step(i == 0 ? 50 : 100);
            Assert.Equal(alive[i], timed.CurrentGroupEnemies.Count);
        }
        // Timers alone do not win: enemies of waves whose time has run out still have to die.
        Assert.False(timed.WasDefeated);
        EncounterFixture.KillAll(timed);
        Assert.True(timed.WasDefeated);
        Assert.True(timed.IsPaused);
    }

    /// <summary>
    /// A wave lasts 5 s here and the kill comes after 10 steps, or 0.2 s, so the timer can't be
    /// what brings the second wave. That wave then starts with its timer at 0.
    /// </summary>
    [Fact]
    public void A_timed_wave_cleared_before_its_time_brings_the_next_at_once_and_the_clear_of_the_last_wins()
    {
        using var f = new EncounterFixture();
        var room = f.Room();
        var timed = f.TimedWaves(room, 5f, "AA", "A");
        room.SelectRandomEncounter(NodeDifficulty.Normal);
        f.Step();

        timed.Begin();
        Assert.Equal(2, timed.CurrentGroupEnemies.Count);
        f.Step(10);
        EncounterFixture.KillAll(timed);
        Assert.Equal(1, timed.CurrentGroupIndex);
        Assert.Single(timed.CurrentGroupEnemies);
        Assert.Equal(0f, timed.EncounterTimer);
        EncounterFixture.KillAll(timed);
        Assert.True(timed.WasDefeated);
    }

    [Fact]
    public void A_rebuilt_kill_wave_keeps_saved_hit_points_marks_points_without_records_dead_and_chooses_other_waves_afresh()
    {
        using var f = new EncounterFixture();
        var room = f.Room();
        var waves = f.KillWaves(room, "AA", "AA");
        f.Step();
        // The record is for the second of two waves and holds an enemy for its second point only,
        // plus a null entry that must be passed over.
        var info = new GameStateEncounterInfo
        {
            encounterIndex = 0,
            wasStarted = true,
            currentGroupIndex = 1,
            enemiesInfo =
            [
                new GameStateEnemyInfo { groupIndex = 1, indexOfSpawn = 1, spawnTypeId = 1, spawnedEnemyId = EncounterFixture.GruntId, enemyHp = 17f },
                null,
            ],
        };

        room.LoadEncounter(info);

        Assert.Same(waves, room.SelectedEncounter);
        var wave = waves.EnemyGroups[1]!;
        Assert.True(wave.Enemies[0]!.WasPreviouslyDead);
        Assert.Equal(17f, wave.Enemies[1]!.StateInfoHp);
        // Wave 0 lies before the saved wave and is not played again, yet its points still get an
        // enemy chosen.
        Assert.All(waves.EnemyGroups[0]!.Enemies, p => Assert.Same(f.Grunt, p!.SelectedEnemy));
        f.Step(51);
        var survivor = Assert.Single(waves.CurrentGroupEnemies);
        Assert.Equal(17f, survivor.EnemyHealth!.CurrentHP);
        Assert.Equal(1, survivor.IndexOfSpawn);
        EncounterFixture.KillAll(waves);
        Assert.True(waves.WasDefeated);
    }

    /// <summary>
    /// The room has one encounter with one wave, so 0, 0 is the only pair that fits. Each row puts
    /// one of the two indexes above or below its range.
    /// </summary>
    public static TheoryData<int, int> BadRecords => new()
    {
        // encounter index, wave index
        { 3, 0 },
        { -1, 0 },
        { 0, 7 },
        { 0, -2 },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_record_that_does_not_fit_the_room_leaves_it_fresh(int encounterIndex, int groupIndex)
    {
        using var f = new EncounterFixture();
        var room = f.Room();
        f.KillWaves(room, "A");
        room.InitEncounter(NodeDifficulty.Normal);
        var chosen = room.SelectedEncounter;

        room.LoadEncounter(new GameStateEncounterInfo { encounterIndex = encounterIndex, currentGroupIndex = groupIndex, wasStarted = true });

        // The whole record is refused, its started flag included, and the choice made by
        // InitEncounter stands.
        Assert.Same(chosen, room.SelectedEncounter);
        Assert.False(room.IsEncounterStarted);
    }

    [Fact]
    public void The_encounter_is_chosen_by_the_room_difficulty_and_from_all_of_them_when_none_fits()
    {
        using var f = new EncounterFixture();
        var room = f.Room();
        var easy = f.KillWaves(room, "A");
        var hard = f.KillWaves(room, "A");
        easy.CombatDifficulty = NodeDifficulty.Easy;
        hard.CombatDifficulty = NodeDifficulty.Hard;
        var seen = new HashSet<CombatEncounter>();
        for (var seed = 0; seed < 20; seed++)
        {
            // A for loop has one seed variable for all its passes, so the copy gives each lambda a
            // value of its own.
            var s = seed;
            TemplateEncounters.ChoiceRandom = () => new Random(s);
            room.SelectRandomEncounter(NodeDifficulty.Hard);
            Assert.Same(hard, room.SelectedEncounter);
            room.SelectRandomEncounter(NodeDifficulty.VeryEasy);
            seen.Add(room.SelectedEncounter!);
            Assert.Same(room, room.SelectedEncounter!.ParentTemplate);
        }
        // ChoiceRandom is static and outlives this test, so a source with a fixed seed must not
        // stay in it for later ones.
        TemplateEncounters.ChoiceRandom = () => new Random(DateTime.UtcNow.GetHashCode());
        Assert.Equal(2, seen.Count);
    }
}
