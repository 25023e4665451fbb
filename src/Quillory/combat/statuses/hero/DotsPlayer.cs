namespace Quillory.Combat;

/// <summary>The hero's damage-over-time container; it has no slots.</summary>
public sealed class DotsPlayer : StatusContainer;
