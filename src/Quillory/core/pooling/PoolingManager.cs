using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Core;

/// <summary>
/// The base of the string-keyed pools: one first-in-first-out queue of inactive instances per key.
/// A pool lives as long as the gameplay scene that holds it.
/// </summary>
public abstract class PoolingManager<T> : Component where T : class
{
    /// <summary>The parent under which new instances are created and returned instances wait.</summary>
    public SceneObject? PoolContainer;

    /// <summary>The queues by key; created when the pool starts.</summary>
    [NotAuthored]
    public Dictionary<string, Queue<T>>? Pool { get; set; }

    protected override void Start() => OnPoolStart();

    /// <summary>The start hook: creates the map (kept when an early caller already filled it).</summary>
    protected virtual void OnPoolStart() => Pool ??= new Dictionary<string, Queue<T>>(StringComparer.Ordinal);

    public abstract T? AddToPool(string key, SceneObject template, SceneObject? parent);

    public abstract void AddToPool(string key, SceneObject template, int count, SceneObject? parent);

    public abstract SceneObject? SpawnFromPool(string key, SceneObject template, SceneObject? parent);

    public abstract SceneObject? SpawnFromPool(string key, SceneObject template, Vector3 position, SceneObject? parent);

    public abstract SceneObject?[] SpawnFromPool(string key, SceneObject template, int count, SceneObject? parent);

    public abstract void ReturnToPool(T? obj);

    public virtual void AddToPoolFromScene(string key, SceneObject sceneObject) { }
}
