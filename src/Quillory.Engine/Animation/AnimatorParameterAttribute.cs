namespace Quillory.Engine.Animation;

/// <summary>
/// Marks a string member whose authored value is the name of a parameter the code sets on an animator:
/// the one held by <see cref="Animator"/>, a member of the same object, or of <see cref="Owner"/> when
/// the animator belongs to another component (the hero's art for a card's cast animation).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AnimatorParameterAttribute(AnimatorParameterType type, string animator) : Attribute
{
    public AnimatorParameterType Type { get; } = type;

    public string Animator { get; } = animator;

    public Type? Owner { get; init; }
}
