using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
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
        var hero = LevelManager.Instance?.Player?.PhysicsBody ?? Controller?.Player?.PhysicsBody;
        // Handed out as the template stands: the area is priced again below when the debuff's tier differs.
        var obj = pool.SpawnFromPool(template.Name, template, host.Transform.Position, OnToxicSpawn.Tier, 0, hero, out _, host);
        if (obj?.GetComponent<SkillTriggers>() is not { } area)
            return;
        _spawnedToxic = area;
        area.Duration = 0f;
        area.UsePooling = true;
        var previousTier = area.Tier;
        area.CasterRb2D = hero;
        area.Tier = tier;
        obj.Transform.LocalPosition = Vector3.Zero;
        // An area taken again may still show the end of its last use.
        if (area.GetComponent<SkillEventAnimationEnd>()?.Anim is { } anim)
            anim.SetBool(EndParameter, false);
        area.SkillCastStart();
        area.CasterDeathEventCalled = false;
        if (tier != previousTier)
            area.GetComponent<SkillEventDamageAreaOT>()?.SetDamage();
    }

    private const string EndParameter = "IsEnd";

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
