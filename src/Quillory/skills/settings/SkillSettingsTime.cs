/*
 * Supplies one time, the same at each tier, as the default value and as {0} in the description.
 */
using System.Globalization;

namespace Quillory.Skills;

/// <summary>A time in seconds.</summary>
public sealed class SkillSettingsTime : SkillSettingsValue
{
    public float Time;

    private readonly CultureInfo _usCulture = CardFormat.Us;

    public override float DefaultValue(int tier) => Time;

    public override string GetMainDescription(int tier, string description) => CardFormat.Format(_usCulture, description, Time);
}
