using System.Numerics;

namespace Quillory.Enemies;

/// <summary>The enemy is within the distance of its spawn point.</summary>
public sealed class AIDecisionInRangeInitialPosition : AIDecision
{
    public float Distance;

    public override bool Decide(EnemyController controller) => Vector2.Distance(controller.Tr.Position2D, controller.InitialPosition) <= Distance;
}
