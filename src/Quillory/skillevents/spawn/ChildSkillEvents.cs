using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>
/// Puts child skill objects into the world, from the skill pool or as copies of the template, and hands
/// each the parent's combat values and per-cast hit lists before starting it.
/// </summary>
public class NewSkillEvent : Component
{
    /// <summary>The child template; in pooling mode replaced by the pooled instance <see cref="ForceStart"/> creates.</summary>
    public SkillTriggers? EventTrigger;

    public float NewEventDuration;
    public bool AddAsNewTriggers = true;
    public bool AddToBaseNewTriggers;
    public SkillSettingsTime? NewEventTimeSettings;
    public bool PassaDamageIncreaseOTSettings;
    public bool CheckGroundPosition;
    public int CheckGroundLayer;

    /// <summary>Take children from the skill pool instead of copying the template.</summary>
    public bool UsePooling;

    /// <summary>The spawner's own skill object, found on the same object at creation.</summary>
    public SkillTriggers? SkillTriggers { get; private set; }

    /// <summary>The child spawned last; empty until the first spawn.</summary>
    public SkillTriggers? NewEventTrigger { get; private set; }

    public bool IsSkillBase { get; set; }

    private SceneObject? _eventPrefabReference;

    protected override void Awake() => SkillTriggers = GetComponent<SkillTriggers>();

    /// <summary>
    /// Puts one pooled copy of the child template in the skill pool, so chains of children are created ahead.
    /// A card's own object keeps its template: its spawns key their children by the card's name, not by this key.
    /// </summary>
    public void ForceStart()
    {
        if (!UsePooling || EventTrigger is null || GetComponent<Skill>() is not null || SkillPooling.Instance is not { } pool)
            return;
        SkillTriggers ??= GetComponent<SkillTriggers>();
        var eventName = NewEventTrigger is not null ? NewEventTrigger.Key : EventTrigger.Name;
        var key = PoolingHelper.GetPooledKey(SkillTriggers?.BaseSkillKey ?? "", eventName);
        if (pool.AddSkillToPool(key, EventTrigger.SceneObject, null) is SkillTriggers pooled)
            EventTrigger = pooled;
    }

    /// <summary>A copy of the template at the caster body, started.</summary>
    public void Execute()
    {
        if (EventTrigger is null)
            return;
        var at = SkillTriggers?.CasterRb2D is { } body && body.IsAlive() ? body.Transform.Position2D : Transform.Position2D;
        var copy = Templates.Instantiate(EventTrigger.SceneObject, new Vector3(at, 0f));
        if (copy.GetComponent<SkillTriggers>() is { } child)
            Execute(child, false);
    }

    /// <summary>A copy of the template at a position on the ground, started.</summary>
    public void Execute(Vector2 position)
    {
        if (EventTrigger is null || !OnGround(position))
            return;
        var copy = Templates.Instantiate(EventTrigger.SceneObject, new Vector3(position, 0f));
        if (copy.GetComponent<SkillTriggers>() is { } child)
            Execute(child, false);
    }

    private bool OnGround(Vector2 position)
    {
        if (!CheckGroundPosition)
            return true;
        var direction = SkillTriggers?.Direction ?? Vector2.Zero;
        return Physics2D.Raycast(position, direction, 0.1f, CheckGroundLayer).Collider is not null;
    }

    public void ExecuteNewEventHitbox(Vector2 hitboxPosition, Vector2 direction, float hitboxAngle, int quantity, bool followCaster,
        bool spawnAsChild, bool changeRotation, bool upgradeCooldown, bool followCasterRotation, bool getParentRotation,
        SkillSettingsSize? sizeSettings, bool isBuff, bool followCasterFlipX, EnemyController? passedEnemy)
    {
        if (!UsePooling && EventTrigger is null)
            EventTrigger = NewEventTrigger;
        if (EventTrigger is null || !OnGround(hitboxPosition))
            return;
        var parent = SkillTriggers;
        SkillTriggers? child;
        if (UsePooling)
        {
            if (SkillPooling.Instance is not { } pool)
                return;
            var key = NewEventTrigger is not null
                ? NewEventTrigger.Key
                : PoolingHelper.GetPooledKey(parent?.skillBase is { } card ? card.SceneObject.Name : parent?.Key ?? "", EventTrigger.Name);
            _eventPrefabReference ??= EventTrigger.SceneObject;
            var obj = pool.SpawnFromPool(key, _eventPrefabReference, new Vector3(Transform.Position2D, 0f), parent?.Tier ?? 0,
                parent?.UpgradeTier ?? 0, parent?.CasterRb2D, out var isNew, null);
            if (obj is null)
                return;
            obj.Transform.Position = new Vector3(hitboxPosition, 0f);
            obj.Transform.Rotation = 0f;
            child = obj.GetComponent<SkillTriggers>();
            if (child is null)
                return;
            child.UsePooling = true;
            if (parent?.skillBase is { } skill)
            {
                child.skillBase = skill;
                child.BaseSkillKey = skill.SceneObject.Name;
            }
            if (isNew)
                child.SetInitialValues();
        }
        else
        {
            var copy = Templates.Instantiate(EventTrigger.SceneObject, new Vector3(hitboxPosition, 0f));
            child = copy.GetComponent<SkillTriggers>();
            if (child is null)
                return;
        }
        if (followCaster && parent?.CasterRb2D is { } caster && caster.IsAlive())
            child.SceneObject.SetParent(caster.SceneObject, keepWorldPosition: true);
        else if (spawnAsChild)
            child.SceneObject.SetParent(SceneObject, keepWorldPosition: true);
        if (changeRotation)
            child.Transform.Rotation = hitboxAngle - 90f;
        if (getParentRotation)
            child.Transform.Rotation = hitboxAngle;
        if (sizeSettings is not null)
        {
            var scale = UsePooling ? child.InitialScale : child.Transform.LocalScale;
            child.Transform.LocalScale = new Vector3(scale.X * sizeSettings.SizeMultiplier.X, scale.Y * sizeSettings.SizeMultiplier.Y, scale.Z);
        }
        child.Direction = direction;
        NewEventTrigger = child;
        if (UsePooling && GetComponent<Skill>() is null)
            EventTrigger = child;
        if (followCasterRotation)
            child.FollowCasterRotation = true;
        Execute(child, isBuff);
        if (child.GetComponent<SkillEventDamageTargetHit>() is { } hit)
        {
            if (child.BonusDamage > 0f)
                hit.ApplyDamageBuff(child.BonusDamage, 1);
            else
                hit.SetDamage();
        }
        if (upgradeCooldown)
            child.UpgradesOnCooldown();
        else
            child.UpgradesOffCooldown();
        child.SceneObject.SetActive(true);
        if (followCasterFlipX && parent?.CasterRb2D?.GetComponent<EnemyController>() is { } enemy && enemy.ArtScale.X < 0f)
        {
            var s = child.Transform.LocalScale;
            child.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }
        if (parent is { Dominated: true })
            child.SetDominate(true);
        if (passedEnemy is not null)
            child.AddDamagedEnemy(passedEnemy);
    }

