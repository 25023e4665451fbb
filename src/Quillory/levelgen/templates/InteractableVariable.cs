using Quillory.Content;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>An object that replaces a room's encounter start triggers (a key, a blueprint ...).</summary>
public class InteractableVariable : DataAsset
{
    /// <summary>The interactable object template to create.</summary>
    public SceneObject? TriggerObject { get; set; }

    /// <summary>
    /// A copy of the trigger object at the encounter's custom spawn point, in place of the
    /// encounter's start triggers: using it starts the encounter. The position is not used.
    /// </summary>
    public virtual Interactable? InstantiateTriggerObject(System.Numerics.Vector2 position, TemplateEncountersSingle encounter)
    {
        _ = position;
        if (TriggerObject is null)
            return null;
        var copy = Templates.Instantiate(TriggerObject, encounter.SceneObject);
        if (encounter.CustomTriggerSpawn is not { } spawn)
        {
            // Nowhere to stand: a stray copy under the room would only be an unusable object.
            Component.Destroy(copy);
            return null;
        }
        copy.Transform.Position = spawn.Position;
        foreach (var trigger in encounter.EncounterTriggers)
            if (trigger.IsAlive())
                trigger.SceneObject.SetActive(false);
        if (copy.GetComponent<Interactable>() is not { } interactable)
            return null;
        interactable.OnButtonDown += encounter.TriggerEncounter;
        return interactable;
    }
}
