using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Core;

/// <summary>
/// The pool operations shared by the concrete pools. Each queued object carries an in-pool mark,
/// so an object given back twice is queued once and never handed to two owners.
/// </summary>
public abstract class SimplePoolingManager<T> : PoolingManager<IPooledObject> where T : class
{
    private readonly HashSet<IPooledObject> _inPool = new(ReferenceEqualityComparer.Instance);

    /// <summary>Set once the map was dropped for good (the enemy pool at the level's end).</summary>
    protected bool PoolDropped;

    protected string Source => GetType().Name;

    public override IPooledObject? AddToPool(string key, SceneObject template, SceneObject? parent)
    {
        if (QueueOf(key) is not { } queue)
            return null;
        var copy = CreateCopy(template, parent);
        if (!copy.TryGetComponent<IPooledObject>(out var pooled))
        {
            DestroyUnpoolable(copy);
            return null;
        }
        pooled.Key = key;
        pooled.SceneObject = copy;
        pooled.Prefab = template;
        Enqueue(queue, pooled);
        return pooled;
    }

    public override void AddToPool(string key, SceneObject template, int count, SceneObject? parent)
    {
        for (var i = 0; i < count; i++)
            AddToPool(key, template, parent);
    }

    public override SceneObject? SpawnFromPool(string key, SceneObject template, SceneObject? parent) =>
        Spawn(key, template, null, parent);

    public override SceneObject? SpawnFromPool(string key, SceneObject template, Vector3 position, SceneObject? parent) =>
        Spawn(key, template, position, parent);

    public override SceneObject?[] SpawnFromPool(string key, SceneObject template, int count, SceneObject? parent)
    {
        var result = new SceneObject?[Math.Max(0, count)];
        if (QueueOf(key) is not { } queue)
            return result;
        if (queue.Count < count)
            AddToPool(key, template, count - queue.Count, parent);
        for (var i = 0; i < result.Length && queue.Count > 0; i++)
        {
            var pooled = Dequeue(queue);
            var obj = pooled.SceneObject;
            result[i] = obj;
            obj.SetActive(true);
            pooled.OnObjectSpawned();
            if (parent is not null)
                obj.SetParent(parent, keepWorldPosition: true);
        }
        return result;
    }

    public override void ReturnToPool(IPooledObject? obj)
    {
        if (!CanReturn(obj) || QueueOf(obj.Key) is not { } queue)
            return;
        obj.OnObjectReturned();
        if (PoolContainer is not null)
            obj.SceneObject.SetParent(PoolContainer, keepWorldPosition: true);
        obj.SceneObject.SetActive(false);
        Enqueue(queue, obj);
    }

    public override void AddToPoolFromScene(string key, SceneObject sceneObject)
    {
        if (sceneObject is null || !sceneObject.TryGetComponent<IPooledObject>(out var pooled) || QueueOf(key) is not { } queue)
            return;
        pooled.Key = key;
        pooled.SceneObject = sceneObject;
        Enqueue(queue, pooled);
    }

    private SceneObject? Spawn(string key, SceneObject template, Vector3? position, SceneObject? parent)
    {
        if (QueueOf(key) is not { } queue)
            return null;
        if (queue.Count == 0 && AddToPool(key, template, parent) is null)
            return null;
        var pooled = Dequeue(queue);
        var obj = pooled.SceneObject;
        obj.SetActive(true);
        if (position is { } at)
            obj.Transform.Position = at;
        pooled.OnObjectSpawned();
        if (parent is not null)
            obj.SetParent(parent, keepWorldPosition: true);
        return obj;
    }

    /// <summary>The key's queue in <see cref="PoolingManager{T}.Pool"/>, created when missing; none once the map was dropped.</summary>
    protected Queue<IPooledObject>? QueueOf(string key)
    {
        if (PoolDropped)
        {
            Log.Info(Source, $"The pool was cleared at the level's end; the call for {key} is ignored.");
            return null;
        }
        Pool ??= NewMap<IPooledObject>();
        return QueueFor(Pool, key);
    }

    protected static Queue<TItem> QueueFor<TItem>(Dictionary<string, Queue<TItem>> map, string? key)
    {
        key ??= "";
        if (!map.TryGetValue(key, out var queue))
            map[key] = queue = new Queue<TItem>();
        return queue;
    }

    protected static Dictionary<string, Queue<TItem>> NewMap<TItem>() => new(StringComparer.Ordinal);

    /// <summary>A copy made under the parent or the container and switched off at once.</summary>
    protected SceneObject CreateCopy(SceneObject template, SceneObject? parent)
    {
        var copy = Templates.Instantiate(template, parent ?? PoolContainer);
        copy.SetActive(false);
        return copy;
    }

    /// <summary>A copy that no pool can hold would stay in the scene forever: it goes, with a line saying why.</summary>
    protected void DestroyUnpoolable(SceneObject copy)
    {
        Log.Warning(Source, $"{copy.Name} has no pooled component; its copy is destroyed and nothing is spawned.");
        Destroy(copy);
    }

    /// <summary>False for a missing object and for one already waiting in a pool.</summary>
    protected bool CanReturn([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] IPooledObject? obj)
    {
        if (obj is null || obj is Component c && !c.IsAlive())
            return false;
        if (!_inPool.Contains(obj))
            return true;
        Log.Warning(Source, $"{obj.SceneObject?.Name} was given back while already in the pool; the second return is ignored.");
        return false;
    }

    protected void Enqueue<TItem>(Queue<TItem> queue, TItem obj) where TItem : IPooledObject
    {
        if (_inPool.Add(obj))
            queue.Enqueue(obj);
    }

    protected TItem Dequeue<TItem>(Queue<TItem> queue) where TItem : IPooledObject
    {
        var obj = queue.Dequeue();
        _inPool.Remove(obj);
        return obj;
    }

    /// <summary>Forgets the in-pool marks when the queues are emptied wholesale.</summary>
    protected void ClearMarks() => _inPool.Clear();
}
