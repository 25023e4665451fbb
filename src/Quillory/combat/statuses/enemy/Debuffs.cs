namespace Quillory.Combat;

/// <summary>An enemy's debuff slots.</summary>
public sealed class Debuffs : StatusContainer
{
    public Markable? Mark { get; set; }
}
