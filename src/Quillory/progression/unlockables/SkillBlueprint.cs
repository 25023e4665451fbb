using Quillory.Persistence;
using Quillory.Skills;

namespace Quillory.Progression;

/// <summary>A blueprint that unlocks a card.</summary>
public sealed class SkillBlueprint : Blueprint
{
    public SkillBlueprint() => BlueprintType = BlueprintType.Skill;

    public SkillID? Skill { get; set; }
}
