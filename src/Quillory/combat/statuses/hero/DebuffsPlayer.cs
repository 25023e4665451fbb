namespace Quillory.Combat;

/// <summary>The hero's debuff slots.</summary>
public sealed class DebuffsPlayer : StatusContainer;
