namespace Quillory.Enemies;

/// <summary>The enemy has no target.</summary>
public sealed class AIDecisionTargetNull : AIDecision
{
    public override bool Decide(EnemyController controller) => controller.Target is null;
}
