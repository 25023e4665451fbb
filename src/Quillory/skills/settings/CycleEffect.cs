using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>One crowd-control effect of a cycle with its duration in seconds.</summary>
[AuthoredType]
public sealed class CycleEffect
{
    public SkillEffectDescription? Effect;

    public float Value;

    public CycleEffect() { }

    public CycleEffect(SkillEffectDescription? effect, float value)
    {
        Effect = effect;
        Value = value;
    }
}
