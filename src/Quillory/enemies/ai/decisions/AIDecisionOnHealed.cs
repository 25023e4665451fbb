namespace Quillory.Enemies;

/// <summary>The enemy was healed this frame or the last.</summary>
public sealed class AIDecisionOnHealed : AIDecision
{
    public override bool Decide(EnemyController controller) => controller.Healed;
}
