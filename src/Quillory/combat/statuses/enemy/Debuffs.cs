namespace Quillory.Combat;

/// <summary>An enemy's debuff slots.</summary>
public sealed class Debuffs : StatusContainer
{
    public Weakanable? Weakness { get; set; }

    public Vulnerable? Vulnerability { get; set; }

    public Cursable? Curse { get; set; }

    public Hexable? Hex { get; set; }

    public Baitable? Bait { get; set; }

    public Toxicable? Toxic { get; set; }

    public Markable? Mark { get; set; }
}
