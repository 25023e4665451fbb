using System.Globalization;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Services;

namespace Quillory.Core;

/// <summary>One effect of a difficulty on the aggregated outputs of <see cref="DifficultyManager"/>.</summary>
public abstract class DifficultyModifier : DataAsset
{
    public LocalizedString DescriptionText { get; set; } = new();

    public bool HasNoDescription { get; set; }

    /// <summary>The localised description format; empty when none is authored.</summary>
    public string Description => DescriptionText.ToString();

    public abstract void ApplyEffect();

    public abstract string GetTitle();

    public abstract string GetRawTitle();

    /// <summary>The localised format when there is one, else the kind's default, filled with its argument.</summary>
    public abstract string GetDescription();

    public abstract string GetRawDescription();

    protected string FormatDescription(string defaultFormat, params object[] args)
    {
        var format = Description;
        if (string.IsNullOrEmpty(format))
            format = defaultFormat;
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, args);
        }
        catch (FormatException)
        {
            Log.Warning(GetType().Name, $"Description of {Name} is not a valid format: \"{format}\"");
            return format;
        }
    }

    /// <summary>
    /// (multiplier - 1) x 100, kept to two decimals: float arithmetic turns 1.2 into 20.000004, which
    /// would print as such. A double keeps any number format a localised text gives it.
    /// </summary>
    protected static double Percentage(float multiplier) =>
        Math.Round((double)((multiplier - 1f) * 100f), 2, MidpointRounding.ToEven);
}
