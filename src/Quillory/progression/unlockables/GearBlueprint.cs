using System.Globalization;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Skills;

namespace Quillory.Progression;

/// <summary>A blueprint that unlocks a trinket.</summary>
public sealed class GearBlueprint : Blueprint
{
    public GearBlueprint() => BlueprintType = BlueprintType.Gear;

    private Language? _currentLanguage;
    private string _description = string.Empty;
    private string[] _descriptionValues = [];

    /// <summary>The trinket panel's heading.</summary>
    public TrinketType Type { get; set; }

    /// <summary>What the trinket does while equipped.</summary>
    public List<GearEffect?> Effects { get; set; } = [];

    /// <summary>
    /// The trinket's description from the trinket text table, filled with the values of the effects that
    /// lend them, in effect order: a whole number through the number texts, any other in the current
    /// culture's decimal text. Built anew on every call.
    /// </summary>
    public string GetDescription()
    {
        var language = LocalizationManager.Existing?.CurrentLanguage;
        if (language != _currentLanguage)
        {
            _description = string.Empty;
            _currentLanguage = language;
        }
        var count = 0;
        foreach (var effect in Effects)
            if (effect is { UseValuesInDescription: true })
                count += effect.DescriptionValues().Length;
        var text = UnlockableDescription.ToTrinketString();
        if (count == 0)
            return _description = text;
        _descriptionValues = new string[count];
        var next = 0;
        foreach (var effect in Effects)
        {
            if (effect is not { UseValuesInDescription: true })
                continue;
            foreach (var value in effect.DescriptionValues())
                if (next < count)
                    _descriptionValues[next++] = ValueText(value);
        }
        return _description = CardFormat.Format(CultureInfo.CurrentCulture, text, [.. _descriptionValues]);
    }

    private static string ValueText(float value)
    {
        if (value == MathF.Floor(value) && float.IsFinite(value))
        {
            var whole = (int)MathF.Round(value, MidpointRounding.ToEven);
            return StringNumberManager.Instance?.GetRawValue(whole) ?? whole.ToString(CultureInfo.InvariantCulture);
        }
        return value.ToString(CultureInfo.CurrentCulture);
    }
}
