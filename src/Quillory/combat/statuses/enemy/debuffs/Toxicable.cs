using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>A toxic area hung on the enemy for as long as the debuff runs; the enemy's death ends it.</summary>
public sealed class Toxicable : Debuff, IToxicable
{
    public SkillTriggers? OnToxicSpawn;

    private SkillTriggers? _spawnedToxic;

    /// <summary>The area on the enemy, while there is one.</summary>
    public SkillTriggers? SpawnedToxic => _spawnedToxic;

    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.Debuffs.Toxic = this;
        DebuffType = typeof(IToxicable);
    }

    public override void ApplyStatus(float duration, int tier)
    {
        OnStatusApplied(ExtendedDuration + duration);
        if (_spawnedToxic is not null || OnToxicSpawn is null || SkillPooling.Instance is not { } pool)
            return;
        var template = OnToxicSpawn.SceneObject;
        var host = Controller?.SceneObject ?? SceneObject;
        var obj = pool.SpawnFromPool(template.Name, template, host.Transform.Position, tier, 0, Controller?.Player?.PhysicsBody, out _, host);
        if (obj?.GetComponent<SkillTriggers>() is not { } area)
            return;
        _spawnedToxic = area;
        area.Duration = 0f;
        area.UsePooling = true;
        area.Tier = tier;
        obj.Transform.LocalPosition = Vector3.Zero;
        area.SkillCastStart();
        area.CasterDeathEventCalled = false;
    }

    protected override void Update()
    {
        base.Update();
        if (_spawnedToxic is not null && Controller is { IsDead: true })
            EndStatus();
    }

    public override void EndStatus()
    {
        OnStatusEnd();
        if (_spawnedToxic is not { } area)
            return;
        _spawnedToxic = null;
        area.OnDurationEnd.Raise();
        area.SceneObject.SetParent(null, keepWorldPosition: true);
        area.Duration = 0f;
        area.CasterRb2D = null;
    }
}
