namespace Quillory.Combat;

/// <summary>The hero's modifier container; it has no slots.</summary>
public sealed class ModifiersPlayer : StatusContainer;
