namespace Quillory.Combat;

/// <summary>An enemy's damage-over-time slots.</summary>
public sealed class Dots : StatusContainer;
