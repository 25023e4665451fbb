/*
 * Measures the 2D distance from the enemy to its current target; without a target it answers
 * false, and exactly the limit counts as within.
 */
using System.Numerics;

namespace Quillory.Enemies;

/// <summary>The target is within the distance.</summary>
public sealed class AIDecisionInRange : AIDecision
{
    public float Distance;

    public override bool Decide(EnemyController controller) =>
        controller.Target is { } target && InRange(controller.Tr.Position2D, target.Position2D, Distance);

    public static bool InRange(Vector2 a, Vector2 b, float limit) => Vector2.Distance(a, b) <= limit;
}
