namespace Quillory.Enemies;

/// <summary>The enemy has been in its state for the time.</summary>
public sealed class AIDecisionTimer : AIDecision
{
    public float Time;

    public override bool Decide(EnemyController controller) => Time <= controller.StateTimeElapsed;
}
