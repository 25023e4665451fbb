/*
 * Steers a feared enemy from one short goal to the next. OnActionStart sets the first goal and
 * lifts the collision with the hero, so a cornered enemy can get past him; OnActionEnd restores
 * it. Act searches again while a path is under way and picks a new goal once it has ended.
 * IsCornered lives on the enemy and carries a standstill over to the next choice of goal.
 */
using System.Numerics;

namespace Quillory.Enemies;

/// <summary>Running from the hero while feared; cornered, it runs past the hero instead.</summary>
public sealed class AIActionFlee : AIAction
{
    public float FearSpeed;

    public int ObstacleLayer;

    public bool UseCustomAnimation;

    public string CustomAnimation = string.Empty;

    public override void OnActionStart(EnemyController controller)
    {
        base.OnActionStart(controller);
        var away = AwayFromHero(controller);
        if (controller.Destination is { } destination)
            destination.Enabled = false;
        if (controller.AI is { } ai)
            ai.Destination = controller.Tr.Position2D - 3f * away;
        SetCustom(controller, UseCustomAnimation, CustomAnimation, true);
        controller.SetMoveSpeed(FearSpeed);
        SetBool(controller, IsWalk, true);
        controller.IgnoreCollisionWithPlayer(true);
    }

    /// <summary>
    /// Despite the name, this is the unit vector towards the hero, which callers subtract to flee:
    /// enemy at (0, 0) and hero at (4, 0) give (1, 0), so the first goal is (-3, 0). Without a hero
    /// it is zero.
    /// </summary>
    private static Vector2 AwayFromHero(EnemyController controller) =>
        Hero(controller) is { } hero ? EnemyController.UnitDirection(controller.Tr.Position2D, hero.Position2D) : Vector2.Zero;

    public override void Act(EnemyController controller)
    {
        if (!VerifyMovementLost(controller) || controller.AI is not { } ai)
            return;
        var toHero = AwayFromHero(controller);
        // A squared length of 1e-10 is a speed of 0.00001, in effect standing still.
        if (ai.Velocity.LengthSquared() < 1e-10f)
            controller.IsCornered = true;
        if (!ai.PathPending && ai.Enabled)
        {
            if (!ai.ReachedEndOfPath && ai.HasPath)
            {
                ai.SearchPath();
                return;
            }
            var here = controller.Tr.Position2D;
            ai.Destination = controller.IsCornered ? here + 2f * toHero : here - toHero;
            ai.SearchPath();
            controller.IsCornered = false;
        }
        else
            ai.SearchPath();
    }

    public override void OnActionEnd(EnemyController controller)
    {
        base.OnActionEnd(controller);
        SetBool(controller, IsWalk, false);
        controller.IgnoreCollisionWithPlayer(false);
        controller.SetAnimationSideBlocked = false;
        SetCustom(controller, UseCustomAnimation, CustomAnimation, false);
    }
}
