using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>One integer for skill events.</summary>
public sealed class SkillSettingsInt : DataAsset
{
    public int Value;
}
