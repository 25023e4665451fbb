/*
 * Holds crowd-control components for EnemyStatusController, which copies the slots once into its
 * own list; a slot filled after that copy is missed.
 */
namespace Quillory.Combat;

/// <summary>An enemy's crowd-control slots.</summary>
public sealed class CrowdControls : StatusContainer
{
    public Stunnable? Stun { get; set; }

    public Freezable? Freeze { get; set; }

    public Sleepable? Sleep { get; set; }

    public Rootable? Root { get; set; }

    public Pullable? Pull { get; set; }

    public Charmable? Charm { get; set; }

    public Fearable? Fear { get; set; }

    public Slowable? Slow { get; set; }

    public Knockable? Knock { get; set; }

    /// <summary>
    /// Not in the controller's list, so neither its duration multiplier nor its pool reset reaches
    /// confusion.
    /// </summary>
    public Confusable? Confuse { get; set; }
}
