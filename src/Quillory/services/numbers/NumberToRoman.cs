using System.Text;

namespace Quillory.Services;

/// <summary>Roman numerals for tiers and other small numbers.</summary>
public static class NumberToRoman
{
    private static readonly (int Value, string Letters)[] Table =
    [
        (1000, "M"), (900, "CM"), (500, "D"), (400, "CD"), (100, "C"), (90, "XC"),
        (50, "L"), (40, "XL"), (10, "X"), (9, "IX"), (5, "V"), (4, "IV"), (1, "I"),
    ];

    public static string ToRoman(int number)
    {
        if (number is > 3999 or < 0)
            return "insert value between 1 and 3999";
        var text = new StringBuilder();
        foreach (var (value, letters) in Table)
            for (; number >= value; number -= value)
                text.Append(letters);
        return text.ToString();
    }

    /// <summary>The numeral of a zero-based tier: tier 0 is "I".</summary>
    public static string GetRomanTier(int tier) => ToRoman(tier + 1);
}
