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

    protected static float Percentage(float multiplier) => (multiplier - 1f) * 100f;
}
