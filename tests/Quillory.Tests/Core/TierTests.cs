/*
 * Checks how tiers are looked up, how skill costs and gold amounts follow from the current tier,
 * and how the tier interchange JSON is read. The pricing tests start a headless host, build a
 * table with Build.Tiers and hand it to a GameManager through RunState, because the cost and gold
 * lookups take the current tier from that shared manager and not from an argument. Where a table
 * lookup misses, the tests check both the fallback answer and the line LogCapture recorded for it.
 */
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Tests.Support;

namespace Quillory.Tests.Core;

public sealed class TierTests
{
    /// <summary>
    /// Several callers ignore the returned manager, since the code under test reaches it through
    /// GameManager.Instance. A null index leaves the run without a current tier; an index outside
    /// the table throws here, before the test proper begins.
    /// </summary>
    private static GameManager RunState(TiersDB tiers, int? tierIndex)
    {
        var game = new SceneObject("Game Manager").AddComponent<GameManager>();
        game.Tiers = tiers;
        game.CurrentTier = tierIndex is { } i ? tiers.TierValues[i] : null;
        return game;
    }

    /// <summary>
    /// One index on each side of the valid range: the built table has positions 0 to 14, so 15 is
    /// the first past its end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(15)]
    public void TierIndexOutOfRangeLogsAndAnswersNone(int index)
    {
        using var cap = new LogCapture();
        Assert.Null(Build.Tiers().GetTierByIndex(index));
        Assert.Contains($"[TiersDB]: Tier Index out of range ({index})", cap.Lines);
    }

    /// <summary>
    /// The tier at position 3 has the id 103, so a lookup that mixed up the two keys would show:
    /// asking for id 3 finds nothing although position 3 exists.
    /// </summary>
    [Fact]
    public void TiersAreFoundByPositionAndById()
    {
        using var cap = new LogCapture();
        var tiers = Build.Tiers();
        Assert.Same(tiers.TierValues[3], tiers.GetTierByIndex(3));
        Assert.Same(tiers.TierValues[3], tiers.GetTierById(103));
        Assert.Null(tiers.GetTierById(3));
        Assert.Contains("[TiersDB]: Couldn't find tier with Id (3)", cap.Lines);
    }

    /// <summary>
    /// The built cost is ten times the tier position plus the quality, so position 5 with quality 3
    /// costs 53. Positions 0 and 1 are priced from the row of position 2: quality 2 costs 22 there,
    /// not 2 or 12.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 22)]
    [InlineData(1, 2, 22)]
    [InlineData(2, 1, 21)]
    [InlineData(5, 3, 53)]
    public void CurrentTierCostPricesTheTwoLowestTiersLikeTheThird(int tierIndex, int quality, int expected)
    {
        using var host = new HeadlessHost();
        var tiers = Build.Tiers();
        RunState(tiers, tierIndex);
        Assert.Equal(expected, tiers.GetCurrentTierSkillCost(quality));
    }

