/*
 * Answers false when the enemy has no status controller or its fear is null.
 */
namespace Quillory.Enemies;

/// <summary>A fear is on.</summary>
public sealed class AIDecisionFeared : AIDecision
{
    public override bool Decide(EnemyController controller) => controller.StatusController?.CrowdControls.Fear is { IsOnStatus: true };
}
