using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Player;
using Quillory.Progression;
using Quillory.Services;

namespace Quillory.Content;

/// <summary>An entrance gate of a room, guarding one side: closed until the level lets the hero out, closed behind him.</summary>
public sealed class EntranceBarrierTrigger : Component, ITriggerHandler2D
{
    [AudioEvent]
    public const string OpenSound = "Level_Gate_Open";
    [AudioEvent]
    public const string CloseSound = "Level_Gate_Close";

    /// <summary>The side it guards.</summary>
    public ExitDirection ExitDirection { get; set; }

    /// <summary>The gate object, shown while the gate is active; the arena gate on it blocks the opening while closed.</summary>
    [AnimatorParameters(AnimatorParameterType.Bool, "IsOpen", "IsClosed")]
    public SceneObject? Gate { get; set; }

    private ArenaDoorInteractable? Door => Gate?.GetComponent<ArenaDoorInteractable>();

    /// <summary>Invoked when the gate closes behind the hero.</summary>
    public WiredEvent? CloseGateEvent { get; set; }

    [NotAuthored] public bool IsOpen { get; private set; }

    private Template? _template;

    /// <summary>The entrance room, found among the trigger's parents.</summary>
    public Template? Template => _template.IsAlive() ? _template : _template = GetComponentInParent<Template>(includeInactive: true);

    /// <summary>Every trinket slot of the level is filled.</summary>
    public bool HasEquippedAllGears => GearManager.Existing?.HasEquippedAllTrinkets ?? false;

    /// <summary>
    /// Shows the gate; forced open it opens at once. Otherwise it opens on any level but the first
    /// once every trinket slot is filled, and stays closed until then. A first room whose starting cards
    /// are all taken keeps its gates open.
    /// </summary>
    public void ActivateGate(bool forceOpen)
    {
        Gate?.SetActive(true);
        // The zone beyond the gap senses the hero only once the level is laid out: while it is, the
        // placement probes look for free space just there.
        if (GetComponent<Collider2D>() is { } zone)
            zone.Enabled = true;
        if (forceOpen || Template is EntranceTemplate { StartingCardsTaken: true })
            Open(forceOpen);
        else if (GameManager.Existing?.CurrentLevel?.Id > 0 && HasEquippedAllGears)
            Open(false);
        else
            Close(false);
    }

    /// <summary>Opens the gate once every trinket slot is filled; otherwise nothing.</summary>
    public void AttemptOpen(bool playAudio)
    {
        if (HasEquippedAllGears)
            Open(playAudio);
    }

    /// <summary>Opens the gate and gives every room its floor back.</summary>
    public void Open(bool playAudio)
    {
        SetGate(true, playAudio ? OpenSound : null);
        LevelManager.Instance?.ReactivateAllGroundTriggers();
    }

    public void Close(bool playAudio) => SetGate(false, playAudio ? CloseSound : null);

    private void SetGate(bool open, string? sound)
    {
        IsOpen = open;
        if (Gate?.GetComponentInChildren<Animator>(includeInactive: true) is { } animator)
        {
            animator.SetBool("IsOpen", open);
            animator.SetBool("IsClosed", !open);
        }
        // The arena gate plays the sound on itself; a gate object without one leaves it to the trigger.
        if (Door is { } door)
        {
            door.Trigger = this;
            if (open)
                door.Open(sound is not null);
            else
                door.Close(sound is not null);
        }
        else if (sound is not null)
            AudioManager.Instance?.PlayEvent(sound);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (IsOpen && other.GetComponent<PlayerBase>() is not null)
            CloseAndDisable(true, true);
    }

    /// <summary>The hero walked through: the gate closes behind him, once, and the trinkets in use are counted.</summary>
    public void CloseAndDisable(bool playAudio, bool saveGameState)
    {
        Close(playAudio);
        if (Template is { } room)
        {
            room.WasGroundActive = false;
            room.GroundTriggerTilemap?.SceneObject.SetActive(false);
        }
        SceneObject.SetActive(false);
        if (playAudio)
            CloseGateEvent?.Invoke();
        if (GearManager.Existing is { } gears && DataManager.Existing?.Database is { } database)
            foreach (var gear in gears.ActiveGears)
                if (gear is not null)
                    database.UpdateBlueprintItemUsed(gear.UnlockableId);
        // Reaching a boss level is one of the two moments a run can be resumed from.
        if (saveGameState && GameManager.Existing?.CurrentLevel is { HasBoss: true } && DataManager.Existing is { } data)
        {
            data.SaveGameState(true, false);
            data.GameState = null;
        }
    }
}
