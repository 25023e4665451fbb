/*
 * Fires the skill that AIActionSkillCasting has aimed, through the LookDir left on the enemy.
 * OnActionStart stops the agent and sets the cast animation, Act fires and watches the time, and
 * OnActionEnd closes the skill and gives the animator its speed back. Progress is signalled
 * through ActionEnded on the enemy, since the action itself is shared.
 */
namespace Quillory.Enemies;

/// <summary>The release of a skill: it fires (the skill refuses while on cooldown) and ends after the cast duration.</summary>
public sealed class AIActionSkillCast : AIAction
{
    /// <summary>
    /// Index into the enemy's Skills; it also picks the animation parameter, so the two must match.
    /// </summary>
    public int SkillID;

    public bool DontChangeAnimation;

    public bool IsAttackSkill;

    public string AnimationName = string.Empty;

    public bool LoopAnimation;

    public bool UseDirY;

    public bool AttackIncreaseScaleOn;

    public float AttackIncreaseScale;

    public float AttackIncreaseDuration;

    public override void OnActionStart(EnemyController controller)
    {
        if (controller.IsDead)
            return;
        base.OnActionStart(controller);
        StopAgent(controller);
        if (!DontChangeAnimation)
            SetBool(controller, controller.CastParameter(SkillID), true);
        controller.AutoSide = false;
        controller.HasBegunAttacking = false;
        // Outlasts this action: OnActionEnd leaves it set, and the end of AIActionSkillRecovery
        // releases it.
        controller.SetAnimationSideBlocked = true;
        if (IsAttackSkill)
            controller.CurseDamageVerification();
        if (AttackIncreaseScaleOn)
            controller.AttackSizeIncrease(AttackIncreaseScale, AttackIncreaseDuration);
        SlowAnimator(controller, 0.4f);
    }

    public override void Act(EnemyController controller)
    {
        // Called on each Act, so the skill's own cooldown is what limits the shots.
        controller.ExecuteSkill(SkillID, controller.LookDir);
        // With a duration of 0.5, the first Act at 0.5 or later ends the action. An index outside
        // Skills gives null, and the time check then never ends it.
        if (SkillAt(controller, SkillID) is { } skill && skill.GetCastDuration() <= controller.StateTimeElapsed)
            controller.ActionEnded = true;
    }

    public override void OnActionEnd(EnemyController controller)
    {
        base.OnActionEnd(controller);
        if (!DontChangeAnimation)
            SetBool(controller, controller.CastParameter(SkillID), false);
        controller.AutoSide = true;
        var skill = SkillAt(controller, SkillID);
        skill?.CastEnd();
        if (skill?.Triggers is { } triggers)
            controller.SetAnimationSide(triggers.Direction);
        RestoreAnimator(controller, 0.4f);
    }
}
