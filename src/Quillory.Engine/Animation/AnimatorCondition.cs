namespace Quillory.Engine.Animation;

/// <summary>One test of a transition: a parameter against a threshold (ints compare as whole numbers).</summary>
public sealed class AnimatorCondition
{
    public string Parameter = string.Empty;

    public AnimatorConditionMode Mode;

    public float Threshold;
}