    /// <summary>
    /// A child showing a hero buff's icon is lengthened as that buff is: by the trinket extension of the
    /// hero's generic buff of the same condition, else by nothing.
    /// </summary>
    private static float BuffExtension(SkillTriggers child, SkillTriggers parent)
    {
        if (child.GetComponent<SkillEventStatusIcon>() is not { BuffCondition: { } condition })
            return 0f;
        if (!parent.CasterRb2D.IsAlive() || parent.CasterRb2D!.GetComponent<PlayerBase>() is not { } hero
            || (hero.StatusController ?? hero.GetComponent<PlayerStatusController>()) is not { } registry)
            return 0f;
        foreach (var buff in registry.GenericBuffs)
        {
            if (buff.IsAlive() && buff.BuffCondition is { } kind && kind.Id == condition.Id)
                return buff.ExtendedDuration;
        }
        return 0f;
    }

    /// <summary>Hands the parent's values to a child and starts it; the child is linked after its cast start.</summary>
    public virtual void Execute(SkillTriggers newTriggers, bool isBuff)
    {
        if (SkillTriggers is not { } parent)
            return;
        newTriggers.Tier = parent.Tier;
        newTriggers.Damage = parent.Damage;
        newTriggers.UpgradeDamage = parent.UpgradeDamage;
        newTriggers.CasterRb2D = parent.CasterRb2D;
        newTriggers.SceneObject.SetActive(true);
        newTriggers.skillBase = parent.skillBase;
        if (PassaDamageIncreaseOTSettings)
            newTriggers.DamageIncreaseOT = parent.DamageIncreaseOT;
        newTriggers.BonusDamage = parent.BonusDamage;
        newTriggers.SkillsOnCooldown = parent.SkillsOnCooldown;
        newTriggers.DamagedEnemies = parent.DamagedEnemies;
        newTriggers.PoisonedEnemies = parent.PoisonedEnemies;
        newTriggers.BurnedEnemies = parent.BurnedEnemies;
        newTriggers.BleededEnemies = parent.BleededEnemies;
        if (newTriggers.UsePooling)
            newTriggers.ResetDurationTimer();
        var extension = BuffExtension(newTriggers, parent);
        var baseDuration = NewEventTimeSettings?.Time ?? NewEventDuration;
        if (parent is SkillTriggersHold hold && newTriggers is SkillTriggersHold childHold)
        {
            childHold.HoldAmount = hold.HoldAmount;
            var s = childHold.Transform.LocalScale;
            childHold.Transform.LocalScale = new Vector3(
                s.X + s.X * childHold.HoldAmount * childHold.SizeMultiplier * childHold.HitBoxSizeMultiplier.X,
                s.Y + s.Y * childHold.HoldAmount * childHold.SizeMultiplier * childHold.HitBoxSizeMultiplier.Y, s.Z);
            childHold.Duration = baseDuration + baseDuration * childHold.HoldAmount * childHold.DurationMultiplier;
            childHold.PassHoldAmountToChild();
        }
        else
            newTriggers.Duration = extension + baseDuration;
        if (parent.IsUpgradeOnCooldown)
            newTriggers.UpgradesOnCooldown();
        newTriggers.SkillCastStart();
        if (AddAsNewTriggers)
            parent.AddNewTrigger(newTriggers);
        if (AddToBaseNewTriggers && parent.skillBase?.Triggers is { } baseTriggers)
            baseTriggers.AddNewTrigger(newTriggers);
    }
}

/// <summary>The spawner whose child becomes the target of its skill object.</summary>
public sealed class NewSkillEventTarget : NewSkillEvent
{
    public override void Execute(SkillTriggers newTriggers, bool isBuff)
    {
        base.Execute(newTriggers, false);
        if (SkillTriggers is SkillTriggersTarget target)
            target.SetTarget(newTriggers.Transform);
        if (newTriggers is SkillTriggersTarget own)
            own.SetTarget(own.Transform);
    }
}
