namespace Quillory.Enemies;

/// <summary>The skill and every other listed skill are off cooldown.</summary>
public sealed class AIDecisionSkillOffCooldown : AIDecision
{
    public int SkillID;

    public List<int> OtherSkillIds = [];

    public override bool Decide(EnemyController controller)
    {
        foreach (var id in OtherSkillIds)
        {
            if (AIDecisionSkillOnCooldown.OnCooldown(controller, id))
                return false;
        }
        return !AIDecisionSkillOnCooldown.OnCooldown(controller, SkillID);
    }
}
