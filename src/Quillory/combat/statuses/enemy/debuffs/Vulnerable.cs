using Quillory.Player;

namespace Quillory.Combat;

/// <summary>
/// More damage taken. The only writer of the enemy's incoming multiplier: a re-application replaces
/// the factor and the end restores 1.
/// </summary>
public sealed class Vulnerable : Debuff, IVulnerable
{
    private IHealth? _health;

    [Engine.Assets.NotAuthored] public float VulnerabilityMultiplier { get; set; } = 1f;

    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.Debuffs.Vulnerability = this;
        DebuffType = typeof(IVulnerable);
    }

    private IHealth? Health => _health ??= Controller?.EnemyHealth;

    public override void ApplyStatus(float duration, float debuffValue)
    {
        VulnerabilityMultiplier = debuffValue;
        OnStatusApplied(ExtendedDuration + duration);
        if (Health is { } health)
            health.IncomingDamageMultiplier = VulnerabilityMultiplier;
    }

    public override void EndStatus()
    {
        OnStatusEnd();
        if (Health is { } health)
            health.IncomingDamageMultiplier = 1f;
    }
}
