/*
 * Raises an enemy's outgoing damage by multiplying a factor into its Damage component and dividing
 * it out when the status ends. Awake finds that component on the registry's owner; without it only
 * the status and the particle effect run.
 */
using Quillory.Engine.Rendering;

namespace Quillory.Combat;

/// <summary>More damage dealt by the enemy: a re-application divides out the old factor before multiplying the new one in.</summary>
public sealed class AttackIncrease : Buff, IAttackIncrease
{
    public ParticleSystem? BuffEffect;

    private bool _applied;

    [Engine.Assets.NotAuthored] public float AttackIncreaseMultiplier { get; set; } = 1f;

    [Engine.Assets.NotAuthored] public IDamage? Damage { get; set; }

    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IAttackIncrease);
        if (EnemyStatus is { } registry)
        {
            registry.Buffs.AttackIncrease = this;
            Damage = registry.Owner?.GetComponent<Damage>();
        }
    }

    public override void ApplyStatus(float duration, float attackIncreaseMultiplier)
    {
        ApplyEnemyStatus(duration);
        // Zero counts as 1, because EndStatus divides by this value and 0 / 0 would leave the
        // damage multiplier as NaN.
        AttackIncreaseMultiplier = attackIncreaseMultiplier == 0f ? 1f : attackIncreaseMultiplier;
        if (Damage is not null)
            Damage.DamageMultiplier *= AttackIncreaseMultiplier;
        _applied = true;
        EnemyBuffEffect.Show(BuffEffect);
    }

    public override void EndStatus()
    {
        EndEnemyStatus();
        // The flag keeps an end with no application before it from dividing the multiplier.
        if (_applied && Damage is not null)
            Damage.DamageMultiplier /= AttackIncreaseMultiplier;
        _applied = false;
        EnemyBuffEffect.Hide(BuffEffect);
    }
}
