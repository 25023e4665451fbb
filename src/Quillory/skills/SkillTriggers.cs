using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>The skill object: a pooled object carrying the caster, tier and upgrade tier of one cast.</summary>
public class SkillTriggers : Component, IPooledTriggers
{
    private SceneObject? _pooledObject;

    [NotAuthored] public int Tier { get; set; }

    [NotAuthored] public int UpgradeTier { get; set; }

    /// <summary>The caster's body.</summary>
    [NotAuthored] public Rigidbody2D? CasterRb2D { get; set; }

    [NotAuthored] public string Key { get; set; } = "";

    SceneObject IPooledObject.SceneObject
    {
        get => _pooledObject ?? SceneObject;
        set => _pooledObject = value;
    }

    [NotAuthored] public SceneObject? Prefab { get; set; }

    [NotAuthored] public int TriggerInstanceId { get; set; }

    public string BaseSkillKey { get; set; } = "";

    public virtual void OnObjectSpawned() { }

    public virtual void OnObjectReturned() { }
}
