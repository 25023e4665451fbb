using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Content;

/// <summary>A start trigger of a room: the hero stepping in starts the room's encounter, or one group of a trigger-group room.</summary>
public sealed class BeginEncounterTrigger : Component, ITriggerHandler2D
{
    public TemplateEncounters? TemplateEncounter { get; set; }

    public WiredEvent? OnEncounterStarted { get; set; }

    /// <summary>Linked when the room's enemies are chosen: this trigger wakes one group.</summary>
    [NotAuthored] public bool IsGroupSpecificTrigger => Group is not null;

    [NotAuthored] public EnemyGroup? Group { get; set; }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (IsGroupSpecificTrigger)
            VerifyTriggerGroup(other);
        else
            VerifyTriggerEncounter(other);
    }

    private static bool IsHero(Collider2D other) =>
        other.GetComponent<PlayerBase>() is { } hero && ReferenceEquals(hero.BodyCollider, other);

    public void VerifyTriggerEncounter(Collider2D other)
    {
        if (!IsHero(other))
            return;
        if (TemplateEncounter is not { } room || room.SelectedEncounter is { HasBegun: true })
            return;
        room.TriggerEncounter();
        OnEncounterStarted?.Invoke();
        room.OnEncounterStarted?.Invoke();
    }

    public void VerifyTriggerGroup(Collider2D other)
    {
        if (!IsHero(other) || Group is not { Encounter: GroupTriggerEncounter encounter } group)
            return;
        if (!encounter.TriggerGroup(group))
            return;
        if (TemplateEncounter is TemplateEncountersMultiple room && GetComponent<BoxCollider2D>() is { } box)
            room.EncounterTriggers.Remove(box);
        Destroy(SceneObject);
    }

    /// <summary>Scene wiring: a shake when the encounter starts.</summary>
    public void CameraShake(Engine.Rendering.ShakePreset shakePreset) => RoomFeedback.CameraShake(shakePreset);

    /// <summary>Scene wiring: a rumble when the encounter starts.</summary>
    public void VibrateController(Core.ControllerVibrationPreset vibrationPreset) => RoomFeedback.VibrateController(vibrationPreset);
}
