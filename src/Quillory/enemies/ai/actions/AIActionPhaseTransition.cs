/*
 * Advances BossPhase by one on each start, swaps the animator controller and holds the follower
 * still until the action ends.
 */
using Quillory.Engine.Animation;

namespace Quillory.Enemies;

/// <summary>A boss's move to its next phase: a new animator controller and the running skill cancelled.</summary>
public sealed class AIActionPhaseTransition : AIAction
{
    public AnimatorController? NextPhaseAnimator;

    public override void OnActionStart(EnemyController controller)
    {
        base.OnActionStart(controller);
        // Other enemies skip the phase change, though OnActionEnd still enables their follower.
        if (controller is not BossController boss)
            return;
        boss.BossPhase++;
        if (boss.Anim is { } anim)
            anim.Controller = NextPhaseAnimator;
        if (boss.AI is { } ai)
            ai.Enabled = false;
        // The skill is cancelled last, when the new controller is already in place.
        boss.CancelLastSkill();
    }

    public override void Act(EnemyController controller)
    {
    }

    public override void OnActionEnd(EnemyController controller)
    {
        base.OnActionEnd(controller);
        if (controller.AI is { } ai)
            ai.Enabled = true;
    }
}
