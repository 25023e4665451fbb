using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Skills;

/// <summary>Holds when the hero's first buff of this kind is on; a later one of the same kind is never read.</summary>
public sealed class DamageIncreaseBuff : SkillDamageIncreaseCondition
{
    public override bool TargetIsCaster => true;

    public override bool Verify(Component? target) => false;

    public override bool Verify(SkillTriggers? skillTriggers) => false;

    public override bool Verify(PlayerBase? player)
    {
        if (player is null)
            return false;
        foreach (var buff in GetBuffs(player))
        {
            if (buff.BuffCondition is { } kind && kind.Id == Id)
                return buff.IsOnStatus;
        }
        return false;
    }
}
