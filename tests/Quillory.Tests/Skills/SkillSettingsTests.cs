/*
 * Tests how skill settings turn into damage numbers and card text. RunState puts a GameManager
 * with a flat tier table into the scene, and the damage settings look up their base value there by
 * tier and quality before multiplying and rounding. Expected results are exact, since rounding
 * order and number format both show on the cards. The last three tests use settings and formatting
 * that need neither a host nor a tier table.
 */
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Skills;
using Quillory.Tests.Support;

namespace Quillory.Tests.Skills;

public sealed class SkillSettingsTests
{
    /// <summary>A run state whose skill damage at (tier, quality) is the given value everywhere, enemy damage twice it.</summary>
    private static void RunState(float skill)
    {
        var tiers = Build.Tiers();
        foreach (var tier in tiers.TierValues)
        {
            foreach (var q in tier.SkillDamageValues) q.Value = skill;
            foreach (var q in tier.EnemyDamageValues) q.Value = skill * 2;
        }
        // The settings are never handed the table; they find it through this component, so call
        // RunState after opening the host and before reading damage.
        new SceneObject("Game Manager").AddComponent<GameManager>().Tiers = tiers;
    }

    /// <summary>
    /// In the third row, rounding each hit first would give 4 * 3 = 12 instead of 14.
    /// </summary>
    [Theory]
    [InlineData(5f, 1.5f, 1, 8f, 8f)]   // 7.5 rounds to the even 8
    [InlineData(3f, 1.5f, 1, 4f, 4f)]   // 4.5 rounds to 4
    [InlineData(3f, 1.5f, 3, 4f, 14f)]  // 13.5 rounded once after the product
    public void DamageRoundsHalfToEven(float tierValue, float multiplier, int hitBoxes, float damage, float total)
    {
        using var host = new HeadlessHost();
        RunState(tierValue);
        var setting = new SkillSettingsDamage { DamageMultiplier = multiplier, HitBoxQuantity = hitBoxes };
        Assert.Equal(damage, setting.GetDamageValue(0));
        Assert.Equal(total, setting.GetTotalDamageValue(0));
    }

    /// <summary>
    /// A negative position is treated like one past the end: each getter returns 0 and the warning
    /// names the position asked for.
    /// </summary>
    [Theory]
    [InlineData(15, 0, "No tier at position 15 !")]
    [InlineData(-1, 0, "No tier at position -1 !")]
    [InlineData(2, 9, "No quality at position 9 in tier 2 !")]
    [InlineData(2, -1, "No quality at position -1 in tier 2 !")]
    public void AMissingTierOrQuality_LogsAndCountsAsNoDamage(int tier, int quality, string line)
    {
        using var host = new HeadlessHost();
        using var cap = new LogCapture();
        RunState(5f);
        var setting = new SkillSettingsDamage { DamageQuality = quality, HitBoxQuantity = 3 };
        Assert.Equal((0f, 0f, 0f), (setting.GetDamageValue(tier), setting.GetTotalDamageValue(tier), setting.GetQualityDamageValue(tier)));
        Assert.True(cap.Contains("[SkillSettings]: Warning: " + line, LogLevel.Warning));
    }

    [Fact]
    public void ChainedAndEnemyDamageReadTheirOwnSources()
    {
        using var host = new HeadlessHost();
        RunState(5f);
        // The inner rounding counts: 5 * 1.5 = 7.5 becomes 8, and 8 * 1.5 = 12. Without it, 11.25
        // would round to 11.
        var chained = new SkillSettingsDamage { BaseDamage = new SkillSettingsDamage { DamageMultiplier = 1.5f }, DamageMultiplier = 1.5f };
        Assert.Equal(12f, chained.GetDamageValue(0)); // round(round(7.5) * 1.5) = 12
        // The quality value is not rounded.
        Assert.Equal(7.5f, chained.GetQualityDamageValue(0));

        var enemy = new SkillSettingsDamage { IsEnemy = true };
        // IsEnemy switches the lookup to the enemy values, 5 * 2 = 10.
        Assert.Equal(10f, enemy.GetDamageValue(0));
        Assert.Equal(5f, enemy.GetTotalDamageValue(0));
        var enemyOverTime = new SkillSettingsDamageOT { IsEnemy = true };
        Assert.Equal(10f, enemyOverTime.GetTotalDamageValue(0));
    }

