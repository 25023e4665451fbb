using Quillory.Engine.Diagnostics;

namespace Quillory.Skills;

/// <summary>
/// Conditions tag statuses and buffs by id, and some events match them by id: two assets sharing an id
/// would let one stand in for the other. Each id belongs to one asset; a second asset with it is refused.
/// </summary>
public static class SkillConditionValidator
{
    private const string Source = "SkillConditionValidator";

    /// <summary>The accepted conditions by id; every later asset that reuses an id is left out with a warning.</summary>
    public static Dictionary<int, SkillDamageIncreaseCondition> ValidateIds(IEnumerable<SkillDamageIncreaseCondition?> conditions, out int refused)
    {
        refused = 0;
        var owners = new Dictionary<int, SkillDamageIncreaseCondition>();
        foreach (var condition in conditions)
        {
            if (condition is null)
                continue;
            if (!owners.TryGetValue(condition.Id, out var owner))
            {
                owners[condition.Id] = condition;
                continue;
            }
            if (ReferenceEquals(owner, condition))
                continue;
            refused++;
            Log.Warning(Source, $"Condition {condition.Name} has the id {condition.Id} of condition {owner.Name} and is refused !");
        }
        return owners;
    }
}
