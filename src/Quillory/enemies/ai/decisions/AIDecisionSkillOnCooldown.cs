/*
 * Asks the other listed skills first, then the main one, stopping at the first on cooldown.
 */
namespace Quillory.Enemies;

/// <summary>The skill or any other listed skill is on cooldown.</summary>
public sealed class AIDecisionSkillOnCooldown : AIDecision
{
    public int SkillID;

    public List<int> OtherSkillIds = [];

    public override bool Decide(EnemyController controller)
    {
        foreach (var id in OtherSkillIds)
        {
            if (OnCooldown(controller, id))
                return true;
        }
        return OnCooldown(controller, SkillID);
    }

    /// <summary>
    /// An index outside the skill list or an empty slot counts as not on cooldown.
    /// </summary>
    public static bool OnCooldown(EnemyController controller, int index) =>
        index >= 0 && index < controller.Skills.Count && controller.Skills[index] is { OnCoolDown: true };
}
