/*
 * Halts the enemy once on start; Act does nothing to move it again.
 */
using System.Numerics;

namespace Quillory.Enemies;

/// <summary>Asleep: the enemy stops where it lies.</summary>
public sealed class AIActionSleep : AIAction
{
    public override void OnActionStart(EnemyController controller)
    {
        base.OnActionStart(controller);
        // A body still being pushed keeps its velocity. This check enables the follower once the
        // body has settled, so the follower must be disabled after it.
        if (VerifyMovementLost(controller) && controller.Rb2D is { } body)
            body.Velocity = Vector2.Zero;
        if (controller.Destination is { } destination)
            destination.Enabled = false;
        if (controller.AI is { } ai)
            ai.Enabled = false;
        SetBool(controller, "IsIdle", true);
        SetBool(controller, IsWalk, false);
    }

    public override void Act(EnemyController controller)
    {
    }
}
