using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Content;

/// <summary>A start trigger of a room: the hero stepping in starts the room's encounter.</summary>
public sealed class BeginEncounterTrigger : Component
{
    public TemplateEncounters? TemplateEncounter { get; set; }

    public WiredEvent? OnEncounterStarted { get; set; }

    public void OnTriggerEnter2D(Collider2D other) => VerifyTriggerEncounter(other);

    public void VerifyTriggerEncounter(Collider2D other)
    {
        if (other.GetComponent<PlayerBase>() is not { } hero || !ReferenceEquals(hero.BodyCollider, other))
            return;
        if (TemplateEncounter is not { } room || room.SelectedEncounter is { HasBegun: true })
            return;
        room.TriggerEncounter();
        OnEncounterStarted?.Invoke();
        room.OnEncounterStarted?.Invoke();
    }
}
