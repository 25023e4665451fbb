using Quillory.Engine.Scenes;

namespace Quillory.Core;

/// <summary>What every object held by the string-keyed pools offers them.</summary>
public interface IPooledObject
{
    /// <summary>The key of the queue the object belongs to.</summary>
    string Key { get; set; }

    /// <summary>The pooled instance's own object, which the pool activates, moves, reparents and deactivates.</summary>
    SceneObject SceneObject { get; set; }

    /// <summary>The template the instance was copied from; none for instances placed in the scene.</summary>
    SceneObject? Prefab { get; set; }

    void OnObjectSpawned();

    void OnObjectReturned();
}
