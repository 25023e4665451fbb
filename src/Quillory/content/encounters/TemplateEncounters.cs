using System.Collections;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.LevelGen;
using Quillory.Persistence;

namespace Quillory.Content;

/// <summary>The encounters component of a room template; rooms use a concrete kind.</summary>
public abstract class TemplateEncounters : Component
{
    /// <summary>After an arena closes, the other rooms' enemies stop checking ground triggers this much later.</summary>
    public const float GroundCheckOffDelay = 1f;

    [NotAuthored] public CombatEncounter? SelectedEncounter { get; protected set; }

    /// <summary>Invoked by a start trigger after it started the encounter.</summary>
    public WiredEvent? OnEncounterStarted { get; set; }

    public WiredEvent OnCombatEncounterStarted { get; set; } = new();

    public WiredEvent OnCombatEncounterNextWave { get; set; } = new();

    public WiredEvent OnCombatEncounterEnd { get; set; } = new();

    /// <summary>Narration keys played when the encounter starts; set by the generator.</summary>
    [NotAuthored]
    [AudioEvent(Narration = true)]
    public List<string> NarKeysEncounterStart { get; set; } = [];

    /// <summary>Tests give the encounter choice a seeded source.</summary>
    internal static Func<Random> ChoiceRandom { get; set; } = () => RandomSources.Create(ClockSeed.UtcHash);

    public virtual bool IsArenaEncounter => false;

    public virtual int ArenaRewardTier => 0;

    /// <summary>The arena's reward cards; none outside arenas.</summary>
    public virtual PickableItemPool? ArenaReward => null;

    /// <summary>Where the reward card lands when the hero is not on ground.</summary>
    public virtual Transform? ArenaRewardSpawnTr => null;

    /// <summary>The number of spawn points of the chosen encounter.</summary>
    public int GetTotalEnemies
    {
        get
        {
            var n = 0;
            if (SelectedEncounter is { } encounter)
                foreach (var group in encounter.Groups)
                    n += group?.Enemies.Count ?? 0;
            return n;
        }
    }

    /// <summary>A new list of the chosen encounter's spawn points, group after group.</summary>
    public List<EnemySpawn> GetAllEnemySpawns
    {
        get
        {
            var list = new List<EnemySpawn>();
            if (SelectedEncounter is { } encounter)
                foreach (var group in encounter.Groups)
                    if (group is not null)
                        foreach (var point in group.Enemies)
                            if (point is not null)
                                list.Add(point);
            return list;
        }
    }

    /// <summary>Every authored encounter of the room.</summary>
    public abstract IReadOnlyList<CombatEncounter?> AllEncounters { get; }

    /// <summary>One encounter for the room's difficulty (any encounter when none is meant for it), with its enemies chosen.</summary>
    public virtual void SelectRandomEncounter(NodeDifficulty nodeDifficulty)
    {
        var candidates = new List<CombatEncounter>();
        foreach (var encounter in AllEncounters)
            if (encounter is not null && encounter.CombatDifficulty == nodeDifficulty)
                candidates.Add(encounter);
        if (candidates.Count == 0)
            foreach (var encounter in AllEncounters)
                if (encounter is not null)
                    candidates.Add(encounter);
        if (candidates.Count == 0)
        {
            Engine.Diagnostics.Log.Warning(GetType().Name, Engine.Diagnostics.Log.Format("{0} has no encounter to choose.", SceneObject.Name));
            return;
        }
        var chosen = candidates[ChoiceRandom().Next(candidates.Count)];
        SelectedEncounter = chosen;
        chosen.ParentTemplate = this;
        chosen.SetGroupEnemies();
    }

    /// <summary>Chooses the room's encounter for the room difficulty.</summary>
    public virtual void InitEncounter(NodeDifficulty nodeDifficulty) => SelectRandomEncounter(nodeDifficulty);

    public virtual void TriggerEncounter()
    {
    }

    public virtual void LoadEncounter(GameStateEncounterInfo info)
    {
    }

    /// <summary>
    /// What in a saved record does not fit the encounter it names: a wave, group or spawn point it
    /// cannot have. Null when the record fits; a room whose record does not fit starts fresh. Saved
    /// trigger-group indexes are not judged here: one that does not fit is only skipped.
    /// </summary>
    public static string? RecordMisfit(GameStateEncounterInfo info, CombatEncounter encounter)
    {
        var groups = encounter.Groups;
        // Past the last wave only a won encounter stands: one not won would have nothing left to spawn.
        var lastIndex = info.wasDefeated || groups.Count == 0 ? groups.Count : groups.Count - 1;
        if (info.currentGroupIndex < 0 || info.currentGroupIndex > lastIndex)
            return Engine.Diagnostics.Log.Format("wave {0} of {1}", info.currentGroupIndex, groups.Count);
        foreach (var enemy in info.enemiesInfo ?? [])
        {
            if (enemy is null)
                continue;
            if (enemy.groupIndex < 0 || enemy.groupIndex >= groups.Count || groups[enemy.groupIndex] is not { } group)
                return Engine.Diagnostics.Log.Format("an enemy of group {0} of {1}", enemy.groupIndex, groups.Count);
            if (enemy.indexOfSpawn < 0 || enemy.indexOfSpawn >= group.Enemies.Count)
                return Engine.Diagnostics.Log.Format("an enemy of spawn point {0} of {1} in group {2}", enemy.indexOfSpawn, group.Enemies.Count, enemy.groupIndex);
        }
        return null;
    }

    public virtual void ToggleArenaColliders(bool active, bool destroy, bool playOpenSound)
    {
    }

    /// <summary>A boss room spawns its boss wave ahead of the fight; other rooms do nothing.</summary>
    public virtual void SpawnBoss()
    {
    }

    public void ToggleOtherEnemiesGroundTriggerVerification(bool value, float delay) =>
        StartRoutine(ToggleOtherEnemiesGroundTriggerVerificationCr(value, delay));

    /// <summary>After the delay, the enemies of every non-arena encounter of the level switch their ground-trigger checks.</summary>
    public IEnumerator ToggleOtherEnemiesGroundTriggerVerificationCr(bool value, float delay)
    {
        if (delay > 0f)
            yield return new WaitSeconds(delay);
        if (LevelManager.Instance?.Generator?.AddedTemplates is not { } rooms)
            yield break;
        foreach (var room in rooms)
        {
            if (!room.IsAlive() || room.GetComponent<TemplateEncounters>() is not { IsArenaEncounter: false, SelectedEncounter: { } encounter })
                continue;
            foreach (var enemy in encounter.CurrentGroupEnemies)
                if (enemy.IsAlive())
                    enemy.GroundTriggerCheckOn = value;
        }
    }
}
