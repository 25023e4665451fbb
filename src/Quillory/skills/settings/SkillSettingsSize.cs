using System.Globalization;
using System.Numerics;

namespace Quillory.Skills;

/// <summary>Multiplies the local scale of the hit boxes that skill events spawn.</summary>
public sealed class SkillSettingsSize : SkillSettingsValue
{
    public Vector2 SizeMultiplier = Vector2.One;

    public override float DefaultValue(int tier) => SizeMultiplier.Length();

    public override string GetMainDescription(int tier, string description)
    {
        // Two decimals per component, in the player's number culture like other unnamed-culture texts.
        var culture = CultureInfo.CurrentCulture;
        var vector = "(" + SizeMultiplier.X.ToString("F2", culture) + ", " + SizeMultiplier.Y.ToString("F2", culture) + ")";
        return CardFormat.Current(description, vector);
    }
}
