/*
 * Keeps two separate sets of queues: SkillPool for numbered skill objects, and the inherited Pool
 * for plain effects, which the base spawn methods serve. An object must come back through the
 * method that matches its map, ReturnSkillToPool or ReturnToPool, because each queues it under its
 * Key in its own map. Both maps share the base class's in-pool marks, so a second return by either
 * route is refused.
 */
using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;

namespace Quillory.Core;

/// <summary>
/// The pool of skill objects (<see cref="SkillPool"/>) and of plain effect objects (the inherited map).
/// Objects with an empty key are only switched off when they come back.
/// </summary>
public sealed class SkillPooling : SimplePoolingManager<SkillTriggers>
{
    private static SkillPooling? _instance;

    private int _poolInstancesCount;

    /// <summary>Skill objects this pool has made so far; flat once casts reuse what went back.</summary>
    public int InstancesCreated => _poolInstancesCount;

    public static SkillPooling? Instance =>
        _instance.IsAlive() && _instance.SceneObject.Scene is { IsLoaded: true } ? _instance : null;

    [NotAuthored]
    public Dictionary<string, Queue<IPooledTriggers>>? SkillPool { get; set; }

    protected override void Awake() => _instance = this;

    protected override void OnPoolStart()
    {
        base.OnPoolStart();
        SkillPool ??= NewMap<IPooledTriggers>();
    }

    public IPooledTriggers? AddSkillToPool(string key, SceneObject template, SceneObject? parent)
    {
        var queue = SkillQueue(key);
        var copy = CreateCopy(template, parent);
        if (!copy.TryGetComponent<IPooledTriggers>(out var pooled))
        {
            DestroyUnpoolable(copy);
            return null;
        }
        pooled.Key = key;
        pooled.SceneObject = copy;
        pooled.Prefab = template;
        // Numbers start at 0 and are not reused: the third object made gets 2, and the count then
        // reads 3.
        pooled.TriggerInstanceId = _poolInstancesCount++;
        copy.GetComponent<NewSkillEvent>()?.ForceStart();
        Enqueue(queue, pooled);
        return pooled;
    }

    public SceneObject? SpawnFromPool(string key, SceneObject template, Vector3 position, int tier, int upgradeTier,
        Rigidbody2D? casterRb2D, out bool isNew, SceneObject? parent)
    {
        var queue = SkillQueue(key);
        // True only when nothing was waiting under the key; it stays true when creation then fails
        // and null is returned.
        isNew = queue.Count == 0;
        if (isNew && AddSkillToPool(key, template, parent) is null)
            return null;
        var pooled = Dequeue(queue);
        if (pooled.SceneObject.GetComponent<SkillTriggers>() is { } triggers)
        {
            // Set before activation and OnObjectSpawned, since a reused object still carries the
            // values of its previous cast.
            triggers.CasterRb2D = casterRb2D;
            triggers.Tier = tier;
            triggers.UpgradeTier = upgradeTier;
        }
        var obj = pooled.SceneObject;
        obj.SetActive(true);
        obj.Transform.Position = position;
        pooled.OnObjectSpawned();
        if (parent is not null)
            obj.SetParent(parent, keepWorldPosition: true);
        return obj;
    }

    public override void ReturnToPool(IPooledObject? obj)
    {
        if (!CanReturn(obj))
            return;
        // The empty key is tested first, otherwise QueueOf would create a queue for it.
        if (ReturnUnkeyed(obj) || QueueOf(obj.Key) is not { } queue)
            return;
        Park(obj);
        Enqueue(queue, obj);
    }

    public void ReturnSkillToPool(IPooledTriggers? obj)
    {
        if (!CanReturn(obj) || ReturnUnkeyed(obj))
            return;
        var queue = SkillQueue(obj.Key);
        Park(obj);
        Enqueue(queue, obj);
    }

    /// <summary>
    /// Creates the map on demand, so skills can be pooled before OnPoolStart has run.
    /// </summary>
    private Queue<IPooledTriggers> SkillQueue(string key) => QueueFor(SkillPool ??= NewMap<IPooledTriggers>(), key);

    /// <summary>An object with an empty key belongs to no queue: told and switched off only.</summary>
    private static bool ReturnUnkeyed(IPooledObject obj)
    {
        if (!string.IsNullOrEmpty(obj.Key))
            return false;
        obj.OnObjectReturned();
        obj.SceneObject.SetActive(false);
        return true;
    }

    /// <summary>
    /// OnObjectReturned runs first, while the object still has its old parent and has not yet been
    /// switched off here.
    /// </summary>
    private void Park(IPooledObject obj)
    {
        obj.OnObjectReturned();
        if (PoolContainer is not null)
            obj.SceneObject.SetParent(PoolContainer, keepWorldPosition: true);
        obj.SceneObject.SetActive(false);
    }
}
