/*
 * Runs a room whose fight is split into trigger groups and rebuilds it from a saved mid-run
 * record. Start hooks narration onto the started and next-wave events. LoadEncounter checks the
 * record, selects the encounter and restores its enemies; for a fight already under way it then
 * restores defeated groups, then triggered ones, before raising the started event and calling
 * Begin. RemoveTriggers keeps the room's trigger list and each group's entry in step while boxes
 * are destroyed.
 */
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Services;

namespace Quillory.Content;

/// <summary>A combat room of trigger groups: each group wakes when the hero enters one of its own triggers.</summary>
public sealed class TemplateEncountersMultiple : TemplateEncounters
{
    private const string Source = "TemplateEncountersMultiple";

    public List<CombatEncounter?> Encounters { get; set; } = [];

    /// <summary>Every start trigger of the room.</summary>
    public List<BoxCollider2D?> EncounterTriggers { get; set; } = [];

    public override IReadOnlyList<CombatEncounter?> AllEncounters => Encounters;

    /// <summary>
    /// Null while no encounter is selected or when the selected one is of another kind.
    /// </summary>
    public GroupTriggerEncounter? GroupTriggerEncounter => SelectedEncounter as GroupTriggerEncounter;

    // The start line is the plain narration (no encounter cooldown); each next wave draws a line of the level's wave list.
    protected override void Start()
    {
        OnCombatEncounterStarted.AddListener(() =>
        {
            if (Draw(NarKeysEncounterStart) is { } key)
                AudioManager.Instance?.PlayNarration(key);
        });
        OnCombatEncounterNextWave.AddListener(() =>
        {
            // Without a LevelManager the key list is null, Draw returns null and the wave starts
            // silently.
            if (Draw(LevelManager.Instance?.NarWavesKeys) is { } key)
                AudioManager.Instance?.PlayEncounterWaveNarration(key);
        });
    }

    /// <summary>A uniformly drawn key of the list; none from an empty list.</summary>
    private static string? Draw(IReadOnlyList<string>? keys) => keys is { Count: > 0 } ? keys[ChoiceRandom().Next(keys.Count)] : null;

    public override void LoadEncounter(GameStateEncounterInfo info)
    {
        // With two encounters, an index of -1 or 2 is refused, and so is a null slot or an
        // encounter of another type. The range tests come first, so the list is not read outside
        // its bounds.
        if (info.encounterIndex < 0 || info.encounterIndex >= Encounters.Count || Encounters[info.encounterIndex] is not GroupTriggerEncounter encounter)
        {
            Log.Warning(Source, Log.Format("{0}: saved encounter {1} is not a trigger-group encounter of this room; it starts fresh.", SceneObject.Name, info.encounterIndex));
            return;
        }
        if (RecordMisfit(info, encounter) is { } misfit)
        {
            Log.Warning(Source, Log.Format("{0}: the saved encounter names {1}, which this encounter lacks; it starts fresh.", SceneObject.Name, misfit));
            return;
        }
        SelectedEncounter = encounter;
        encounter.ParentTemplate = this;
        // A won room loses its start triggers and returns before the started event and Begin, so
        // loading it does not restart the fight.
        if (info.wasDefeated)
        {
            encounter.WasDefeated = true;
            foreach (var box in EncounterTriggers)
                if (box.IsAlive())
                    Destroy(box.SceneObject);
            EncounterTriggers = [];
            return;
        }
        encounter.CurrentGroupIndex = info.currentGroupIndex;
        encounter.SetGroupEnemies(info.enemiesInfo);
        // A fight that had not started keeps its triggers and waits for the hero to step into one.
        if (!info.wasStarted)
            return;
        // Defeated groups go first: RemoveTriggers clears the entry's TriggerGroup, which the next
        // loop requires, so a group listed in both arrays is restored as defeated only. A null
        // array counts as empty.
        foreach (var index in info.defeatedGroupsIndexes ?? [])
        {
            if (index < 0 || index >= encounter.EnemyGroups.Count)
            {
                Log.Warning(Source, Log.Format("{0}: saved defeated group {1} does not exist in this encounter; skipped.", SceneObject.Name, index));
                continue;
            }
            // A group listed twice must not count twice towards the win.
            if (encounter.EnemyGroups[index] is not { EnemyGroup: { } group } entry || encounter.DefeatedGroups.Contains(group))
                continue;
            group.WasGroupDefeated = true;
            encounter.DefeatedGroups.Add(group);
            RemoveTriggers(entry);
        }
        foreach (var index in info.triggeredGroupsIndexes ?? [])
        {
            if (index < 0 || index >= encounter.EnemyGroups.Count)
            {
                Log.Warning(Source, Log.Format("{0}: saved triggered group {1} does not exist in this encounter; skipped.", SceneObject.Name, index));
                continue;
            }
            if (encounter.EnemyGroups[index] is not { TriggerGroup: not null, EnemyGroup: { } group } entry || encounter.TriggeredGroups.Contains(group))
                continue;
            encounter.TriggeredGroups.Add(group);
            RemoveTriggers(entry);
        }
        OnCombatEncounterStarted.Invoke();
        encounter.Begin();
    }

    /// <summary>
    /// Clearing TriggerGroup at the end makes a second call for the same entry return at once.
    /// </summary>
    private void RemoveTriggers(TriggerActivatedEnemyGroup entry)
    {
        if (entry.TriggerGroup is not { } triggers)
            return;
        foreach (var box in triggers.GroupTriggers)
        {
            if (box is null)
                continue;
            // The box leaves the room's list even if it is already dead; only the destroy call
            // needs a live one.
            EncounterTriggers.Remove(box);
            if (box.IsAlive())
                Destroy(box.SceneObject);
        }
        entry.TriggerGroup = null;
    }
}
