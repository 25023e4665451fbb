namespace Quillory.Skills;

/// <summary>A number of charges.</summary>
public sealed class SkillSettingsCharges : SkillSettingsValue
{
    public int NumberOfCharges;

    public override float DefaultValue(int tier) => NumberOfCharges;

    /// <summary>Formatted twice, as the descriptions expect; a brace left by the first pass is logged, not thrown.</summary>
    public override string GetMainDescription(int tier, string description) =>
        CardFormat.Format(System.Globalization.CultureInfo.CurrentCulture, CardFormat.Current(description, NumberOfCharges));
}
