namespace Quillory.Enemies;

/// <summary>The number drawn by the random-state action is this one.</summary>
public sealed class AIDecisionGetRandomNumber : AIDecision
{
    public int RandomNumber;

    public override bool Decide(EnemyController controller) => controller.RandomNumber == RandomNumber;
}
