/*
 * Checks the trigger object's key against the game's key list before leaving the spawning to the
 * base class.
 */
using Quillory.Content;
using Quillory.Core;

namespace Quillory.LevelGen;

/// <summary>The generic start-trigger object; a key already found spawns nothing.</summary>
public sealed class GenericInteractableVariable : InteractableVariable
{
    public override Interactable? InstantiateTriggerObject(System.Numerics.Vector2 position, TemplateEncountersSingle encounter)
    {
        // With no Key component, branch key or GameManager the check is skipped and the object
        // spawns; keys are matched by Id, not by reference.
        if (TriggerObject?.GetComponent<Key>()?.BranchKey is { } branchKey && GameManager.Instance is { } game)
            foreach (var key in game.Keys)
                if (key is not null && key.Id == branchKey.Id && key.WasFound)
                    return null;
        return base.InstantiateTriggerObject(position, encounter);
    }
}
