using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Enemies;

/// <summary>The pooled enemy actor; its object name is its enemy-pool key.</summary>
public class EnemyController : Component, IPooledObject
{
    private SceneObject? _pooledObject;

    /// <summary>The enemy kind is pre-created in and returned to the enemy pool.</summary>
    public bool UsePooling = true;

    public EnemyID? EnemyId;

    /// <summary>The enemy's look direction.</summary>
    [NotAuthored] public Vector2 LookDir;

    [NotAuthored] public bool IsDead;

    /// <summary>Its health component; may be missing.</summary>
    [NotAuthored] public EnemyHealth? EnemyHealth;

    /// <summary>The status registry; its object carries the enemy's statuses.</summary>
    public EnemyStatusController? StatusController;

    /// <summary>What the game-over screen shows when this enemy defeats the hero.</summary>
    public UI.Hud.UIEnemySkeletonData? EnemySkeletonData;

    [NotAuthored] public string Key { get; set; } = "";

    SceneObject IPooledObject.SceneObject
    {
        get => _pooledObject ?? SceneObject;
        set => _pooledObject = value;
    }

    [NotAuthored] public SceneObject? Prefab { get; set; }

    protected override void Awake() => EnemyHealth = GetComponent<EnemyHealth>();

    /// <summary>Adds to the damage-dealt count of the enemy's identity (a variant's main form), saturating.</summary>
    public void UpdateDamageDealt(int damage)
    {
        var id = EnemyId is { IsEnemyVariant: true, MainEnemyId: { } main } ? main : EnemyId;
        if (id is null || damage <= 0)
            return;
        id.DamageDealt = (uint)Math.Min((ulong)id.DamageDealt + (ulong)damage, uint.MaxValue);
    }

    public virtual void OnObjectSpawned() { }

    public virtual void OnObjectReturned() { }
}
