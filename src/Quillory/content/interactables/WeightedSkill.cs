using Quillory.Core;
using Quillory.Skills;

namespace Quillory.Content;

/// <summary>One entry of the run-wide card pool: a card, the unlockable it came from, and its pick weight.</summary>
public class WeightedSkill : IWeighted
{
    public SkillID? Skill;

    public int UnlockableId;

    private int _weight;

    /// <summary>A negative weight is stored as 0; the card's shared data is marked as coming from the unlockable, unused.</summary>
    public WeightedSkill(SkillID? skill, int unlockableId, int weight)
    {
        Skill = skill;
        UnlockableId = unlockableId;
        _weight = weight < 0 ? 0 : weight;
        if (skill is null)
            return;
        skill.UnlockableId = unlockableId;
        skill.WasUsedAsMainSkill = false;
        skill.WasUsedAsUpgradeSkill = false;
    }

    /// <summary>Never stored below 0: a value that would take the sum of it and the current weight below 0 stores 0.</summary>
    public virtual int Weight
    {
        get => _weight;
        set => _weight = value + _weight < 0 ? 0 : value;
    }
}
