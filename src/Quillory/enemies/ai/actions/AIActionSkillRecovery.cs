/*
 * Holds the enemy after a release until the skill's recovery time is over, then hands it back to
 * movement. Act brings a nearly still body to rest, and OnActionEnd frees the facing that
 * AIActionSkillCast blocked and asks for a fresh path.
 */
using System.Numerics;
using Quillory.Engine.Physics;

namespace Quillory.Enemies;

/// <summary>The recovery after a skill: the enemy settles until the recovery time has passed.</summary>
public sealed class AIActionSkillRecovery : AIAction
{
    public int SkillID;

    public bool DontChangeAnimation;

    public override void OnActionStart(EnemyController controller)
    {
        if (controller.IsDead)
            return;
        base.OnActionStart(controller);
        controller.AutoSide = false;
        if (!DontChangeAnimation)
            SetBool(controller, controller.RecoveryParameter(SkillID), true);
        SlowAnimator(controller, 0.4f);
    }

    public override void Act(EnemyController controller)
    {
        // Both axes must be under 0.2: (0.1, 0.15) is stopped, while (0.1, 0.3) keeps moving, so a
        // real push is not cut short. Static bodies are left alone.
        if (controller.Rb2D is { } body && body.BodyType != RigidbodyType2D.Static
            && MathF.Abs(body.Velocity.X) < 0.2f && MathF.Abs(body.Velocity.Y) < 0.2f)
            body.Velocity = Vector2.Zero;
        // A missing skill gives no recovery time, so the action does not end itself.
        if (SkillAt(controller, SkillID) is { } skill && skill.GetRecoveryTime() <= controller.StateTimeElapsed)
            controller.ActionEnded = true;
    }

    public override void OnActionEnd(EnemyController controller)
    {
        base.OnActionEnd(controller);
        controller.AutoSide = true;
        controller.SetAnimationSideBlocked = false;
        if (!DontChangeAnimation)
            SetBool(controller, controller.RecoveryParameter(SkillID), false);
        controller.AI?.SearchPath();
        RestoreAnimator(controller, 0.3f);
    }
}
