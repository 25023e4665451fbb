using Quillory.Combat;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>Holds while any damage over time on the hit enemy is on.</summary>
public sealed class SkillDamageConditionDot : SkillDamageCondition
{
    [NotAuthored] public override int TierIndex { get; set; }

    [NotAuthored] public float ExtraDamage { get; set; }

    public override void Initialize() => ExtraDamage = 0f;

    public override bool Verify(Component? target)
    {
        if (target is null || SkillDamageIncreaseCondition.Registry(target) is not { } registry)
            return false;
        foreach (var dot in registry.GetComponents<IDot>())
        {
            if (dot.IsOnDot)
                return true;
        }
        return false;
    }

    /// <summary>The bonus at the tier; the damage so far plays no part.</summary>
    public override float GetDamage(int tier, float currentDamage)
    {
        ExtraDamage = 0f;
        ExtraDamage = DamageSettings?.GetDamageValue(tier) ?? 0f;
        return ExtraDamage;
    }
}
