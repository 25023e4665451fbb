using System.Collections;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Persistence;

namespace Quillory.LevelGen;

/// <summary>
/// The rooms' own state from the mid-run state: half-fought encounters with their spawn rewards,
/// one-shot hazards that went off, portals found and chests opened. Every room id and index a
/// record names is checked; a record that fits nothing is logged and leaves its room fresh.
/// </summary>
public sealed partial class GameStateLevelBuilder
{
    private const string Source = "GameStateLevelBuilder";

    /// <summary>The level part being rebuilt; the data service's mid-run state when not set.</summary>
    [NotAuthored] public GameStateLevelInfo? LevelInfo { get; set; }

    private GameStateLevelInfo? State => LevelInfo ?? DataManager.Existing?.GameState?.LevelInfo;

    private LevelGeneratorBase? Generator => GetComponent<LevelGeneratorBase>() ?? LevelManager.Instance?.Generator;

    private List<Template> Placed => Generator?.AddedTemplates ?? [];

    /// <summary>The placed room or corridor with this room id, or none.</summary>
    public Template? FindPlaced(string? id)
    {
        if (string.IsNullOrEmpty(id))
            return null;
        foreach (var template in Placed)
            if (template.IsAlive() && string.Equals(template.Info.NodeId, id, StringComparison.Ordinal))
                return template;
        return null;
    }

    /// <summary>
    /// Gives each saved encounter to its room, chooses afresh in every room left without one that fits,
    /// numbers the spawn points level-wide and gives them back their saved gold, shards and food.
    /// </summary>
    public IEnumerator LoadEncountersInformation()
    {
        var restored = new List<(TemplateEncounters Room, GameStateEncounterInfo Record)>();
        var seen = new HashSet<TemplateEncounters>();
        foreach (var record in State?.encountersInfo ?? [])
        {
            if (record is null)
                continue;
            if (FindPlaced(record.templateId) is not { } template || template.GetComponent<TemplateEncounters>() is not { } room)
            {
                Log.Warning(Source, Log.Format("The saved encounter of room '{0}' has no room with encounters; skipped.", record.templateId));
                continue;
            }
            if (!seen.Add(room))
            {
                Log.Warning(Source, Log.Format("Room '{0}' has a second saved encounter; skipped.", record.templateId));
                continue;
            }
            room.LoadEncounter(record);
            if (room.SelectedEncounter is null)
                continue;
            restored.Add((room, record));
            yield return PrepareRoom(template, room, record.wasDefeated);
        }

        foreach (var template in Placed.ToArray())
        {
            if (!template.IsAlive() || template.GetComponent<TemplateEncounters>() is not { SelectedEncounter: null } room || room.AllEncounters.Count == 0)
                continue;
            Log.Warning(Source, Log.Format("Room '{0}' has no saved encounter that fits; it starts fresh.", template.Info.NodeId));
            room.InitEncounter(template.NodeDifficulty);
            yield return PrepareRoom(template, room, won: false);
        }

        var index = 0;
        foreach (var template in Placed)
            if (template.IsAlive() && template.GetComponent<TemplateEncounters>() is { } room)
                foreach (var point in room.GetAllEnemySpawns)
                    point.SpawnIndex = index++;

        foreach (var (room, record) in restored)
        {
            var points = room.GetAllEnemySpawns;
            foreach (var spawn in record.spawnsInfo ?? [])
            {
                if (spawn is null)
                    continue;
                if (points.Find(p => p.SpawnIndex == spawn.index) is not { } point)
                {
                    Log.Warning(Source, Log.Format("Saved spawn {0} is not a spawn point of room '{1}'; its rewards are skipped.", spawn.index, record.templateId));
                    continue;
                }
                point.SetSavedRewards(spawn);
            }
            room.SelectedEncounter?.RefreshSpawnedRewards();
        }
        yield return null;
    }

    /// <summary>An arena still to be won chooses its reward card afresh (the card is not saved); a custom start trigger is placed as at generation.</summary>
    private IEnumerator PrepareRoom(Template template, TemplateEncounters room, bool won)
    {
        if (!won && room is { IsArenaEncounter: true, ArenaReward: not null, SelectedEncounter: { } arena })
            yield return arena.SelectRandomSkill();
        if (room is TemplateEncountersSingle { HasCustomTrigger: true } single)
            Generator?.PlaceCustomTrigger(template, single);
    }

    /// <summary>After the delay, the first arena still fighting switches off the ground checks of the other rooms' enemies.</summary>
    public IEnumerator ArenaEnemiesGroundTriggerVerification(float delay)
    {
        yield return WaitEndOfFrame.Instance;
        if (delay > 0f)
            yield return new WaitSeconds(delay);
        foreach (var template in Placed)
        {
            if (template.IsAlive() && template.GetComponent<TemplateEncounters>() is { IsArenaEncounter: true, SelectedEncounter.CurrentGroupEnemies.Count: > 0 } arena)
            {
                arena.StartRoutine(arena.ToggleOtherEnemiesGroundTriggerVerificationCr(false, 0f));
                break;
            }
        }
        yield return null;
    }

    /// <summary>Every one-shot hazard saved as gone off goes off again, so it ends spent as it was.</summary>
    public void LoadOneShotHazards()
    {
        foreach (var record in State?.templateHazardsInfo ?? [])
        {
            if (record is null)
                continue;
            if (FindPlaced(record.templateIdString) is not { } template || template.GetComponent<GameStateHazards>() is not { } hazards)
            {
                Log.Warning(Source, Log.Format("The saved hazards of room '{0}' have no room with a hazard list; skipped.", record.templateIdString));
                continue;
            }
            foreach (var saved in record.hazardInfos ?? [])
            {
                if (saved is not { wasActivated: true })
                    continue;
                if (saved.indexOfHazard < 0 || saved.indexOfHazard >= hazards.TemplateHazards.Count)
                {
                    Log.Error(Source, Log.Format("Hazard {0} in template {1} is out of range !", saved.indexOfHazard, template.Name));
                    continue;
                }
                if (hazards.TemplateHazards[saved.indexOfHazard] is { IsOneShot: true } hazard && hazard.IsAlive())
                    hazard.GetComponent<HazardActivation>()?.ActivateSkill();
                else
                    Log.Warning(Source, Log.Format("Hazard {0} in template {1} is saved as gone off but is no one-shot hazard; skipped.", saved.indexOfHazard, template.Name));
            }
        }
    }

    /// <summary>A portal saved as found wakes silently; a chest saved as opened stands open, any other chooses its card afresh.</summary>
    public IEnumerator LoadTemplateSpecificInfo(Template template)
    {
        var id = template.Info.NodeId;
        var state = State;
        if (template.GetComponentInChildren<Portal>(includeInactive: true) is { } portal
            && Array.Exists(state?.portalTemplatesInfo ?? [], r => r is { wasRevealed: true } && r.templateId == id))
        {
            portal.PlayActivationSound = false;
            (portal.OnHighlight ?? portal.Activate)();
        }
        if (template.GetComponentInChildren<TreasureChest>(includeInactive: true) is not { } chest)
            yield break;
        if (Array.Exists(state?.treasureTemplatesInfo ?? [], r => r is { wasOpened: true } && r.templateId == id))
        {
            chest.LoadOpen();
            yield break;
        }
        yield return chest.SelectRandomSkill();
    }
}
