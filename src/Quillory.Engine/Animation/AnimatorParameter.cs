namespace Quillory.Engine.Animation;

/// <summary>A named parameter of a controller with its starting value (bools and triggers: non-zero is set).</summary>
public sealed class AnimatorParameter
{
    public string Name = string.Empty;

    public AnimatorParameterType Type;

    public float Default;
}
