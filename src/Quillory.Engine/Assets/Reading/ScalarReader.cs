/*
 * Converts one JSON value to a boxed .NET scalar, vector or colour of a requested type. TryRead
 * unwraps nullable types, lets Read choose the conversion by type, and turns a null result into a
 * warning and false. ReadInteger, ReadEnum and ReadFloats follow the same rule that null means
 * unreadable, so a bad value is reported once, in TryRead.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quillory.Engine.Rendering;

namespace Quillory.Engine.Assets;

/// <summary>
/// Numbers, bool, text, enums (by name or number), vectors as [x, y(, z)] and colours as "#RRGGBBAA".
/// JSON numbers carry no culture, and a fractional number for an integer rounds half to even.
/// </summary>
internal static class ScalarReader
{
    public static bool TryRead(JsonElement element, Type type, ReadContext context, string where, out object? value)
    {
        // An int? is read as an int. JSON null is not a value here: it fails for nullable types
        // and strings too.
        type = Nullable.GetUnderlyingType(type) ?? type;
        value = Read(element, type);
        if (value is not null)
            return true;
        context.Warn($"{where}: {Shown(element)} is not a {type.Name}");
        return false;
    }

    private static object? Read(JsonElement e, Type type)
    {
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        if (type == typeof(bool))
            return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => null };
        if (type.IsEnum)
            return ReadEnum(e, type);
        if (type == typeof(Vector2))
            return ReadFloats(e, 2, 2) is { } v2 ? new Vector2(v2[0], v2[1]) : null;
        // Two numbers are enough: [1, 2] gives (1, 2, 0).
        if (type == typeof(Vector3))
            return ReadFloats(e, 2, 3) is { } v3 ? new Vector3(v3[0], v3[1], v3.Length > 2 ? v3[2] : 0f) : null;
        if (type == typeof(Vector4))
            return ReadFloats(e, 4, 4) is { } v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : null;
        if (type == typeof(Color))
            return e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString(), out var color) ? color : null;
        // Length counts UTF-16 units, so a character outside the basic plane, stored as two units,
        // is refused.
        if (type == typeof(char))
            return e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 1 } s ? s[0] : null;
        if (e.ValueKind != JsonValueKind.Number)
            return null;
        // The test is made after the cast, because 1e39 is a fine double but becomes infinity as a
        // float.
        if (type == typeof(float))
            return e.TryGetDouble(out var f) && float.IsFinite((float)f) ? (float)f : null;
        if (type == typeof(double))
            return e.TryGetDouble(out var d) ? d : null;
        if (type == typeof(decimal))
            return e.TryGetDecimal(out var m) ? m : null;
        return ReadInteger(e, type);
    }

    /// <summary>
    /// Takes any type not handled in Read. Whole numbers go through long to keep digits that a
    /// double would lose.
    /// </summary>
    private static object? ReadInteger(JsonElement e, Type type)
    {
        try
        {
            if (e.TryGetInt64(out var whole))
                return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
            // Covers values above long.MaxValue, which TryGetInt64 refuses.
            if (type == typeof(ulong) && e.TryGetUInt64(out var big))
                return big;
            if (!e.TryGetDouble(out var d))
                return null;
            // Reached by forms such as 2.5, which gives 2, and 3.5, which gives 4. The checked
            // casts make 1e30 throw instead of wrapping.
            var rounded = Math.Round(d, MidpointRounding.ToEven);
            return type == typeof(ulong) ? checked((ulong)rounded) : Convert.ChangeType(checked((long)rounded), type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            // Also where 300 for a byte or -1 for a ulong ends up, thrown by ChangeType.
            return null;
        }
        catch (InvalidCastException)
        {
            // The requested type is not one that a long converts to.
            return null;
        }
    }

    private static object? ReadEnum(JsonElement e, Type type)
    {
        // A fraction is refused, and a number without a matching enum name is accepted, since
        // ToObject doesn't check for one.
        if (e.ValueKind == JsonValueKind.Number)
            return e.TryGetInt64(out var n) ? Enum.ToObject(type, n) : null;
        if (e.ValueKind != JsonValueKind.String)
            return null;
        var text = e.GetString()!;
        // Names only: a number inside a string is a typo more often than a choice.
        if (text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-')
            return null;
        return Enum.TryParse(type, text, ignoreCase: true, out var parsed) ? parsed : null;
    }

    /// <summary>
    /// One bad element or a wrong count rejects the whole array, so callers may index up to min
    /// without checking.
    /// </summary>
    private static float[]? ReadFloats(JsonElement e, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array)
            return null;
        var count = e.GetArrayLength();
        if (count < min || count > max)
            return null;
        var values = new float[count];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var d))
                return null;
            values[i++] = (float)d;
        }
        return values;
    }

    private static string Shown(JsonElement e)
    {
        var text = e.GetRawText();
        // Keeps a large object or array from flooding the log line.
        return text.Length > 40 ? text[..40] + "..." : text;
    }
}
