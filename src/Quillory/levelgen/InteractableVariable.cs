using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>An object that replaces a room's encounter start triggers (a key, a blueprint ...).</summary>
public class InteractableVariable : DataAsset
{
    /// <summary>The interactable object template to create.</summary>
    public SceneObject? TriggerObject { get; set; }
}
