using Quillory.Skills;

namespace Quillory.Progression;

/// <summary>A blueprint that unlocks a card.</summary>
public sealed class SkillBlueprint : Blueprint
{
    public SkillID? Skill { get; set; }
}
