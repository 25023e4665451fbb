using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>
/// The base of the on-death debuffs. The first application since the last end arms the debuff with
/// its template and tier; later ones only add timers. The enemy's death spawns the armed template
/// where it died; a debuff that ran out before the death releases nothing.
/// </summary>
public abstract class DeathDebuff : Debuff, IDeathDebuff
{
    /// <summary>The template of the skill object spawned at death.</summary>
    public SkillTriggers? OnDeathAction;

    /// <summary>The kind this debuff stands for.</summary>
    public SkillDeathType? SkillDeathType;

    [NotAuthored] public float TriggerDuration { get; set; }

    [NotAuthored] public SkillTriggers? OnDeathTriggers { get; set; }

    [NotAuthored] public int Tier { get; set; }

    /// <summary>The kind interface this class implements.</summary>
    protected abstract Type Kind { get; }

    /// <summary>Puts this debuff into its slot of the registry.</summary>
    protected abstract void Fill(Debuffs slots);

    /// <summary>Whether every application, not only the arming one, sets the tier.</summary>
    protected virtual bool TierAtEveryApplication => false;

    /// <summary>Seconds added to every application.</summary>
    protected virtual float ApplicationExtension => ExtendedDuration;

    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            Fill(registry.Debuffs);
        DebuffType = Kind;
    }

    public override void ApplyStatus(float duration, int tier)
    {
        OnStatusApplied(ApplicationExtension + duration);
        if (OnDeathTriggers is null)
        {
            Tier = tier;
            OnDeathTriggers = OnDeathAction;
        }
        else if (TierAtEveryApplication)
            Tier = tier;
    }

    /// <summary>The new trigger duration replaces the old one at every such application, armed or not.</summary>
    public override void ApplyStatus(float duration, float newTriggersDuration, int tier)
    {
        TriggerDuration = newTriggersDuration;
        ApplyStatus(duration, tier);
    }

    public override void EndStatus()
    {
        OnStatusEnd();
        OnDeathTriggers = null;
    }

    public virtual bool CheckType(SkillDeathType? deathType) =>
        deathType is not null && SkillDeathType is not null && deathType.Id == SkillDeathType.Id;

    public virtual SkillTriggers? GetDeathTrigger() => OnDeathAction;

    /// <summary>Whether the death sequence releases this debuff: on, and armed.</summary>
    public virtual bool IsArmedForDeath => IsOnStatus && OnDeathTriggers is not null;

    /// <summary>The template the death spawns; drawn again for the random kind.</summary>
    protected virtual SkillTriggers? TemplateAtDeath() => OnDeathTriggers;

    /// <summary>
    /// The death's release: a pooled copy of the template at <paramref name="position"/>, with the
    /// debuff's tier and trigger duration, cast by the hero; then the debuff ends.
    /// </summary>
    public SkillTriggers? ReleaseAtDeath(Vector3 position, Rigidbody2D? heroBody)
    {
        var template = TemplateAtDeath();
        SkillTriggers? spawned = null;
        if (template is not null && SkillPooling.Instance is { } pool)
        {
            var obj = pool.SpawnFromPool(PoolingHelper.GetPooledKey(template.SceneObject.Name), template.SceneObject, position,
                Tier, 0, heroBody, out var isNew, null);
            if (obj?.GetComponent<SkillTriggers>() is { } triggers)
            {
                obj.Transform.Rotation = 0f;
                triggers.DamagedEnemies.Clear();
                triggers.Tier = Tier;
                triggers.UsePooling = true;
                triggers.Duration = TriggerDuration;
                triggers.CasterRb2D = heroBody;
                if (isNew)
                    triggers.SetInitialValues();
                spawned = triggers;
            }
        }
        EndStatus();
        if (spawned is null)
            return null;
        PriceAndForget(spawned.SceneObject);
        return spawned;
    }

    private static readonly List<SkillEventDamageTargetOT> OverTimeAppliers = [];
    private static readonly List<SkillEventDamage> Hits = [];
    private static readonly List<SkillEventDebuff> DebuffEvents = [];

    /// <summary>
    /// Every damage event of the released object prices its damage at the debuff's tier, and every debuff
    /// event forgets whom it hit: an object that carries a hit and a burn, or a stun and a slow, would
    /// otherwise release with all but its first event still on the last use's figures and targets.
    /// </summary>
    private static void PriceAndForget(SceneObject released)
    {
        OverTimeAppliers.Clear();
        Hits.Clear();
        DebuffEvents.Clear();
        released.GetComponents(OverTimeAppliers);
        foreach (var applier in OverTimeAppliers)
            applier.SetDamage();
        released.GetComponents(Hits);
        foreach (var hit in Hits)
            hit.SetDamage();
        released.GetComponents(DebuffEvents);
        foreach (var debuff in DebuffEvents)
            debuff.enemiesHit.Clear();
        OverTimeAppliers.Clear();
        Hits.Clear();
        DebuffEvents.Clear();
    }
}
