using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>The base of every usable level object; pooled by the interactable pool.</summary>
public abstract class Interactable : Component, IPooledObject
{
    private SceneObject? _pooledObject;

    public InteractionType InteractionType;

    /// <summary>The hero's interactions while this one is chosen.</summary>
    [NotAuthored] public Player.PlayerInteractions? Player { get; set; }

    [NotAuthored] public Action? OnHighlight { get; set; }

    [NotAuthored] public Action? OnButtonDown { get; set; }

    [NotAuthored] public Action? OnButtonUp { get; set; }

    [NotAuthored] public Action? OnReturnToNormal { get; set; }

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
