namespace Quillory.Combat;

/// <summary>An enemy's buff slots.</summary>
public sealed class Buffs : StatusContainer
{
    public Invulnerable? Invulnerability { get; set; }

    public DamageCap? DamageCap { get; set; }
}
