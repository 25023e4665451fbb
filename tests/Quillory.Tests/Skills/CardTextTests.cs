/*
 * Checks the strings a SkillDescription composes: the rounded damage figure, the effect lines with
 * their colour and strike tags, and the upgrade preview. Tests that need damage start a
 * HeadlessHost first and then call RunState, which adds the GameManager whose tier table the
 * figures are read from. CultureScope switches the thread culture, so an expected string shows
 * which numbers follow it and which keep a decimal point.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.Skills;
using Quillory.Tests.Support;

namespace Quillory.Tests.Skills;

public sealed class CardTextTests
{
    private static SkillEffectDescription Effect(string template, int id = 0) =>
        new() { Id = id, SkillEffect = new LocalizedEffectString("", template) };

    private static void RunState(float skill)
    {
        var tiers = Build.Tiers();
        // Levels the first tier entry to one value, so a figure depends on the multipliers alone
        // whatever quality a setting names. The tests therefore ask for tier 0.
        foreach (var q in tiers.TierValues[0].SkillDamageValues) q.Value = skill;
        new SceneObject("Game Manager").AddComponent<GameManager>().Tiers = tiers;
    }

    /// <summary>
    /// Each entry is rounded half to even before the sum: 6.5 and 4.5 give 6 + 4 = 10, not 11, and
    /// 2.5 and 3.5 give 2 + 4 = 6. A hold multiplier of 1.5 adds an upper bound, 10 x (1 + 1.5) =
    /// 25. The damage-over-time row shows its interval instead and no hold range.
    /// </summary>
    [Theory]
    [InlineData(6.5f, 4.5f, 0f, false, "10")]
    [InlineData(2.5f, 3.5f, 0f, false, "6")]
    [InlineData(6.5f, 4.5f, 1.5f, false, "10~25")]
    [InlineData(4f, 0f, 1.5f, true, "4/0.5s")]
    public void DamageFigure(float first, float second, float hold, bool overTime, string expected)
    {
        using var host = new HeadlessHost();
        RunState(1f);
        var description = new SkillDescription();
        description.MainDamage.Add(new SkillSettingsDamage { DamageMultiplier = first });
        if (overTime)
            description.MainDamage[0] = new SkillSettingsDamageOT { DamageMultiplier = first, FrequencyValue = new() { Time = 0.5f }, HoldDamageMultiplier = hold };
        else
            description.MainDamage.Add(new SkillSettingsDamage { DamageMultiplier = second, HoldDamageMultiplier = hold });
        using (new CultureScope("pt-BR"))
            Assert.Equal(expected, description.GetMainDamageRounded(0));
        // With no damage entries the figure is "0" rather than an index failure.
        Assert.Equal("0", new SkillDescription().GetMainDamageRounded(0));
    }

    [Theory]
    [InlineData("en-US", "2.5")]
    [InlineData("pt-BR", "2,5")]
    public void EffectLinesColourStrikeAndFallBackToTheThreadCulture(string culture, string fallback)
    {
        using var host = new HeadlessHost();
        using var scope = new CultureScope(culture);
        RunState(10f);
        var damage = Effect("Deals{0}");
        var slowed = Effect("Slows for {0}s");
        // This effect has no entry at its index in the damage list and gets null settings below,
        // so its number comes from here, written in the thread culture.
        slowed.EffectUpgradeSettings.Add(new SkillSettingsTime { Time = 2.5f });
        var struck = Effect("Burns");
        var replacing = Effect("Swaps");
        replacing.ReplacesCCEffects = true;
        var stun = Effect("Stuns for {0}s", id: 4);
        stun.HasCCSkillCycle = true;
        var description = new SkillDescription
        {
            MainEffects = [damage, slowed, struck, replacing, stun],
            MainEffectsDamage = [new SkillSettingsDamage()],
            MainEffectColorCodes = [new SkillSettingsColorCode { Color = new(1f, 0f, 0f) }],
        };
        // The settings array runs parallel to MainEffects. The stun gets no line from this
        // overload; its text comes from the skill cycle further down.
        var text = description.GetMainEffects(0, strikeMainEffects: false, struck, [null, null, null, null, null]);
        Assert.Equal(
            "-Deals<color=#FF0000FF> + (10)</color> \n-Slows for " + fallback + "s \n<s>-Burns</s> (replaced by upgrade)\n-Swaps \n",
            text);
        var strikeAll = description.GetMainEffects(0, strikeMainEffects: true, null, [null, null, null, null, null]);
        Assert.StartsWith("<s>-Deals", strikeAll, StringComparison.Ordinal);
        // With everything struck, a single tag pair encloses the whole block and the replacement
        // note follows once, after the closing tag.
        Assert.EndsWith("-Swaps \n</s>(replaced by upgrade)\n", strikeAll, StringComparison.Ordinal);

        var cycle = new SkillCycle { AllEffects = [new CycleEffect(stun, 1.5f)] };
        // The cycle's 1.5 s plus the self upgrade of 1 s gives 2.5, with a decimal point in both
        // cultures.
        Assert.Equal("-Stuns for 2.5s \n", description.GetMainEffects(0, false, cycle, upgradeIsSame: true, selfUpgradeTime: 1f));
    }

    [Fact]
    public void AnEffectBeyondTheSettingsGetsNoLine()
    {
        var description = new SkillDescription { MainEffects = [Effect("A {0}"), Effect("B {0}")], MainEffectsDamage = [null, new SkillSettingsDamage()] };
        // The empty array matters: the test above passes one null per effect and still gets lines,
        // while here even the second effect, which has a damage setting, gets none.
        Assert.Equal(string.Empty, description.GetMainEffects(0, false, null, Array.Empty<SkillSettings?>()));
    }

    [Fact]
    public void UpgradePreviewNamesTheColours()
    {
        var pink = new SkillColor { Id = 1 };
        var effect = new SkillEffectDescription { Name = new LocalizedEffectString("", "Poison"), ColorSpecification = [pink] };
        var plain = new SkillEffectDescription { Name = new LocalizedEffectString("", "Haste") };
        var description = new SkillDescription { UpgradePreviews = [effect, plain] };
        // The colour's Id is enough to name it "pink". An effect with no colours drops the "to ...
        // cards" part.
        Assert.Equal("Adds Poison to pink cards \nAdds Haste \n", description.GetUpgradePreviewDescription());
        Assert.Equal("Crowd Control", new SkillEffectCategory(7).Name);
    }
}
