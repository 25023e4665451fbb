using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>Names one trigger that a skill event listens to.</summary>
public sealed class SkillTriggerTypeID : DataAsset
{
    public string SkillTriggerType = string.Empty;
}
