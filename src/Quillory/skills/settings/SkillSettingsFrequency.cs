using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>Over-time timing: total duration and tick interval, in seconds.</summary>
public sealed class SkillSettingsFrequency : DataAsset
{
    public float Time;
    public float Frequency;
}
