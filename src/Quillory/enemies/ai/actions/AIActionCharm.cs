/*
 * Makes the hero the target when the charm starts, then leaves the walking to the path follower.
 * The upkeep runs in FixedUpdateAct, which waits while the body is still being pushed; Act adds
 * nothing. Ending clears the destination, so a following action that needs one must set it again.
 */
namespace Quillory.Enemies;

/// <summary>Charmed: the enemy walks to the hero and follows it without attacking.</summary>
public sealed class AIActionCharm : AIAction
{
    public float CharmSpeed;

    /// <summary>
    /// Used as a speed limit per axis, not as a distance: at 0.5, a body moving at 0.6 on X still
    /// counts as pushed.
    /// </summary>
    public float StopDistance;

    public override void OnActionStart(EnemyController controller)
    {
        base.OnActionStart(controller);
        controller.Target = Hero(controller);
        if (controller.Destination is { } destination)
        {
            destination.Enabled = true;
            destination.Target = controller.Target;
        }
        controller.SetMoveSpeed(CharmSpeed);
        // Leftover motion is cleared only when the knock-back slot exists and is not running, so a
        // push in progress plays out.
        if (controller.StatusController?.CrowdControls.Knock is { IsOnStatus: false } && controller.Rb2D is { } body)
            body.Velocity = System.Numerics.Vector2.Zero;
        controller.AI?.SearchPath();
        controller.SetAllAnimParamFalse();
        SetBool(controller, IsWalk, true);
        controller.AutoSide = true;
        controller.Group?.Encounter?.Unpause();
    }

    public override void Act(EnemyController controller)
    {
    }

    public override void FixedUpdateAct(EnemyController controller)
    {
        if (!VerifyMovementLost(controller, StopDistance, StopDistance))
            return;
        controller.SetMoveSpeed(CharmSpeed);
        if (controller.AI is not { } ai)
            return;
        if (!ai.Enabled)
            ai.Enabled = true;
        if (!ai.HasPath)
            ai.SearchPath();
    }

    public override void OnActionEnd(EnemyController controller)
    {
        base.OnActionEnd(controller);
        ClearDestination(controller);
        if (controller.AI is { Enabled: true })
            SetBool(controller, IsWalk, false);
        controller.SetAnimationSideBlocked = false;
    }
}
