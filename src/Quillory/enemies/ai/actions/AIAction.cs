using System.Numerics;
using Quillory.Engine.Assets;

namespace Quillory.Enemies;

/// <summary>The base of the behaviour actions. Shared by every enemy that uses it; all per-enemy state lives on the enemy.</summary>
public abstract class AIAction : DataAsset
{
    private const float MovingSpeed = 0.015f;

    public virtual void OnActionStart(EnemyController controller) => controller.ActionEnded = false;

    public virtual void OnActionEnd(EnemyController controller) => controller.ActionEnded = true;

    public abstract void Act(EnemyController controller);

    public virtual void FixedUpdateAct(EnemyController controller)
    {
    }

    public virtual void Init(EnemyController controller)
    {
    }

    /// <summary>The unit direction to the target, kept in the enemy's look direction.</summary>
    public static void GetDirection(EnemyController controller)
    {
        if (controller.Target is not { } target)
            return;
        controller.LookDir = EnemyController.UnitDirection(controller.Tr.Position2D, target.Position2D);
    }

    /// <summary>
    /// False while the body is still being pushed (the path follower waits); once it has settled the
    /// follower goes on and a running knock-back ends.
    /// </summary>
    public static bool VerifyMovementLost(EnemyController controller)
    {
        var velocity = controller.Rb2D?.Velocity ?? Vector2.Zero;
        if (MathF.Abs(velocity.X) > MovingSpeed || MathF.Abs(velocity.Y) > MovingSpeed)
        {
            if (controller.AI is { } follower)
                follower.Enabled = false;
            return false;
        }
        if (controller.AI is { } ai)
            ai.Enabled = true;
        if (controller.StatusController?.CrowdControls.Knock is { IsOnStatus: true } knock)
            knock.EndStatus();
        return true;
    }

    /// <summary>The same with a limit per axis; the knock-back in the slot ends only while it is on, so its switch is released once.</summary>
    public static bool VerifyMovementLost(EnemyController controller, float xLimit, float yLimit)
    {
        var velocity = controller.Rb2D?.Velocity ?? Vector2.Zero;
        if (MathF.Abs(velocity.X) > xLimit || MathF.Abs(velocity.Y) > yLimit)
        {
            if (controller.AI is { } follower)
                follower.Enabled = false;
            return false;
        }
        if (controller.AI is { } ai)
            ai.Enabled = true;
        if (controller.StatusController?.CrowdControls.Knock is { IsOnStatus: true } knock)
            knock.EndStatus();
        return true;
    }

    public static T? GetEnemyType<T>(EnemyController controller) where T : EnemyController => controller as T;

    public const string IsWalk = "IsWalk";

    protected static void SetBool(EnemyController controller, string name, bool value) => controller.Anim?.SetBool(name, value);

    /// <summary>The custom animation bool, when the action uses one.</summary>
    protected static void SetCustom(EnemyController controller, bool use, string name, bool value)
    {
        if (use && name.Length > 0)
            controller.Anim?.SetBool(name, value);
    }

    protected static Engine.Scenes.Transform? Hero(EnemyController controller) =>
        (controller.Player ?? Core.LevelManager.Instance?.Player)?.Transform;

    protected static void StopAgent(EnemyController controller)
    {
        if (controller.AI is { } ai)
        {
            ai.MaxSpeed = 0f;
            ai.Enabled = false;
        }
        if (controller.Destination is { } destination)
            destination.Enabled = false;
    }

    protected static void ClearDestination(EnemyController controller)
    {
        if (controller.Destination is { } destination)
        {
            destination.Target = null;
            destination.StopDistance = 0f;
            destination.Enabled = false;
        }
    }

    /// <summary>A slowed enemy plays its attack animations at the given speed.</summary>
    protected static void SlowAnimator(EnemyController controller, float speed)
    {
        if (controller.IsSlowed && controller.Anim is { } anim)
            anim.Speed = speed;
    }

    /// <summary>When the enemy can be slowed: the slowed speed while slowed, else 1.</summary>
    protected static void RestoreAnimator(EnemyController controller, float slowedSpeed)
    {
        if (controller.StatusController?.CrowdControls.Slow is null || controller.Anim is not { } anim)
            return;
        anim.Speed = controller.IsSlowed ? slowedSpeed : 1f;
    }

    protected static void PlaySound(string key)
    {
        if (key.Length > 0)
            Services.AudioManager.Instance?.PlayEvent(key);
    }

    protected static Skills.SkillEnemy? SkillAt(EnemyController controller, int index) =>
        index >= 0 && index < controller.Skills.Count ? controller.Skills[index] : null;
}
