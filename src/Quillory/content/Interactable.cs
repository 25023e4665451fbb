using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>The base of every usable level object; pooled by the interactable pool.</summary>
public abstract class Interactable : Component, IPooledObject
{
    private SceneObject? _pooledObject;

    [NotAuthored] public string Key { get; set; } = "";

    SceneObject IPooledObject.SceneObject
    {
        get => _pooledObject ?? SceneObject;
        set => _pooledObject = value;
    }

    [NotAuthored] public SceneObject? Prefab { get; set; }

    public virtual void OnObjectSpawned() { }

    public virtual void OnObjectReturned() { }
}
