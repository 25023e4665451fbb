/*
 * Prepares a skill before AIActionSkillCast releases it. OnActionStart stops the agent, takes the
 * aim and hands it to the skill's triggers; Act waits for the casting time and may keep turning
 * LookDir to the target. OnActionEnd undoes the animation settings but leaves LookDir for the
 * release.
 */
using System.Numerics;

namespace Quillory.Enemies;

/// <summary>The wind-up of a skill: the enemy stops, aims, flashes and swells until the casting time has passed.</summary>
public sealed class AIActionSkillCasting : AIAction
{
    public int SkillID;

    public bool DontChangeAnimation;

    public bool FollowTargetDirection;

    public bool ActivateAttackPreview = true;

    public bool AttackIncreaseScaleOn = true;

    public float AttackIncreaseScale = 1.3f;

    public float AttackIncreaseDuration = 0.5f;

    public override void OnActionStart(EnemyController controller)
    {
        // A dead enemy skips the base call too, so ActionEnded keeps its value.
        if (controller.IsDead)
            return;
        base.OnActionStart(controller);
        StopAgent(controller);
        // Must come before the triggers, weapon and LookingAngle read LookDir. Without a target
        // the previous direction stays.
        GetDirection(controller);
        var skill = SkillAt(controller, SkillID);
        // The triggers get direction and caster before CastingSkill runs, so it can rely on both.
        if (skill?.Triggers is { } triggers)
        {
            triggers.Direction = controller.LookDir;
            triggers.CasterRb2D = controller.Rb2D;
        }
        skill?.CastingSkill();
        if (!DontChangeAnimation)
            SetBool(controller, controller.CastingParameter(SkillID), true);
        controller.LookingAngle = controller.LookDir;
        controller.LastSkill = skill;
        if (ActivateAttackPreview)
            controller.AttackPreview();
        controller.AutoSide = false;
        controller.SetAnimationSideBlocked = false;
        if (controller.EnemyWeapon is { } weapon)
            weapon.currentDir = 2f * controller.LookDir + new Vector2(0f, 0.3f);
        if (AttackIncreaseScaleOn)
            controller.AttackSizeIncrease(AttackIncreaseScale, AttackIncreaseDuration);
        SlowAnimator(controller, 0.4f);
    }

    public override void Act(EnemyController controller)
    {
        var skill = SkillAt(controller, SkillID);
        if (skill is not null && skill.GetCastingTime() <= controller.StateTimeElapsed)
            controller.ActionEnded = true;
        // The animation faces the direction stored in the triggers, while the follow step below
        // changes only LookDir, which is what the release passes to ExecuteSkill.
        if (skill?.Triggers is { } triggers)
            controller.SetAnimationDirection(triggers.Direction);
        if (FollowTargetDirection)
            GetDirection(controller);
    }

    public override void OnActionEnd(EnemyController controller)
    {
        base.OnActionEnd(controller);
        if (!DontChangeAnimation)
            SetBool(controller, controller.CastingParameter(SkillID), false);
        controller.AutoSide = true;
        RestoreAnimator(controller, 0.4f);
    }
}
