using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Skills;

/// <summary>Adds the tier value once per hero card that was blocked by its cooldown when this cast began.</summary>
public sealed class DamageIncreaseSkillCooldown : SkillDamageIncreaseCondition
{
    public override bool TargetIsCaster => true;

    public override bool Verify(Component? target) => false;

    public override bool Verify(PlayerBase? player) => false;

    public override bool Verify(SkillTriggers? skillTriggers) => skillTriggers is { SkillsOnCooldown: > 0 };

    public override float GetDamage(int tier, SkillTriggers? skillTriggers) =>
        GetDamage(tier) * (skillTriggers?.SkillsOnCooldown ?? 0);
}
