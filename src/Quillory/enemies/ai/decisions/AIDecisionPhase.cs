namespace Quillory.Enemies;

/// <summary>A boss that may change phase is in this phase.</summary>
public sealed class AIDecisionPhase : AIDecision
{
    public int Phase;

    public override bool Decide(EnemyController controller) => controller is BossController { CanChangePhase: true } boss && boss.BossPhase == Phase;
}
