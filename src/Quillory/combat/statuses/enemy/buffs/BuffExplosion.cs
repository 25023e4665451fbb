using Quillory.Engine.Rendering;
using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>An explosion on death: while on, the enemy's death releases a copy of its template.</summary>
public sealed class BuffExplosion : Buff, IBuffExplosion
{
    public ParticleSystem? BuffEffect;

    [Engine.Assets.NotAuthored] public float TriggerDuration { get; set; }

    [Engine.Assets.NotAuthored] public SkillTriggers? OnDeathTriggers { get; set; }

    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IBuffExplosion);
        if (EnemyStatus is { } registry)
            registry.Buffs.ExplosionDeath = this;
        EnemyBuffEffect.Hide(BuffEffect);
    }

    /// <summary>The first template stays for the life of the enemy object.</summary>
    public void SetTriggers(float duration, SkillTriggers deathTriggers)
    {
        if (OnDeathTriggers is not null)
            return;
        OnDeathTriggers = deathTriggers;
        TriggerDuration = duration;
    }

    public override void ApplyStatus(float duration)
    {
        ApplyEnemyStatus(duration);
        EnemyBuffEffect.Show(BuffEffect);
    }

    public override void EndStatus()
    {
        EndEnemyStatus();
        EnemyBuffEffect.Hide(BuffEffect);
    }
}
