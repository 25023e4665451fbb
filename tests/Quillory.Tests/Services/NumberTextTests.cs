/*
 * Checks the conversion of numbers to Roman numerals and the cached number strings that
 * StringNumberManager hands out.
 */
using Quillory.Engine.Hosting;
using Quillory.Services;

namespace Quillory.Tests.Services;

public sealed class NumberTextTests
{
    /// <summary>
    /// Zero gives an empty string, and numbers below 0 or above 3999 give a message as the text
    /// instead of an exception. The largest value splits into 3000 + 900 + 90 + 9, or MMM CM XC IX.
    /// </summary>
    [Theory]
    [InlineData(1, "I")]
    [InlineData(4, "IV")]
    [InlineData(14, "XIV")]
    [InlineData(15, "XV")]
    [InlineData(3999, "MMMCMXCIX")]
    [InlineData(0, "")]
    [InlineData(4000, "insert value between 1 and 3999")]
    [InlineData(-1, "insert value between 1 and 3999")]
    public void RomanNumerals(int number, string roman) => Assert.Equal(roman, NumberToRoman.ToRoman(number));

    /// <summary>
    /// One is added before conversion, so tier 14 becomes 15, "XV".
    /// </summary>
    [Theory]
    [InlineData(0, "I")]
    [InlineData(14, "XV")]
    public void TiersAreZeroBased(int tier, string roman) => Assert.Equal(roman, NumberToRoman.GetRomanTier(tier));

    [Fact]
    public void NumberTexts_AreBuiltOnce_ThenTheSameStringEveryTime_WhateverTheCulture()
    {
        using var host = new HeadlessHost();
        using var culture = new Support.CultureScope("pt-BR");
        var numbers = StringNumberManager.Instance!;
        var seven = numbers.GetRawValue(7);
        // Same compares references, so this fails if an equal string is built anew.
        Assert.Same(seven, numbers.GetRawValue(7));
        Assert.Equal(("-1234", "4000000000"), (numbers.GetRawValue(-1234), numbers.GetRawValue(4_000_000_000u)));
        // The sign is put in front of the number's own text, so -5 as a gain reads "+-5".
        Assert.Equal(("+25", "-25", "+-5", "--5"),
            (numbers.GetPlusGoldValue(25), numbers.GetMinusGoldValue(25), numbers.GetPlusGoldValue(-5), numbers.GetMinusGoldValue(-5)));
        Assert.Same(numbers.GetPlusGoldValue(25), numbers.GetPlusGoldValue(25));
        // The caches are separate: 7 as a gain is its own text.
        Assert.Equal("+7", numbers.GetPlusGoldValue(7));
    }
}
