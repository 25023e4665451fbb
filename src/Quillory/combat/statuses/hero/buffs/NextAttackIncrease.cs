using Quillory.Player;
using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>
/// A bonus on the hero's next cast. It holds at most one pre-cast handler, so a refused
/// re-application adds none, and ending it twice (the cast and the damage path) is harmless.
/// </summary>
public sealed class NextAttackIncrease : Buff, INextAttackDamage
{
    private PlayerCast? _playerCast;
    private Action<SkillPlayer>? _handler;
    private bool _subscribed;

    [Engine.Assets.NotAuthored] public IDamage? Damage { get; set; }

    [Engine.Assets.NotAuthored] public float NextAttackBonus { get; set; }

    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(INextAttackDamage);
        Damage = GetComponent<Damage>();
        _playerCast = GetComponent<PlayerCast>();
        _handler = IncreaseDamage;
    }

    public override void ApplyStatus(float duration, float attackBonus)
    {
        if (!ApplyHeroStatus(duration))
            return;
        NextAttackBonus = attackBonus;
        if (_subscribed || _playerCast is null)
            return;
        _playerCast.PreCastingActions += _handler;
        _subscribed = true;
    }

    public void IncreaseDamage(SkillPlayer skill)
    {
        if (skill.Triggers is { } triggers)
            triggers.BonusDamage = NextAttackBonus / Math.Max(skill.DamageDivision, 1);
        EndStatus();
    }

    public override void EndStatus()
    {
        if (IsOnStatus)
            EndHeroStatus();
        NextAttackBonus = 0f;
        if (!_subscribed || _playerCast is null)
            return;
        _playerCast.PreCastingActions -= _handler;
        _subscribed = false;
    }
}
