/*
 * Answers the damage queries of SkillSettings with zero or empty text, so that subclasses such as
 * SkillSettingsTime supply just their own value and main description, which the upgrade text
 * reuses unless overridden.
 */
namespace Quillory.Skills;

/// <summary>The shared base of the settings that carry no damage.</summary>
public abstract class SkillSettingsValue : SkillSettings
{
    public override string GetMainDescriptionCustomDamage(float damage, string description) => string.Empty;

    public override string GetUpgradeDescription(int tier, string description) => GetMainDescription(tier, description);

    public override float GetDamageValue(int tier) => 0f;

    public override float GetTotalDamageValue(int tier) => 0f;

    public override float GetQualityDamageValue(int tier) => 0f;

    public override string GetDamageText(int tier, float additionalDamage) => string.Empty;
}
