namespace Quillory.Enemies;

/// <summary>The enemy was hit this frame.</summary>
public sealed class AIDecisionOnTakeDamage : AIDecision
{
    public override bool Decide(EnemyController controller) => controller.DamageTaken;
}
