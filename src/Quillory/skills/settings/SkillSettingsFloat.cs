using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>One float for skill events and cooldown multipliers.</summary>
public sealed class SkillSettingsFloat : DataAsset
{
    public float Value;
}
