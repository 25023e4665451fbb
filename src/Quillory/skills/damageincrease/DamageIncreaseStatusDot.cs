/*
 * Looks for a state with this condition's Id on the hit enemy, statuses first and then damage over
 * time, and lets the first match decide.
 */
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Skills;

/// <summary>Holds when the hit enemy's first status (else first damage over time) of this kind is on.</summary>
public class DamageIncreaseStatusDot : SkillDamageIncreaseCondition
{
    public override bool TargetIsCaster => false;

    public override bool Verify(Component? target)
    {
        if (target is null)
            return false;
        foreach (var status in GetStatuses(target))
        {
            // A match that is off returns false at once, so a later status or a running damage
            // over time with the same id is not consulted.
            if (status.DamageIncreaseType is { } kind && kind.Id == Id)
                return status.IsOnStatus;
        }
        foreach (var dot in GetDots(target))
        {
            if (dot.DamageIncreaseType is { } kind && kind.Id == Id)
                return dot.IsOnDot;
        }
        return false;
    }

    public override bool Verify(PlayerBase? player) => false;

    public override bool Verify(SkillTriggers? skillTriggers) => false;
}
