/*
 * Ends an enemy's life in two steps: OnActionStart runs the death effects once, and Act waits for
 * DeathTime before it removes the enemy. Bosses differ in both: one that can trigger a cinematic
 * is stopped and given its outro instead of the Death call, and Act only clears a boss's death
 * flag, without reporting or removing it.
 */
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Scenes;

namespace Quillory.Enemies;

/// <summary>Dying: the rewards, the death animation, then back to the pool after the death time.</summary>
public sealed class AIActionDeath : AIAction
{
    public const string IsDeath = "IsDeath";
    public const string IsStun = "IsStun";

    public bool IsBoss;

    public float DeathTime;

    [AudioEvent]
    public string DeathSound = string.Empty;

    public override void OnActionStart(EnemyController controller)
    {
        base.OnActionStart(controller);
        var boss = controller as BossController;
        if (!IsBoss || boss is { CanTriggerCinematic: false })
            controller.Death();
        SetBool(controller, IsStun, false);
        SetBool(controller, IsDeath, true);
        // Undoes a slowed skill animation, so the death plays at normal speed.
        if (controller.Anim is { } anim)
            anim.Speed = 1f;
        controller.EnemyHealth?.DeathDisable();
        PlaySound(DeathSound);
        if (IsBoss && boss is { CanTriggerCinematic: true })
        {
            boss.StopMovement();
            Services.CinematicManager.SetOutroCinematic(boss);
        }
    }

    public override void Act(EnemyController controller)
    {
        if (controller.StateTimeElapsed < DeathTime)
            return;
        if (IsBoss && controller is BossController)
        {
            SetBool(controller, IsDeath, false);
            return;
        }
        SetBool(controller, IsDeath, false);
        // The group is told first, while the enemy is not yet destroyed, pooled or, with no pool
        // present, deactivated.
        controller.Group?.OnEnemyDefeated(controller);
        if (!controller.UsePooling)
            Component.Destroy(controller.SceneObject);
        else if (EnemyPooling.Instance is { } pool)
            pool.ReturnToPool(controller);
        else
            controller.SceneObject.SetActive(false);
    }
}
