using Quillory.Core;

namespace Quillory.Enemies;

/// <summary>The share of hit points left compared with a percentage.</summary>
public sealed class AIDecisionHP : AIDecision
{
    public Comparisons comparison;

    public float Health;

    public override bool Decide(EnemyController controller)
    {
        if (controller.EnemyHealth is not { } health || health.MaxHP == 0f)
            return false;
        var f = health.CurrentHP / health.MaxHP;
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