    /// <summary>
    /// Brazilian Portuguese writes a decimal comma, so "0.5s" passes in both rows only if card text
    /// ignores the current culture.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("pt-BR")]
    public void DamageTextsAndOverTimeDescriptions(string culture)
    {
        using var host = new HeadlessHost();
        using var scope = new CultureScope(culture);
        RunState(10f);
        // 10 + 2.5 = 12.5, which rounds to the even 12.
        Assert.Equal(" + (12)", new SkillSettingsDamage().GetDamageText(0, 2.5f));
        var overTime = new SkillSettingsDamageOT { QualityMultiplier = 1.2f, FrequencyValue = new SkillSettingsFrequency { Time = 3f } };
        // 10 * 1.2 = 12 is the damage over the whole time, not per second. The description spells
        // out the unit, the damage text shortens it.
        Assert.Equal("Deals 12/3 seconds", overTime.GetMainDescription(0, "Deals {0}"));
        Assert.Equal(" + 12/3s", overTime.GetDamageText(0, 0f));
        var half = new SkillSettingsTime { Time = 0.5f };
        Assert.Equal("lasts 0.5s", half.GetMainDescription(0, "lasts {0}s"));
    }

    [Fact]
    public void ValueSettings()
    {
        Assert.Equal(MathF.Sqrt(2f), new SkillSettingsSize().DefaultValue(0), 5);
        var cycle = new SkillCycle { Dazzle = new CycleEffect(null, 1.5f), Fear = new CycleEffect(null, 2f) };
        // A value outside the enum falls back to the Dazzle value, while a setting without a cycle
        // gives 0.
        Assert.Equal(1.5f, new SkillSettingsCycle { Cycle = cycle, Value = (SkillCycleValue)9 }.DefaultValue(0));
        Assert.Equal(2f, new SkillSettingsCycle { Cycle = cycle, Value = SkillCycleValue.FearValue }.DefaultValue(0));
        Assert.Equal(0f, new SkillSettingsCycle().DefaultValue(0));
        Assert.Equal("<color=#FFFFFFFF>{0}</color>", new SkillSettingsColorCode().GetColorCode());
        // Channels are written as red, green, blue, alpha in hex, and {0} is left in place for the
        // later formatting.
        Assert.Equal("<color=#FF008080>{0}</color>", new SkillSettingsColorCode { Color = new(1f, 0f, 0.5f, 0.5f) }.GetColorCode()); // 127.5 rounds to the even 128
    }

    [Fact]
    public void ChargesFormatTwiceAndAStrayBraceIsLoggedNotThrown()
    {
        using var cap = new LogCapture();
        Assert.Equal("3 charges", new SkillSettingsCharges { NumberOfCharges = 3 }.GetMainDescription(0, "{0} charges"));
        Assert.Empty(cap.Lines);
        // The first pass turns the text into "3 charges {{x}". In the second, {{ becomes { and the
        // single } has no partner, so it is kept as it stands and a warning is logged.
        Assert.Equal("3 charges {x}", new SkillSettingsCharges { NumberOfCharges = 3 }.GetMainDescription(0, "{0} charges {{{{x}}"));
        Assert.Contains(cap.Lines, l => l.StartsWith("[CardText]: Warning:", StringComparison.Ordinal));
    }

    [Fact]
    public void MorePlaceholdersThanValuesFillWhatTheyCanAndLog()
    {
        using var cap = new LogCapture();
        // The placeholder without a value stays visible in the text, with one log line for the
        // whole call.
        Assert.Equal("5 and {1}", CardFormat.Format(CardFormat.Us, "{0} and {1}", 5));
        Assert.Single(cap.Lines);
    }
}
