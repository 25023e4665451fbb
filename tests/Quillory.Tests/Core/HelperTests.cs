/*
 * Covers the small static helpers: clock, cooldown and stack texts, random splitting, sequence
 * utilities, scene names, skill colour labels and the memory report. Text tests run under two
 * cultures through CultureScope, and tests that expect a warning read it from a LogCapture opened
 * before the call. Random helpers take their Random as an argument, so the tests pass fixed seeds
 * and check bounds and sums over many of them.
 */
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Skills;
using Quillory.Tests.Support;

namespace Quillory.Tests.Core;

public sealed class HelperTests
{
    /// <summary>
    /// The two cultures write the decimal separator differently, a point in en-US and a comma in
    /// pt-BR, so a text that follows the current culture fails in one of them.
    /// </summary>
    public static readonly TheoryData<string> Cultures = new() { "en-US", "pt-BR" };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void ClockTextsAreTheSameInEveryCulture(string culture)
    {
        using var scope = new CultureScope(culture);
        // 3725.5 seconds is 1 hour, 2 minutes and 5.5 seconds, and the fraction is dropped.
        Assert.Equal("01:02:05", TimeHelper.GetTimeText(3725.5f));
        Assert.Equal("100:00:00", TimeHelper.GetTimeText(360000f));
        Assert.Equal("01:02:05", TimeHelper.GetTimeTextNonAlloc(3725));
        // 360000 seconds is 100 hours. This form stops the hours at 99, while GetTimeText above
        // goes on to three digits.
        Assert.Equal("99:00:00", TimeHelper.GetTimeTextNonAlloc(360000));
        Assert.Equal("00:00:59", TimeHelper.GetTimeTextNonAlloc(59));
        Assert.Equal("01h 01m 05s", TimeHelper.GetTimeTextWithLetters(3665f));
        // The formatted version leaves the hours out when there are none. The plain one is shown
        // here only with an hour present.
        Assert.Equal("01m 05s", TimeHelper.GetFormattedTimeTextWithLetters(65f));
        Assert.Equal("01h 01m 05s", TimeHelper.GetFormattedTimeTextWithLetters(3665f));
        // 5.678 seconds shows as 05.67: the third decimal is cut, not rounded.
        Assert.Equal("01 minute and 05.67 seconds", TimeHelper.GetElapsedTime(new TimeSpan(0, 0, 1, 5, 678)));
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void CooldownAndStackTextsComeFromTheTables(string culture)
    {
        using var scope = new CultureScope(culture);
        // Below one second the text has one decimal and is cut, so 0.95 gives 0.9 and never shows
        // more time than is left. From 1 on only whole seconds appear, and negative values read as
        // 0.
        Assert.Equal("0.9", TimeHelper.GetStringCooldownValue(0.95f));
        Assert.Equal("0.5", TimeHelper.GetStringCooldownValue(0.57f));
        Assert.Equal("0", TimeHelper.GetStringCooldownValue(-2f));
        Assert.Equal("1", TimeHelper.GetStringCooldownValue(1.0f));
        Assert.Equal("99", TimeHelper.GetStringCooldownValue(99.9f));
        Assert.Equal("42", TimeHelper.GetStringCooldownValue(42));
        // Stacks of 0 and 1 share the text "xx"; numbers begin at 2 and end at 99.
        Assert.Equal("xx", TimeHelper.GetStackStringValue(0));
        Assert.Equal("xx", TimeHelper.GetStackStringValue(1));
        Assert.Equal("x2", TimeHelper.GetStackStringValue(2));
        Assert.Equal("x99", TimeHelper.GetStackStringValue(150));
        // The same string object comes back each time, so reading the text every frame allocates
        // nothing new.
        Assert.Same(TimeHelper.GetStackStringValue(7), TimeHelper.GetStackStringValue(7));
    }

    [Theory]
    [InlineData(100, "99")]
    [InlineData(-1, "0")]
    public void WholeSecondCooldownsOutsideTheTableLogAndClamp(int value, string expected)
    {
        using var cap = new LogCapture();
        Assert.Equal(expected, TimeHelper.GetStringCooldownValue(value));
        Assert.True(cap.Contains("[TimeHelper]: Warning: Cooldown", LogLevel.Warning));
    }

    [Fact]
    public void OutOfRangeFloatCooldownsAndStacksLogAndClamp()
    {
        using var cap = new LogCapture();
        Assert.Equal("99", TimeHelper.GetStringCooldownValue(150f));
        Assert.Equal("xx", TimeHelper.GetStackStringValue(-3));
        // One warning comes from the cooldown of 150 and one from the stack of -3.
        Assert.Equal(2, cap.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void ALongCooldownRead_EveryFrame_WarnsOncePerWholeSecond()
    {
        using var cap = new LogCapture();
        // The frames run from 251.9 down to about 249.92. The whole-number call reports 250 in the
        // first frame, so the falling value must pass 250 later without a second warning.
        // Remembering only the last reported value would not be enough, because the two calls
        // alternate.
        for (var frame = 0; frame < 120; frame++)
        {
            TimeHelper.GetStringCooldownValue(251.9f - frame / 60f);
            TimeHelper.GetStringCooldownValue(250);
        }
        // Two seconds of frames from 251.9 pass through three whole seconds; 250 is the same value in both forms.
        Assert.Equal(
            [251, 250, 249],
            cap.Entries.Where(e => e.Line.Contains("[TimeHelper]: Warning: Cooldown ", StringComparison.Ordinal))
                .Select(e => int.Parse(e.Line.Split("Cooldown ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData(4, 1000)]
    [InlineData(7, 333)]
    [InlineData(1, 50)]
    public void SplitRandomlyGivesPartsThatAddUpToAboutTheTotal(int parts, int max)
    {
        for (var seed = 0; seed < 50; seed++)
        {
            var split = CollectionHelper.SplitRandomly(new Random(seed), parts, max);
            Assert.Equal(parts, split.Length);
            // Each part is rounded to a whole number, so the sum may miss the total by up to one
            // per part.
            Assert.InRange(split.Sum(), max - parts, max + parts);
            // Draws lie in 100..200, so a part is at most twice any other.
            Assert.All(split, p => Assert.InRange(p, max / parts / 2 - 1, max / parts * 2 + 1));
        }
    }

    [Theory]
    [InlineData(3, 10)]
    [InlineData(1, 7)]
    [InlineData(0, 7)]
    [InlineData(5, 1)]
    public void GetPartsAddUpExactly(int slots, int max)
    {
        for (var seed = 0; seed < 50; seed++)
        {
            var parts = CollectionHelper.GetParts(new Random(seed), slots, max);
            // Zero slots still give one part, which then holds the whole total.
            Assert.Equal(Math.Max(slots, 1), parts.Length);
            Assert.Equal(max, parts.Sum());
            // With 5 slots and a total of 1 most parts have to be 0, so zero is allowed and only
            // negative parts are wrong.
            Assert.All(parts, p => Assert.True(p >= 0));
        }
    }

    [Fact]
    public void SequenceUtilitiesAppendAndPair()
    {
        // This Append takes several items at once, unlike the single-item one in LINQ.
        Assert.Equal([1, 2, 3, 4], new[] { 1, 2 }.Append(3, 4));
        Assert.Equal([2, 3], new[] { 1, 3, 6 }.Pairwise((a, b) => b - a));
        // A single item has no neighbour to pair with, so the result is empty; n items give n - 1
        // results.
        Assert.Empty(new[] { 1 }.Pairwise((a, b) => b - a));
        // All five draws must be 2 or 3: the lower bound can come up, the upper bound 4 cannot.
        Assert.Equal(5, CollectionHelper.Values(new Random(1), 2, 4).Take(5).Count(v => v is 2 or 3));
    }

    /// <summary>
    /// "Zelk Scene" counts as a game scene only when the test flag is set, while the main menu does
    /// not count even with the flag.
    /// </summary>
    [Theory]
    [InlineData("SCN_Gameplay", false, true)]
    [InlineData("Zelk Scene", false, false)]
    [InlineData("Zelk Scene", true, true)]
    [InlineData("SCN_MainMenu", true, false)]
    public void GameScenesAreRecognisedByName(string name, bool isTest, bool expected)
    {
        using var host = new HeadlessHost();
        // The scene is registered with a builder that does nothing, since only its name matters to
        // the helper.
        SceneManager.RegisterScene(name, _ => { });
        SceneManager.LoadScene(name);
        var scene = SceneHelper.CurrentScene;
        Assert.Equal(expected, SceneHelper.IsGame(scene, isTest));
        Assert.Equal(name == SceneHelper.MainMenu, SceneHelper.IsMainMenu(scene));
        Assert.False(SceneHelper.IsSplashScreen(scene));
    }

    /// <summary>
    /// The Summon row shows a kind without a colour: it gets its own name and a dash in place of a
    /// colour tag.
    /// </summary>
    [Theory]
    [InlineData(SkillTypes.Projectile, "<color=#ff00ff>Pink</color>")]
    [InlineData(SkillTypes.AreaOfEffect, "<color=#fff000>Yellow</color>")]
    [InlineData(SkillTypes.Movement, "<color=#00ffff>Blue</color>")]
    [InlineData(SkillTypes.Summon, "Summon - ")]
    public void SkillKindsHaveTheirColourLabel(SkillTypes type, string expected) =>
        Assert.Equal(expected, SkillHelper.ToSkillColor(type));

    [Fact]
    public void MemoryReportIsLoggedAndKept()
    {
        using var cap = new LogCapture();
        MemoryHelper.ShowMemoryUsage("Level 1");
        Assert.StartsWith("[TOTAL] Level 1 Allocated Memory: ", MemoryHelper.LastReport);
        // The kept report must be a logged line word for word, so both come from the same text.
        Assert.Contains(MemoryHelper.LastReport, cap.Lines);
    }
}
