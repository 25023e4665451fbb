using System.Globalization;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;

namespace Quillory.Engine.UI;

/// <summary>
/// Formats authored and translated texts without ever throwing: a stray brace or a placeholder with
/// no value (defaults like "{0}" formatted with nothing) shows the text as it stands, logged once per text.
/// </summary>
public static class TextFormat
{
    private const string Source = "TextFormat";
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    static TextFormat() => EngineRuntime.Resetting += Reported.Clear;

    public static string Format(string? format, params object?[]? args) => Format(CultureInfo.CurrentCulture, format, args);

    public static string Format(IFormatProvider provider, string? format, params object?[]? args)
    {
        if (string.IsNullOrEmpty(format))
            return string.Empty;
        try
        {
            return string.Format(provider, format, args ?? []);
        }
        catch (FormatException)
        {
            if (Reported.Add(format))
                Log.Warning(Source, $"Text \"{format}\" doesn't format with {args?.Length ?? 0} value(s); showing it as written");
            return format;
        }
    }
}
