using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>An object that replaces a room's encounter start triggers (a key, a blueprint ...).</summary>
public class InteractableVariable : DataAsset
{
    /// <summary>The interactable object template to create.</summary>
    public SceneObject? TriggerObject { get; set; }

    /// <summary>A copy of the trigger object at the position, under the encounter's room.</summary>
    public virtual SceneObject? InstantiateTriggerObject(Vector3 position, Component encounter)
    {
        if (TriggerObject is null)
            return null;
        return Templates.Instantiate(TriggerObject, position, 0f, encounter.SceneObject);
    }
}
