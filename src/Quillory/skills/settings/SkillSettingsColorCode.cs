using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;

namespace Quillory.Skills;

/// <summary>Wraps a card-text value in a colour tag.</summary>
public sealed class SkillSettingsColorCode : DataAsset
{
    public Color Color = Color.White;

    /// <summary>"&lt;color=#RRGGBBAA&gt;{0}&lt;/color&gt;", a format whose {0} is the coloured value.</summary>
    public string GetColorCode() =>
        "<color=#" + Hex(Color.R) + Hex(Color.G) + Hex(Color.B) + Hex(Color.A) + ">{0}</color>";

    private static string Hex(float channel) =>
        ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture);
}
