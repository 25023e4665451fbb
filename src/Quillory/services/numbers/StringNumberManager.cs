using System.Globalization;
using Quillory.Engine.Scenes;

namespace Quillory.Services;

/// <summary>
/// The text of every number it has written, kept for the whole run of the application, so counters
/// updated every frame or every hit show the same string again instead of allocating a new one.
/// </summary>
[FallbackObject("String Number Manager")]
public sealed class StringNumberManager : PersistentService<StringNumberManager>
{
    public Dictionary<int, string> Values { get; } = [];

    public Dictionary<uint, string> UintValues { get; } = [];

    public Dictionary<int, string> PlusGoldValues { get; } = [];

    public Dictionary<int, string> MinusGoldValues { get; } = [];

    public string GetRawValue(int value) => Cached(Values, value, static v => v.ToString(CultureInfo.InvariantCulture));

    public string GetRawValue(uint value) => Cached(UintValues, value, static v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>"+25" for 25; the sign goes before the decimal text whatever it holds ("+-5").</summary>
    public string GetPlusGoldValue(int value) => Cached(PlusGoldValues, value, static v => "+" + v.ToString(CultureInfo.InvariantCulture));

    /// <summary>"-25" for 25, "--5" for -5.</summary>
    public string GetMinusGoldValue(int value) => Cached(MinusGoldValues, value, static v => "-" + v.ToString(CultureInfo.InvariantCulture));

    private static string Cached<T>(Dictionary<T, string> cache, T value, Func<T, string> build) where T : notnull
    {
        if (!cache.TryGetValue(value, out var text))
            cache[value] = text = build(value);
        return text;
    }
}
