namespace Quillory.Enemies;

/// <summary>The running action has finished.</summary>
public sealed class AIDecisionActionEnd : AIDecision
{
    public override bool Decide(EnemyController controller) => controller.ActionEnded;
}
