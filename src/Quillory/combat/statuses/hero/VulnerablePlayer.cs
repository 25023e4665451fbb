/*
 * Takes the hero's vulnerability debuff slot in Awake, then on each application assigns the
 * incoming damage multiplier on the hero's health until EndStatus resets it.
 */
using Quillory.Player;

namespace Quillory.Combat;

/// <summary>More damage taken by the hero; the only writer of its incoming multiplier, restored to 1 at the end.</summary>
public sealed class VulnerablePlayer : StatusOverTime, IVulnerable
{
    private IHealth? _health;

    [Engine.Assets.NotAuthored] public float VulnerabilityMultiplier { get; set; } = 1f;

    [Engine.Assets.NotAuthored] public Type? DebuffType { get; set; } = typeof(IVulnerable);

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<PlayerStatusController>() is { } registry)
            registry.Debuffs.Vulnerability = this;
        _health = GetComponent<PlayerHealth>();
    }

    public override void ApplyStatus(float duration, float debuffValue)
    {
        VulnerabilityMultiplier = debuffValue;
        OnStatusApplied(duration);
        // Assigned rather than multiplied in, so a second application replaces the first: 1.5
        // followed by 2 leaves 2, not 3, and the end needs no division.
        if (_health is not null)
            _health.IncomingDamageMultiplier = VulnerabilityMultiplier;
    }

    public override void EndStatus()
    {
        OnStatusEnd();
        if (_health is not null)
            _health.IncomingDamageMultiplier = 1f;
    }
}
