using Quillory.Skills;

namespace Quillory.Player;

/// <summary>Hit points that damage lowers; the hero and the enemies implement it.</summary>
public interface IHealth
{
    float CurrentHP { get; set; }
    float MaxHP { get; set; }
    float ShieldAmount { get; set; }
    float IncomingDamageMultiplier { get; set; }
    float DamageReductionPercentage { get; set; }

    void SetCurrentHp(float value);

    void TakeDamage(float amount, bool isCritical, bool isBossAttack, SkillTriggers? damageTriggers, bool overrideParticle, bool isDot);
}
