/*
 * Sends the enemy to InitialPosition with one search at the start and leaves the walking to the
 * follower.
 */
namespace Quillory.Enemies;

/// <summary>Walking back to the spawn point.</summary>
public sealed class AIActionReturnToStart : AIAction
{
    public float MoveSpeed;

    public override void OnActionStart(EnemyController controller)
    {
        base.OnActionStart(controller);
        if (controller.AI is { } ai)
        {
            ai.Enabled = true;
            ai.Destination = controller.InitialPosition;
            ai.SearchPath();
        }
        controller.SetMoveSpeed(MoveSpeed);
        SetBool(controller, IsWalk, true);
        controller.AutoSide = true;
    }

    public override void Act(EnemyController controller)
    {
        // The goal stays the same; a finished or missing path is searched again, but not while a
        // search is pending, so requests do not pile up.
        if (controller.AI is { PathPending: false } ai && (ai.ReachedEndOfPath || !ai.HasPath))
            ai.SearchPath();
    }

    public override void OnActionEnd(EnemyController controller)
    {
        base.OnActionEnd(controller);
        SetBool(controller, IsWalk, false);
    }
}
