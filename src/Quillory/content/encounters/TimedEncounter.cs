/*
 * Runs an encounter as a sequence of waves, with CurrentGroupIndex as the shared position. Begin
 * spawns the wave at that index; Update moves on when its time runs out, and OnGroupDefeated moves
 * on when it is cleared. Both go through SpawnNextWave, which calls SpawnGroup, and SpawnGroup
 * calls OnGroupDefeated again if nothing is alive, so several waves can pass within one call. When
 * loading, the index must be set before SetGroupEnemies and Begin, since both read it.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Timing;
using Quillory.Persistence;

namespace Quillory.Content;

/// <summary>Timed waves: the next wave comes when the current wave's time runs out or when everything spawned so far is dead.</summary>
public sealed class TimedEncounter : CombatEncounter
{
    private const string Source = "TimedEncounter";

    public List<TimedEnemyGroup?> EnemyGroups { get; set; } = [];

    [Engine.Assets.NotAuthored] public bool IsPaused { get; set; }

    [Engine.Assets.NotAuthored] public float EncounterTimer { get; set; }

    public override IReadOnlyList<EnemyGroup?> Groups => EnemyGroups;

    /// <summary>
    /// Starts at the present CurrentGroupIndex, so a loaded fight resumes at its saved wave. The
    /// flags are set before SpawnGroup because that call can win the encounter at once, and its
    /// pause must not be undone afterwards.
    /// </summary>
    public override void Begin()
    {
        CurrentGroupEnemies = [];
        IsPaused = false;
        HasBegun = true;
        SpawnGroup(null);
    }

    public override void Unpause() => IsPaused = false;

    protected override void Update()
    {
        // The last wave has no timer: with three waves, indexes 0 and 1 count time and index 2
        // waits for the kills.
        if (!HasBegun || IsPaused || CurrentGroupIndex >= EnemyGroups.Count - 1)
            return;
        EncounterTimer += Clock.DeltaTime;
        // A null wave has a time of 0, so the next update passes over it.
        if (EncounterTimer >= (EnemyGroups[CurrentGroupIndex]?.WaveTime ?? 0f))
        {
            EncounterTimer = 0f;
            SpawnNextWave();
        }
    }

    public void SpawnNextWave()
    {
        CurrentGroupIndex++;
        if (CurrentGroupIndex < EnemyGroups.Count)
        {
            // A wave that came early and is already beaten wins the encounter here: no next wave to announce.
            SpawnGroup(null);
            if (!WasDefeated)
                ParentTemplate?.OnCombatEncounterNextWave.Invoke();
        }
        else
        {
            IsPaused = true;
            ParentTemplate?.OnCombatEncounterEnd.Invoke();
        }
    }

    /// <summary>
    /// The argument is not read; the index decides. With three waves all spawned and dead at index
    /// 1, SpawnNextWave moves to index 2, SpawnGroup finds nobody alive and calls back here, and
    /// this time the encounter is won.
    /// </summary>
    public override void OnGroupDefeated(EnemyGroup? group)
    {
        if (CurrentGroupIndex < EnemyGroups.Count - 1)
        {
            EncounterTimer = 0f;
            SpawnNextWave();
            return;
        }
        IsPaused = true;
        OnEncounterDefeated();
        ParentTemplate?.OnCombatEncounterEnd.Invoke();
    }

    /// <summary>
    /// Ignores its argument and spawns the wave at CurrentGroupIndex; an index out of range or a
    /// null wave does nothing.
    /// </summary>
    public override void SpawnGroup(EnemyGroup? group)
    {
        if (CurrentGroupIndex < 0 || CurrentGroupIndex >= EnemyGroups.Count || EnemyGroups[CurrentGroupIndex] is not { } wave)
            return;
        // A wave that came early with an earlier one never spawns a second time when its own timer runs out.
        if (!wave.WasGroupSpawned)
        {
            foreach (var point in wave.Enemies)
            {
                if (point is null)
                    continue;
                if (point.SelectedEnemy is null)
                {
                    // A point whose enemy died before the save may have no selected enemy, so only
                    // the other case is logged.
                    if (!point.WasPreviouslyDead)
                        Log.Error(Source, "[TimedEncounter]: Enemy Spawn " + (point.Enemy?.Name ?? point.SceneObject.Name) + "'s enemy wasn't selected!");
                    continue;
                }
                if (!point.WasPreviouslyDead)
                    SpawnEnemy(wave, point);
            }
            wave.WasGroupSpawned = true;
        }
        // With four waves, reaching index 1 brings waves 2 and 3 along too. The first wave comes
        // alone.
        if (CurrentGroupIndex != 0)
            CatchUp();
        // Nothing alive to wait for (every wave so far empty or already dead): the wave counts as cleared.
        if (CurrentGroupEnemies.Count == 0 && !WasDefeated)
            OnGroupDefeated(null);
    }

    /// <summary>From the second wave on, every wave not yet spawned comes along with it.</summary>
    private void CatchUp()
    {
        var points = new List<(TimedEnemyGroup Wave, EnemySpawn Point)>();
        foreach (var wave in EnemyGroups)
        {
            if (wave is null || wave.WasGroupSpawned || wave.WasGroupDefeated)
                continue;
            foreach (var point in wave.Enemies)
                if (point is { SelectedEnemy: not null, WasPreviouslyDead: false })
                    points.Add((wave, point));
        }
        foreach (var (wave, point) in points)
        {
            SpawnEnemy(wave, point, restoreSaved: false);
            wave.WasGroupSpawned = true;
        }
        // Waves without a usable spawn point were not marked by the loop above, so they are marked
        // here.
        foreach (var wave in EnemyGroups)
            if (wave is { WasGroupSpawned: false, WasGroupDefeated: false })
                wave.WasGroupSpawned = true;
    }

    public override void SetGroupEnemies()
    {
        foreach (var wave in EnemyGroups)
            wave?.SetSpawns();
    }

    /// <summary>
    /// Hands each wave its own saved records; with no records, every wave is set up fresh.
    /// </summary>
    public override void SetGroupEnemies(GameStateEnemyInfo?[]? enemies)
    {
        if (enemies is not { Length: > 0 })
        {
            SetGroupEnemies();
            return;
        }
        var grouped = ByGroup(enemies);
        grouped.Sort((a, b) => a.Index.CompareTo(b.Index));
        foreach (var (index, records) in grouped)
            if (index >= 0 && index < EnemyGroups.Count && EnemyGroups[index] is { } wave)
                wave.SetSpawns(records);
        if (CurrentGroupIndex == 0)
        {
            foreach (var wave in EnemyGroups)
                if (wave is { WereEnemiesSet: false })
                    wave.SetSpawns();
            return;
        }
        // Past the first wave, earlier waves without records get an empty list instead of fresh
        // enemies. At index 2 of four with records for wave 2 only, waves 0 and 1 are emptied and
        // wave 3 is left untouched.
        for (var i = 0; i < CurrentGroupIndex && i < EnemyGroups.Count; i++)
            if (EnemyGroups[i] is { WereEnemiesSet: false } earlier)
                earlier.SetSpawns([]);
    }
}
