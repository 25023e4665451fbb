using Quillory.Player;

namespace Quillory.Combat;

/// <summary>The hero's poison stacks: ticks go to the hero's own damage intake.</summary>
public sealed class PoisonablePlayer : DamageOverTime, IPoisonable
{
    private PlayerHealth? _health;
    private PlayerBase? _hero;

    protected override void Awake()
    {
        base.Awake();
        _health = GetComponent<PlayerHealth>();
        _hero = GetComponent<PlayerBase>();
    }

    protected override bool TargetIsDead => _hero is { IsDead: true };

    protected override void DealTick(float amount) => _health?.TakeDamage(amount, false, false, DotAppliedSkillTriggers, true, false);
}
