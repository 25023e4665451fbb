namespace Quillory.Combat;

/// <summary>An enemy's delayed-modifier slots.</summary>
public sealed class Modifiers : StatusContainer;
