using Quillory.Core;

namespace Quillory.Skills;

/// <summary>Compares a health ratio with <see cref="HealthPercentage"/> percent, in 32-bit floats.</summary>
public abstract class DamageIncreaseTargetHealth : SkillDamageIncreaseCondition
{
    public float HealthPercentage;

    public Comparisons Operator;

    public bool CompareHp(float currentHP, float maxHP)
    {
        var ratio = currentHP / maxHP;
        var threshold = HealthPercentage / 100f;
        return Compare(ratio, Operator, threshold);
    }
}
