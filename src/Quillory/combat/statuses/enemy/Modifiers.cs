/*
 * Holds two slots that get both the controller's duration multiplier and its pool reset.
 */
namespace Quillory.Combat;

/// <summary>An enemy's delayed-modifier slots.</summary>
public sealed class Modifiers : StatusContainer
{
    public DelayedBomb? DelayedBomb { get; set; }

    public DelayedDamage? DelayedDamage { get; set; }
}
