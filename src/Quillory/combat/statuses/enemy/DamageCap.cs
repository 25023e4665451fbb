namespace Quillory.Combat;

/// <summary>While on, one hit takes at most (100 − <see cref="DamageCapPercentage"/>) % of the enemy's maximum hit points.</summary>
public sealed class DamageCap : StatusOverTime
{
    public float DamageCapPercentage = 1f;

    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.Buffs.DamageCap = this;
    }
}
