using Quillory.Engine.Assets;
using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>
/// One bomb at a time on an enemy: it explodes when it ends while on (its delay, the enemy's death),
/// but not when the enemy object goes back to its pool.
/// </summary>
public sealed class DelayedBomb : StatusOverTime, IDelayedExplosion
{
    [Engine.Assets.NotAuthored] public float Delay { get; set; }

    [Engine.Assets.NotAuthored] public float TriggerDuration { get; set; }

    [Engine.Assets.NotAuthored] public SkillTriggers? ExplosionSkillTriggers { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.Modifiers.DelayedBomb = this;
    }

    public override void ApplyStatus(float duration, SkillTriggers triggers, float triggersDuration)
    {
        if (IsOnStatus || StatusTimers.Count > 0)
            return;
        OnStatusApplied(duration);
        Delay = duration;
        TriggerDuration = triggersDuration;
        ExplosionSkillTriggers = triggers;
    }

    public void InstantiateExplosion()
    {
        if (!IsOnStatus || ExplosionSkillTriggers is null)
            return;
        var copy = Templates.Instantiate(ExplosionSkillTriggers.SceneObject, null);
        copy.Transform.Position = SceneObject.Transform.Position;
        if (copy.GetComponent<SkillTriggers>() is { } triggers)
        {
            triggers.Duration = TriggerDuration;
            triggers.CasterRb2D = EnemyStatus?.Owner?.Rb2D;
        }
    }

    public override void EndStatus()
    {
        InstantiateExplosion();
        OnStatusEnd();
    }

    /// <summary>A recycled enemy must not blow up where its last life ended.</summary>
    public override void ResetProperties() => OnStatusEnd();
}
