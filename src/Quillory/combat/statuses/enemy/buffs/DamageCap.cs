using Quillory.Player;

namespace Quillory.Combat;

/// <summary>While on, one hit takes at most (100 − <see cref="DamageCapPercentage"/>) % of the enemy's maximum hit points.</summary>
public sealed class DamageCap : Buff, IDamageCap
{
    public float DamageCapPercentage = 1f;

    [Engine.Assets.NotAuthored] public IHealth? Health { get; set; }

    float IDamageCap.DamageCapPercentage { get => DamageCapPercentage; set => DamageCapPercentage = value; }

    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IDamageCap);
        if (EnemyStatus is { } registry)
        {
            registry.Buffs.DamageCap = this;
            Health = registry.Owner?.GetComponent<Enemies.EnemyHealth>();
        }
    }

    public override void ApplyStatus(float duration) => ApplyEnemyStatus(duration);

    public override void ApplyStatus(float duration, float statusValue)
    {
        ApplyEnemyStatus(duration);
        DamageCapPercentage = statusValue;
    }

    /// <summary>The percentage stays as it was; the cap applies only while on.</summary>
    public override void EndStatus() => EndHeroStatus();
}
