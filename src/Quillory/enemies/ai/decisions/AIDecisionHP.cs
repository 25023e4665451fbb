using Quillory.Core;

namespace Quillory.Enemies;

/// <summary>The share of hit points left compared with a percentage.</summary>
public sealed class AIDecisionHP : AIDecision
{
    public Comparisons comparison;

    public float Health;

    public override bool Decide(EnemyController controller)
    {
        if (controller.EnemyHealth is not { } health)
            return false;
        // Without a maximum, an enemy with no hit points left counts as empty rather than never dying.
        var f = health.MaxHP > 0f ? health.CurrentHP / health.MaxHP : health.CurrentHP > 0f ? 1f : 0f;
        var h = Health / 100f;
        return comparison switch
        {
            Comparisons.GreaterThan => f > h,
            Comparisons.GreaterThanOrEqual => f >= h,
            Comparisons.Equal => f == h,
            Comparisons.LessThan => f < h,
            Comparisons.LessThanOrEqual => f <= h,
            _ => false,
        };
    }
}
