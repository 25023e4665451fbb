/*
 * Runs a fight as a list of waves walked by CurrentGroupIndex. Begin arms a timer, and Update
 * counts it up to the first SpawnGroup. From then on deaths drive it: EnemyGroup removes the dead
 * from CurrentGroupEnemies and, once that is empty, calls OnGroupDefeated, which advances the
 * index and spawns again. SetGroupEnemies must run before the first spawn, because points with no
 * chosen enemy spawn nothing and their wave counts as cleared.
 */
using Quillory.Engine.Timing;
using Quillory.Persistence;

namespace Quillory.Content;

/// <summary>Kill waves: the first wave comes <see cref="SpawnTime"/> after the start, each later one the moment the previous is cleared.</summary>
public sealed class GroupKilledEncounter : CombatEncounter
{
    public List<EnemyGroup?> EnemyGroups { get; set; } = [];

    public float SpawnTime { get; set; } = 1f;

    private float _timer;

    [Engine.Assets.NotAuthored] public bool StartTimer { get; set; }

    public override IReadOnlyList<EnemyGroup?> Groups => EnemyGroups;

    public override void Begin()
    {
        // Update counts only while this is false. Time already counted stays, so a second call
        // during the wait does not restart it.
        HasBegun = false;
        StartTimer = true;
    }

    protected override void Update()
    {
        if (!StartTimer || HasBegun)
            return;
        _timer += Clock.DeltaTime;
        if (SpawnTime <= _timer)
        {
            _timer = 0f;
            SpawnGroup(null);
        }
    }

    public override void SpawnGroup(EnemyGroup? group)
    {
        HasBegun = true;
        // With no waves the loop below never runs, so the win must be reported here.
        if (EnemyGroups.Count == 0 && !WasDefeated)
        {
            OnEncounterDefeated();
            ParentTemplate?.OnCombatEncounterEnd.Invoke();
            return;
        }
        // Empty waves count as cleared at once, so a room of them is won (and an arena opens) instead of waiting forever.
        while (CurrentGroupIndex < EnemyGroups.Count)
        {
            CurrentGroupEnemies = [];
            if (EnemyGroups[CurrentGroupIndex] is { } wave && !wave.WasGroupSpawned)
            {
                foreach (var point in wave.Enemies)
                {
                    if (point is null || point.WasPreviouslyDead)
                        continue;
                    var summonedBack = false;
                    // The |= still calls SpawnSummoned once the flag is true, so later records are
                    // not skipped.
                    foreach (var record in point.SummonedEnemies)
                        summonedBack |= SpawnSummoned(wave, point, record) is not null;
                    // The summoner and its summons share the point; once they are back, the point's own enemy stays away.
                    if (!summonedBack)
                        SpawnEnemy(wave, point);
                }
                wave.WasGroupSpawned = true;
            }
            // Standing enemies end the walk here; OnGroupDefeated resumes it at the next index.
            if (CurrentGroupEnemies.Count > 0)
                return;
            if (EnemyGroups[CurrentGroupIndex] is { } empty)
                empty.WasGroupDefeated = true;
            CurrentGroupIndex++;
            if (CurrentGroupIndex < EnemyGroups.Count)
                ParentTemplate?.OnCombatEncounterNextWave.Invoke();
            else
            {
                OnEncounterDefeated();
                ParentTemplate?.OnCombatEncounterEnd.Invoke();
            }
        }
    }

    public override void OnGroupDefeated(EnemyGroup? group)
    {
        CurrentGroupIndex++;
        if (CurrentGroupIndex < EnemyGroups.Count)
        {
            SpawnGroup(null);
            // SpawnGroup may already have won the fight: with three waves, the last two empty,
            // clearing wave 0 sets index 1, then the loop moves it to 3 and reports the end
            // itself.
            if (!WasDefeated)
                ParentTemplate?.OnCombatEncounterNextWave.Invoke();
        }
        else
        {
            OnEncounterDefeated();
            ParentTemplate?.OnCombatEncounterEnd.Invoke();
        }
    }

    public override void SetGroupEnemies()
    {
        foreach (var wave in EnemyGroups)
            wave?.SetSpawns();
    }

    public override void SetGroupEnemies(GameStateEnemyInfo?[]? enemies)
    {
        if (enemies is not { Length: > 0 })
        {
            SetGroupEnemies();
            return;
        }
        foreach (var (index, records) in ByGroup(enemies))
            if (index >= 0 && index < EnemyGroups.Count && EnemyGroups[index] is { } wave)
                wave.SetSpawns(records);
        // Waves without saved records choose afresh; those rebuilt above are already marked as set
        // and keep their saved enemies.
        foreach (var wave in EnemyGroups)
            if (wave is { WereEnemiesSet: false })
                wave.SetSpawns();
    }
}
