/*
 * Puts one skill through the cycle kept by HazardActivation, whose Start calls SetSkills and then
 * SetTimers. Setting the hazard off runs SkillActivating, which aims the skill and starts its
 * casting; the end of the casting phase runs the skill's CastSkill.
 */
using Quillory.Engine.Assets;
using Quillory.Skills;

namespace Quillory.Content;

/// <summary>A hazard of one skill; a single-cast skill starts casting only at the first activation.</summary>
public sealed class HazardActivationSingle : HazardActivation
{
    public SkillEnemy? Skill { get; set; }

    [NotAuthored] public bool IsSingleCastSkill { get; private set; }

    [NotAuthored] public bool SkillCasted { get; private set; }

    public override float SkillCooldown => Skill?.CoolDownTime ?? 0f;

    public override void SetTimers()
    {
        // Without a skill the timers keep their default 0, so each phase ends on its first update.
        if (Skill is { } skill)
            SetTimersFrom(skill);
        else
            IsActive = true;
    }

    public override void SetSkills()
    {
        if (Skill is not { } skill)
        {
            Engine.Diagnostics.Log.Warning("HazardActivationSingle", Engine.Diagnostics.Log.Format("{0} has no skill; it casts nothing.", SceneObject.Name));
            return;
        }
        PrepareSkill(skill);
        OnSkillCasting += SkillActivating;
        SkillActivation += skill.CastSkill;
        IsSingleCastSkill = skill.IsSingleCastSkill;
    }

    public void SkillActivating()
    {
        // The flag holds back only the aim and CastingSkill; CastSkill stays subscribed and runs
        // in every cycle.
        if (Skill is not { } skill || (SkillCasted && IsSingleCastSkill))
            return;
        Aim(skill);
        skill.CastingSkill();
        SkillCasted = true;
    }

    public override void OnSkillActivated()
    {
    }
}
