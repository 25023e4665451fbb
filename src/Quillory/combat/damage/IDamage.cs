namespace Quillory.Combat;

/// <summary>A character's outgoing damage modifiers, as statuses change them.</summary>
public interface IDamage
{
    float AttackDamage { get; set; }

    float DamageMultiplier { get; set; }

    float NextAttackBonus { get; set; }
}
