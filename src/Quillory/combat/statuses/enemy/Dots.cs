/*
 * Holds the slots the controller's pool reset ends; they get no duration multiplier from it.
 */
namespace Quillory.Combat;

/// <summary>An enemy's damage-over-time slots.</summary>
public sealed class Dots : StatusContainer
{
    public Bleedable? Bleed { get; set; }

    public Burnable? Burn { get; set; }

    public Poisonable? Poison { get; set; }
}
