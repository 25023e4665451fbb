/*
 * Answers false when the enemy has no status controller or its charm is null.
 */
namespace Quillory.Enemies;

/// <summary>A charm is on.</summary>
public sealed class AIDecisionCharmed : AIDecision
{
    public override bool Decide(EnemyController controller) => controller.StatusController?.CrowdControls.Charm is { IsOnStatus: true };
}
