/*
 * Keeps an enemy strolling around InitialPosition without a target. OnActionStart only enables the
 * follower and sets speed and animation; Act chooses each goal and starts its search.
 */
using System.Numerics;

namespace Quillory.Enemies;

/// <summary>Wandering to random points around the spawn point.</summary>
public sealed class AIActionPatrol : AIAction
{
    public float Radius;

    public float PatrolSpeed;

    public bool UseCustomAnimation;

    public string CustomAnimation = string.Empty;

    public override void OnActionStart(EnemyController controller)
    {
        base.OnActionStart(controller);
        if (controller.AI is { } ai)
            ai.Enabled = true;
        controller.Target = null;
        controller.SetMoveSpeed(PatrolSpeed);
        SetBool(controller, IsWalk, true);
        SetCustom(controller, UseCustomAnimation, CustomAnimation, true);
        controller.AutoSide = true;
    }

    public override void Act(EnemyController controller)
    {
        // A new point is drawn only when no search is pending and the last path is finished or
        // missing; otherwise the goal would change before it is reached.
        if (controller.AI is not { } ai || ai.PathPending || !(ai.ReachedEndOfPath || !ai.HasPath))
            return;
        ai.Destination = controller.InitialPosition + Radius * RandomInsideUnitCircle();
        ai.SearchPath();
    }

    private static Vector2 RandomInsideUnitCircle()
    {
        var random = EnemyController.EnemyRandom;
        var angle = random.NextSingle() * MathF.Tau;
        // The square root spreads points evenly over the area: a draw of 0.25 gives 0.5, and the
        // inner half of the radius holds a quarter of the circle.
        var radius = MathF.Sqrt(random.NextSingle());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    public override void OnActionEnd(EnemyController controller)
    {
        base.OnActionEnd(controller);
        SetBool(controller, IsWalk, false);
        SetCustom(controller, UseCustomAnimation, CustomAnimation, false);
    }
}
