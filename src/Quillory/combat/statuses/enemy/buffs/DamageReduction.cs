/*
 * Lowers the damage an enemy takes by writing a percentage into its health component while the
 * buff is on. Awake looks that component up on the registry's owner, ApplyStatus writes the value
 * and EndStatus clears it.
 */
using Quillory.Engine.Rendering;
using Quillory.Player;

namespace Quillory.Combat;

/// <summary>A percentage off every hit the enemy takes.</summary>
public sealed class DamageReduction : Buff, IDamageReduction
{
    public ParticleSystem? BuffEffect;

    [Engine.Assets.NotAuthored] public float ReductionAmount { get; set; }

    [Engine.Assets.NotAuthored] public IHealth? Health { get; set; }

    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IDamageReduction);
        if (EnemyStatus is { } registry)
        {
            registry.Buffs.DamageReduction = this;
            Health = registry.Owner?.GetComponent<Enemies.EnemyHealth>();
        }
        EnemyBuffEffect.Hide(BuffEffect);
    }

    public override void ApplyStatus(float duration, float damageReduction)
    {
        ApplyEnemyStatus(duration);
        // The argument is a fraction and the health component takes a percentage: 0.25 becomes 25.
        // The value is assigned, not added, so the latest application replaces the one before.
        ReductionAmount = damageReduction * 100f;
        if (Health is not null)
            Health.DamageReductionPercentage = ReductionAmount;
        EnemyBuffEffect.Show(BuffEffect);
    }

    public override void EndStatus()
    {
        EndEnemyStatus();
        ReductionAmount = 0f;
        if (Health is not null)
            Health.DamageReductionPercentage = 0f;
        EnemyBuffEffect.Hide(BuffEffect);
    }
}
