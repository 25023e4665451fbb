using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>The template that plays a main card with one upgrade card.</summary>
[AuthoredType]
public sealed class SkillCombination
{
    public int SkillUpgradeId;

    public string CombinationPath = string.Empty;
}
