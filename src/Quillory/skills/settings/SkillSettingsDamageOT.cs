/*
 * Builds the numbers and card texts of damage that is spread over time. Base picks the chained
 * BaseDamage or this asset's own tier value, the multipliers scale it, and PerTime adds the
 * duration from FrequencyValue, or 0 when none is set. The main text counts the hit boxes and the
 * upgrade text does not: base 10 with three hit boxes and multipliers of 1 shows 30 and 10.
 */
using System.Globalization;
using Quillory.Services;

namespace Quillory.Skills;

/// <summary>Damage dealt over time: a total per <see cref="SkillSettingsFrequency.Time"/>.</summary>
public sealed class SkillSettingsDamageOT : SkillSettingsDamage
{
    public SkillSettingsFrequency? FrequencyValue;

    public float QualityMultiplier = 1f;

    private readonly CultureInfo _usCulture = CardFormat.Us;

    private float Base(int tier) => BaseDamage is { } chained ? chained.GetDamageValue(tier) : TierValue(tier, honourEnemy: true);

    private float Time => FrequencyValue?.Time ?? 0f;

    public override float GetDamageValue(int tier) => SkillMath.Round(Base(tier) * QualityMultiplier * DamageMultiplier);

    public override float GetTotalDamageValue(int tier) =>
        SkillMath.Round(Base(tier) * DamageMultiplier * QualityMultiplier * HitBoxQuantity);

    public override float DefaultValue(int tier) => GetDamageValue(tier);

    public override string GetMainDescription(int tier, string description) => PerTime(description, GetTotalDamageValue(tier));

    public override string GetUpgradeDescription(int tier, string description) => PerTime(description, GetDamageValue(tier));

    public override string GetMainDescriptionCustomDamage(float damage, string description) => PerTime(description, damage);

    public override string GetDamageText(int tier, float additionalDamage)
    {
        // Reads this asset's own tier value even when BaseDamage is chained; the additional damage
        // is added after the multipliers, so they do not scale it.
        var damage = SkillMath.RoundToInt(TierValue(tier, honourEnemy: false) * DamageMultiplier * QualityMultiplier * HitBoxQuantity + additionalDamage);
        return CardFormat.Format(_usCulture, " + {0}/{1}s", damage.ToString(CultureInfo.CurrentCulture), Time);
    }

    /// <summary>
    /// The value fills the {0} that the description carries, so "Deals {0}" with 12 over 3 becomes
    /// "Deals 12/3 seconds".
    /// </summary>
    private string PerTime(string description, float value) =>
        CardFormat.Format(_usCulture, description + "/{1} {2}", value, Time, Seconds());

    private static string Seconds() =>
        LocalizationManager.Instance is { } localization ? localization.GetCommonTexts("keySeconds", "seconds") : "seconds";
}
