namespace Quillory.Enemies;

/// <summary>The death timer reached its time; firing sets it back to 0.</summary>
public sealed class AIDecisionDeathTimer : AIDecision
{
    public float DeathTime;

    public override bool Decide(EnemyController controller)
    {
        if (controller.DeathTimer < DeathTime)
            return false;
        controller.DeathTimer = 0f;
        return true;
    }
}
