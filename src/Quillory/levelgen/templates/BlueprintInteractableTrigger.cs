/*
 * Puts a blueprint on the spawned trigger copy: the base class creates and wires the copy, then
 * its BlueprintPickable child, inactive ones included, receives the blueprint.
 */
using Quillory.Content;
using Quillory.Progression;

namespace Quillory.LevelGen;

/// <summary>A start-trigger object that carries a blueprint; a discovered blueprint spawns nothing.</summary>
public sealed class BlueprintInteractableTrigger : InteractableVariable
{
    public Unlockable? Blueprint { get; set; }

    public override Interactable? InstantiateTriggerObject(System.Numerics.Vector2 position, TemplateEncountersSingle encounter)
    {
        // Tested before the base call, which would already create a copy and switch off the
        // encounter's own triggers.
        if (Blueprint is Blueprint { WasDiscovered: true })
            return null;
        if (base.InstantiateTriggerObject(position, encounter) is not { } spawned)
            return null;
        if (spawned.SceneObject.GetComponentInChildren<BlueprintPickable>(includeInactive: true) is not { } pickable)
            return null;
        pickable.SetBlueprint(Blueprint as Blueprint);
        return spawned;
    }
}
