namespace Quillory.Content;

/// <summary>The icon kind of the touch interaction button.</summary>
public enum InteractionType
{
    None = 0,
    Talk = 1,
    Pick = 2,
}
