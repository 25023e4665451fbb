/*
 * Drops the target and switches the follower off, leaving the spawn point as its goal without
 * searching a path, so the enemy stays put until another action enables it.
 */
namespace Quillory.Enemies;

/// <summary>Standing still without a target.</summary>
public sealed class AIActionIdle : AIAction
{
    public override void OnActionStart(EnemyController controller)
    {
        base.OnActionStart(controller);
        controller.Target = null;
        ClearDestination(controller);
        if (controller.AI is { } ai)
        {
            ai.Enabled = false;
            ai.Destination = controller.InitialPosition;
        }
    }

    public override void Act(EnemyController controller)
    {
    }
}
