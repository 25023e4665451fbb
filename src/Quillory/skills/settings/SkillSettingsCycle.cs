/*
 * Supplies a duration from the cycle's named fields, not its AllEffects list, and writes it into a
 * description. The tier does not affect the result.
 */
namespace Quillory.Skills;

/// <summary>One crowd-control duration of a card's cycle.</summary>
public sealed class SkillSettingsCycle : SkillSettingsValue
{
    public SkillCycle? Cycle;

    public SkillCycleValue Value;

    public override float DefaultValue(int tier)
    {
        if (Cycle is null)
            return 0f;
        // DazzleValue and undefined values share the last arm. A missing effect yields 0, as a
        // missing cycle does.
        var effect = Value switch
        {
            SkillCycleValue.FearValue => Cycle.Fear,
            SkillCycleValue.CharmValue => Cycle.Charm,
            SkillCycleValue.BindValue => Cycle.Bind,
            SkillCycleValue.SleepValue => Cycle.Sleep,
            SkillCycleValue.SlowValue => Cycle.Slow,
            _ => Cycle.Dazzle,
        };
        return effect?.Value ?? 0f;
    }

    public override string GetMainDescription(int tier, string description) => CardFormat.Current(description, DefaultValue(tier));
}
