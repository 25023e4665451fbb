using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>A combat room that holds one encounter at a time: chosen at generation, started at once or by its start triggers; an arena closes its gates while it lasts.</summary>
public sealed class TemplateEncountersSingle : TemplateEncounters
{
    private const string Source = "TemplateEncountersSingle";

    /// <summary>The authored encounters.</summary>
    public List<CombatEncounter?> Encounters { get; set; } = [];

    /// <summary>When false, the chosen encounter begins the moment it is chosen.</summary>
    public bool IsTriggerActivated { get; set; } = true;

    public bool IsArena { get; set; }

    /// <summary>The room's start triggers may be replaced by an object of the room node.</summary>
    public bool HasCustomTrigger { get; set; }

    /// <summary>Where that object is placed.</summary>
    public Transform? CustomTriggerSpawn { get; set; }

    /// <summary>The trigger areas that start the encounter when the hero steps in.</summary>
    public List<BoxCollider2D> EncounterTriggers { get; set; } = [];

    /// <summary>Extra tier of the room's reward cards; set by the generator from the room node.</summary>
    [NotAuthored]
    public int RewardTier { get; set; }

    public override bool IsArenaEncounter => IsArena;

    public override int ArenaRewardTier => RewardTier;

    public override IReadOnlyList<CombatEncounter?> AllEncounters => Encounters;

    [NotAuthored] public TimedEncounter? TimedEncounter => SelectedEncounter as TimedEncounter;

    [NotAuthored] public GroupKilledEncounter? KillEncounter => SelectedEncounter as GroupKilledEncounter;

    /// <summary>Run-time: the encounter has been started.</summary>
    [NotAuthored]
    public bool IsEncounterStarted { get; private set; }

    public override void InitEncounter(NodeDifficulty nodeDifficulty)
    {
        SelectRandomEncounter(nodeDifficulty);
        if (SelectedEncounter is not { } encounter)
            return;
        if (!IsTriggerActivated)
            encounter.Begin();
        else if (IsArena)
            ToggleArenaColliders(false, false, false);
    }

    /// <summary>Starts the encounter; an arena sends every enemy home, closes its gates and later stops the other rooms' ground checks.</summary>
    public override void TriggerEncounter()
    {
        if (IsEncounterStarted)
            return;
        IsEncounterStarted = true;
        if (SelectedEncounter is not { } encounter)
            return;
        encounter.Begin();
        OnCombatEncounterStarted.Invoke();
        foreach (var trigger in EncounterTriggers)
            if (trigger.IsAlive())
                Destroy(trigger.SceneObject);
        EncounterTriggers = [];
        if (!IsArena)
            return;
        encounter.DisengageNearbyEnemies();
        ToggleArenaColliders(true, false, false);
        ToggleOtherEnemiesGroundTriggerVerification(false, GroundCheckOffDelay);
    }

    public override void ToggleArenaColliders(bool active, bool destroy, bool playOpenSound)
    {
        var doors = LiveDoors();
        foreach (var door in doors)
        {
            if (active)
                door.Close();
            else
                door.Open();
        }
        if (active && GetComponent<Template>() is { } template)
        {
            LevelManager.Instance?.DeactivateAllGroundTriggers(template);
            if (UIGameplayManager.Instance?.LevelMap is { } map)
                map.CanTeleport = false;
        }
        _ = (destroy, playOpenSound);
    }

    /// <summary>The arena doors that generation set on a used opening of this room.</summary>
    public List<ArenaDoor> LiveDoors()
    {
        var doors = new List<ArenaDoor>();
        if (GetComponent<Template>() is not { } template)
            return doors;
        foreach (var side in new[] { template.NorthExit, template.SouthExit, template.EastExit, template.WestExit })
            if (side is not null)
                foreach (var opening in side.PossibleExits)
                    if (opening?.ArenaDoorCollider is { Exit: not null, UsedExit: not null } door)
                        doors.Add(door);
        return doors;
    }

    /// <summary>Rebuilds the room from the mid-run state; a record that does not fit this room leaves it fresh.</summary>
    public override void LoadEncounter(GameStateEncounterInfo info)
    {
        if (info.encounterIndex < 0 || info.encounterIndex >= Encounters.Count || Encounters[info.encounterIndex] is not { } encounter)
        {
            Log.Warning(Source, Log.Format("{0}: saved encounter {1} does not exist in this room; it starts fresh.", SceneObject.Name, info.encounterIndex));
            return;
        }
        if (info.currentGroupIndex < 0 || info.currentGroupIndex > encounter.Groups.Count)
        {
            Log.Warning(Source, Log.Format("{0}: saved wave {1} does not exist in this encounter; it starts fresh.", SceneObject.Name, info.currentGroupIndex));
            return;
        }
        SelectedEncounter = encounter;
        encounter.ParentTemplate = this;
        if (info.wasDefeated)
        {
            encounter.WasDefeated = true;
            IsEncounterStarted = true;
            DestroyTriggers();
            if (IsArena)
            {
                ToggleArenaColliders(false, false, false);
                LevelManager.Instance?.ReactivateAllGroundTriggers();
            }
            return;
        }
        encounter.CurrentGroupIndex = info.currentGroupIndex;
        encounter.SetGroupEnemies(info.enemiesInfo);
        if (!info.wasStarted)
            return;
        IsEncounterStarted = true;
        DestroyTriggers();
        if (IsArena)
            ToggleArenaColliders(true, false, false);
        encounter.Begin();
    }

    private void DestroyTriggers()
    {
        foreach (var trigger in EncounterTriggers)
            if (trigger.IsAlive())
                Destroy(trigger.SceneObject);
        EncounterTriggers = [];
    }
}
