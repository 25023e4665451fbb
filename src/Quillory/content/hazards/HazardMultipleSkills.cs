/*
 * Runs several skills through one shared cycle: SetSkills subscribes each skill's CastSkill, so
 * when casting ends they all run in list order within the same update.
 */
using Quillory.Skills;

namespace Quillory.Content;

/// <summary>A hazard of several skills, cast together; its timings come from the first.</summary>
public sealed class HazardMultipleSkills : HazardActivation
{
    public List<SkillEnemy?> Skills { get; set; } = [];

    /// <summary>
    /// A null first entry counts as no skill even when later entries are set: the cooldown reads 0
    /// and the phase lengths stay 0, while the others still cast.
    /// </summary>
    private SkillEnemy? First => Skills.Count > 0 ? Skills[0] : null;

    public override float SkillCooldown => First?.CoolDownTime ?? 0f;

    public override void SetTimers()
    {
        if (First is { } skill)
            SetTimersFrom(skill);
        else
            IsActive = true;
    }

    public override void SetSkills()
    {
        foreach (var skill in Skills)
        {
            if (skill is null)
                continue;
            PrepareSkill(skill);
            SkillActivation += skill.CastSkill;
        }
        OnSkillCasting += SkillActivating;
    }

    public void SkillActivating()
    {
        foreach (var skill in Skills)
        {
            if (skill is null)
                continue;
            Aim(skill);
            skill.CastingSkill();
        }
    }

    public override void OnSkillActivated()
    {
    }
}
