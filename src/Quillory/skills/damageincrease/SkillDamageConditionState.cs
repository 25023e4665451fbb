using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>A bonus that holds while any status of one family on the hit enemy is on; it is worth the tier value of its settings.</summary>
public abstract class SkillDamageConditionState : SkillDamageCondition
{
    [NotAuthored] public override int TierIndex { get; set; }

    [NotAuthored] public float ExtraDamage { get; set; }

    public override void Initialize() => ExtraDamage = 0f;

    public override bool Verify(Component? target) =>
        target is not null && SkillDamageIncreaseCondition.Registry(target) is { } registry && AnyOn(registry);

    /// <summary>Whether a status of the family on the enemy's registry object is on.</summary>
    protected abstract bool AnyOn(SceneObject registry);

    /// <summary>The bonus at the tier; the damage so far plays no part.</summary>
    public override float GetDamage(int tier, float currentDamage)
    {
        ExtraDamage = 0f;
        ExtraDamage = DamageSettings?.GetDamageValue(tier) ?? 0f;
        return ExtraDamage;
    }
}
