using System.Globalization;
using System.Text;
using Quillory.Engine.Diagnostics;

namespace Quillory.Skills;

/// <summary>
/// Composite formatting for card texts. An authored format may ask for more values than a card
/// gives, or a text may be formatted twice: such a text is logged once per call and its unfilled
/// placeholders are left as authored, so the card still shows.
/// </summary>
internal static class CardFormat
{
    public static readonly CultureInfo Us = CultureInfo.GetCultureInfo("en-US");

    public static string Format(IFormatProvider? culture, string format, params object?[] args)
    {
        for (var a = 0; a < args.Length; a++)
        {
            // Floats show at most seven significant digits, the general format of a single.
            if (args[a] is float f)
                args[a] = double.Parse(f.ToString("G7", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        }
        try
        {
            return string.Format(culture, format, args);
        }
        catch (FormatException)
        {
            Log.Warning("CardText", Log.Format("Couldn't fill \"{0}\" with {1} values !", format, args.Length));
            return Lenient(culture, format, args);
        }
    }

    public static string Us0(string format, object? arg) => Format(Us, format, arg);

    public static string Current(string format, object? arg) => Format(CultureInfo.CurrentCulture, format, arg);

    /// <summary>Fills the placeholders it has values for and copies everything else unchanged.</summary>
    private static string Lenient(IFormatProvider? culture, string format, object?[] args)
    {
        var result = new StringBuilder(format.Length);
        var i = 0;
        while (i < format.Length)
        {
            var c = format[i];
            if (c == '{' && i + 1 < format.Length && format[i + 1] == '{')
            {
                result.Append('{');
                i += 2;
                continue;
            }
            if (c == '}' && i + 1 < format.Length && format[i + 1] == '}')
            {
                result.Append('}');
                i += 2;
                continue;
            }
            var close = c == '{' ? format.IndexOf('}', i + 1) : -1;
            if (close > i && TryFill(culture, format.AsSpan(i + 1, close - i - 1), args, out var filled))
            {
                result.Append(filled);
                i = close + 1;
                continue;
            }
            result.Append(c);
            i++;
        }
        return result.ToString();
    }

    private static bool TryFill(IFormatProvider? culture, ReadOnlySpan<char> hole, object?[] args, out string filled)
    {
        filled = string.Empty;
        var colon = hole.IndexOf(':');
        var indexText = colon >= 0 ? hole[..colon] : hole;
        if (!int.TryParse(indexText, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= args.Length)
            return false;
        var format = colon >= 0 ? hole[(colon + 1)..].ToString() : null;
        filled = args[index] switch
        {
            null => string.Empty,
            IFormattable f => f.ToString(format, culture),
            var other => other.ToString() ?? string.Empty,
        };
        return true;
    }
}