    /// <summary>
    /// Without a third row to borrow from, each position uses its own: of two tiers, position 1
    /// with quality 2 costs 1 * 10 + 2 = 12.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(2, 0, 2)]
    [InlineData(2, 1, 12)]
    public void ATableOfFewerThanThreeTiers_PricesEachTierAsItIs(int count, int tierIndex, int expected)
    {
        using var host = new HeadlessHost();
        var tiers = Build.Tiers(count);
        RunState(tiers, tierIndex);
        Assert.Equal(expected, tiers.GetCurrentTierSkillCost(2));
    }

    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(-2.5f, -2)]
    [InlineData(7.51f, 8)]
    public void CostsRoundHalfToEven(float cost, int expected)
    {
        using var host = new HeadlessHost();
        // Each cell holds the same cost, so the choice of tier and quality cannot change the
        // result and only the rounding is tested.
        var tiers = Build.Tiers(cost: (_, _) => cost);
        RunState(tiers, 5);
        Assert.Equal(expected, tiers.GetCurrentTierSkillCost(0));
        Assert.Equal(expected, tiers.GetCurrentTierSkillCost(0, 0));
        // A card prices itself from its own tier's row the same way.
        var card = new SceneObject("Card").AddComponent<Quillory.Skills.SkillSimple>();
        // SetCost works from the tier and quality the card holds at that moment, so both are set
        // first.
        card.Tier = 5;
        card.CostQuality = 0;
        card.SetCost();
        Assert.Equal(expected, card.SkillCost);
    }

    [Fact]
    public void CostLookupsThatMissLogAndAnswer9999()
    {
        using var host = new HeadlessHost();
        using var cap = new LogCapture();
        var tiers = Build.Tiers();

        RunState(tiers, null);
        Assert.Equal(9999, tiers.GetCurrentTierSkillCost(0));
        Assert.Contains("[TiersDB]: GameManager's CurrentTier is NULL !", cap.Lines);

        // With a current tier in place, the next lookup gets past the null check and misses on the
        // quality instead.
        GameManager.Instance!.CurrentTier = tiers.TierValues[4];
        Assert.Equal(9999, tiers.GetCurrentTierSkillCost(7));
        Assert.Contains("[TiersDB]: Couldn't find quality id 7", cap.Lines);

        // With two arguments the first is a tier position and the current tier plays no part.
        Assert.Equal(9999, tiers.GetCurrentTierSkillCost(15, 0));
        Assert.Contains("[TiersDB]: Couldn't find specified tier 15 !", cap.Lines);
        // The positional form prices the lowest tiers as they are.
        Assert.Equal(1, tiers.GetCurrentTierSkillCost(0, 1));
    }

    /// <summary>
    /// Minimum and maximum are equal, which leaves the variation a single possible value. It is a
    /// share of the base amount: position 2 holds 10, so 0.25 gives 12.5, rounded to 12, and -0.1
    /// gives 9.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, 12)]
    [InlineData(-0.1f, -0.1f, 9)]
    [InlineData(0f, 0f, 10)]
    public void GoldProgressionAddsTheVariationAndRoundsHalfToEven(float min, float max, int expected)
    {
        using var host = new HeadlessHost();
        var tiers = Build.Tiers();
        var game = RunState(tiers, 2);
        var gold = new GoldProgression
        {
            GoldValues = new IntVariables { Values = [5, 7, 10] },
            GoldVariationRangeReference = new FloatSliderReference(new FloatSliderVariable { MinValue = min, MaxValue = max }),
        };
        game.GoldProgression = gold;

        Assert.Equal(expected, gold.Value);
        // The level value is the base amount, untouched by the variation.
        Assert.Equal(10, gold.GetCurrentLevelValue());
    }

    /// <summary>
    /// No current tier means index -1, and 3 is one past the last of the three gold values.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(3)]
    public void GoldProgressionOutsideItsTableLogsAndAnswers0(int? tierIndex)
    {
        using var host = new HeadlessHost();
        using var cap = new LogCapture();
        RunState(Build.Tiers(), tierIndex);
        var gold = new GoldProgression
        {
            GoldValues = new IntVariables { Values = [5, 7, 10] },
            GoldVariationRangeReference = new FloatSliderReference(new FloatSliderVariable { MinValue = 0.5f, MaxValue = 0.5f }),
        };

        Assert.Equal(0, gold.Value);
        Assert.Equal(0, gold.GetCurrentLevelValue());
        Assert.True(cap.Contains("[GoldProgression]: Error: No gold amount for tier index", LogLevel.Error));
    }

    [Fact]
    public void LevelTierIndexIsMinusOneWithoutACurrentTier()
    {
        using var host = new HeadlessHost();
        var tiers = Build.Tiers();
        var game = RunState(tiers, null);
        Assert.Equal(-1, game.LevelTierIndex);
        game.CurrentTier = tiers.TierValues[6];
        Assert.Equal(6, game.LevelTierIndex);
        // A tier that is not in the table has no position, so it answers like a missing one.
        game.CurrentTier = new Tier();
        Assert.Equal(-1, game.LevelTierIndex);
    }

    [Fact]
    public void QualityValueCopiesTheQualitysName()
    {
        var value = new QualityValue(new Quality { Id = 2, Name = "Epic" }, 3.5f);
        Assert.Equal("Epic", value.Name);
        Assert.Equal(2, value.Key!.Id);
    }

    [Fact]
    public void TheInterchangeFile_ReadsByItsFieldNames()
    {
        var json = """
            {"goldValues": [{"tier": "T1", "gold": "40"}],
             "tierValues": [{"tierName": "T1", "skilldamageValues": [{"qualityName": "Common", "value": "1.5"}],
                             "enemyGoldDropValues": [{"qualityName": "Rare", "value": "7"}]}]}
            """;

        // System.Text.Json skips public fields unless IncludeFields is set; without it the lists
        // would not be filled from the text.
        var file = System.Text.Json.JsonSerializer.Deserialize<TiersJson>(json, new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;

        Assert.Equal(("T1", "40"), (file.goldValues[0].tier, file.goldValues[0].gold));
        var tier = file.tierValues[0];
        Assert.Equal(("T1", "Common", "1.5", "7"), (tier.tierName, tier.skilldamageValues[0].qualityName, tier.skilldamageValues[0].value, tier.enemyGoldDropValues[0].value));
        // A list the JSON leaves out must come back empty and not null, as Assert.Empty fails on
        // null.
        Assert.Empty(tier.skillCostValues);
    }
}
