/*
 * Compares whole texts of a hero card: its damage figure, its main description and what its
 * upgrade card adds. Fixture sets up the tier table, six effects and one pink card, and Upgrade
 * then fits an upgrade card holding chosen effects. The texts are composed anew on each call, so a
 * test may change an effect or swap the upgrade and ask again. Spaces, line breaks and tags are
 * part of the expected strings. The tests that take a culture show that only the fallback number
 * follows the thread's.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.Skills;
using Quillory.Tests.Support;

namespace Quillory.Tests.Skills;

/// <summary>The hero card's composed texts against one card and a few upgrade cards, in both thread cultures.</summary>
public sealed class HeroCardTextTests
{
    private const string Red = "<color=#FF0000FF>";

    private sealed class Fixture
    {
        public readonly SkillColor Pink = new() { Id = 1, Color = new Color(1f, 0f, 0.5f) };
        public readonly SkillColor Blue = new() { Id = 2, Color = new Color(0f, 0f, 1f) };
        public readonly SkillEffectDescription Deals = Effect("Deals{0}");
        public readonly SkillEffectDescription Slows = Effect("Slows for {0}s");
        public readonly SkillEffectDescription Stuns = Effect("Stuns for {0}s", id: 4);
        public readonly SkillEffectDescription Pierces = Effect("Pierces");
        public readonly SkillEffectDescription Burns = Effect("Burns");
        public readonly SkillEffectDescription Heals = Effect("Heals {0}");
        public readonly SkillPlayer Card;

        public Fixture()
        {
            var tiers = Build.Tiers();
            new SceneObject("Game Manager").AddComponent<GameManager>().Tiers = tiers;
            // Makes the effect's damage appear in the total figure too, as the coloured "+ (12)".
            Deals.AddToMainDamageText = true;
            Stuns.HasCCSkillCycle = true;
            // Gives the effect a strength suffix that depends on how many times it has been added.
            Burns.IsCumulative = true;
            // Heals has null in the card's own settings, so this value is its fallback, and it is
            // the number that changes with the culture.
            Heals.EffectUpgradeSettings.Add(new SkillSettingsTime { Time = 0.5f });
            var text = new SkillDescription
            {
                BaseDescription = new LocalizedSkillString("", "Hurls a bolt"),
                MainEffects = [Deals, Slows, Stuns, Pierces, Burns, Heals],
                MainDamage = [new SkillSettingsDamage { DamageQuality = 2, DamageMultiplier = 1.25f }],
                MainEffectsDamage = [new SkillSettingsDamage { DamageQuality = 2 }],
                MainEffectColorCodes = [new SkillSettingsColorCode { Color = new Color(1f, 0f, 0f) }],
            };
            Card = new SceneObject("card").AddComponent<SkillSimple>();
            Card.SkillId = new SkillID { Id = 1, Color = Pink, SkillDescription = text };
            // The stun's duration comes from the cycle, 1.5 s, and not from the settings array
            // below. SelfUpgradeTime is added when the upgrade brings the same effect.
            Card.SkillCycle = new SkillCycle { AllEffects = [new CycleEffect(Stuns, 1.5f)] };
            Card.SelfUpgradeTime = new SkillSettingsTime { Time = 1f };
            // Parallel to MainEffects by index, one slot per effect. Only Slows has a setting; the
            // null for Deals leaves it to MainEffectsDamage.
            Card.MainEffectsSettings = [null, new SkillSettingsTime { Time = 1.5f }, null, null, null, null];
            Card.Tier = 1;
        }

        /// <summary>
        /// Replaces the whole upgrade card, so effects from an earlier call are gone.
        /// </summary>
        public void Upgrade(params SkillEffectDescription[] effects) =>
            Card.UpgradeId = new SkillID { Id = 2, SkillDescription = new SkillDescription { UpgradeEffects = [.. effects] } };
    }

    private static SkillEffectDescription Effect(string template, int id = 0) =>
        new() { Id = id, SkillEffect = new LocalizedEffectString("", template) };

    [Theory]
    [InlineData("en-US", "0.5")]
    [InlineData("pt-BR", "0,5")]
    public void WithoutAnUpgradeTheLinesComeFromTheCardsOwnSettings(string culture, string fallback)
    {
        using var host = new HeadlessHost();
        using var scope = new CultureScope(culture);
        var f = new Fixture();

        // Tier 1, quality 2 of the test table is 12: the main damage is 12 x 1.25 = 15 and the
        // Deals effect adds 12.
        Assert.Equal("15" + Red + " + (12)</color>", f.Card.GetTotalDamageText(1));
        Assert.Equal(
            "Hurls a bolt \n \n-Deals" + Red + " + (12)</color> \n-Slows for 1.5s \n-Stuns for 1.5s \n-Pierces \n-Burns (Weak) \n-Heals " + fallback + " \n",
            f.Card.NewGetMainDescription(1));
        // This form puts the crowd control line first, strikes the effect passed in and writes
        // Burns without its strength suffix.
        Assert.Equal(
            "Hurls a bolt \n \n-Stuns for 1.5s \n-Deals" + Red + " + (12)</color> \n-Slows for 1.5s \n<s>-Pierces</s> (replaced by upgrade)\n-Burns \n-Heals " + fallback + " \n",
            f.Card.GetCardMainEffects(1, false, f.Pierces));
        Assert.Equal(string.Empty, f.Card.GetUpgradesDescription(1, true));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("pt-BR")]
    public void TheUpgradeReinforcesOrReplacesCrowdControl(string culture)
    {
        using var host = new HeadlessHost();
        using var scope = new CultureScope(culture);
        var f = new Fixture();

        // The upgrade brings the stun the card already has, so the durations add up: 1.5 + 1 =
        // 2.5.
        f.Upgrade(f.Stuns);
        Assert.Contains("-Stuns for 2.5s \n", f.Card.NewGetMainDescription(1), StringComparison.Ordinal);
        // The flag picks the form: true gives the reinforcement sentence, false the upgrade's own
        // effect line.
        Assert.Equal("Increased Main Card's effect duration by 1 second", f.Card.GetUpgradesDescription(1, true));
        Assert.Equal("Stuns for 1.5s \n", f.Card.GetUpgradesDescription(1, false));

        var charm = Effect("Charms for {0}s", id: 2);
        charm.HasCCSkillCycle = true;
        charm.ReplacesCCEffects = true;
        // The card is pink, so a replacement limited to pink applies to it.
        charm.ColorSpecification = [f.Pink];
        f.Upgrade(charm);
        Assert.Contains("<s>-Stuns for 1.5s</s> (replaced by upgrade) \n", f.Card.NewGetMainDescription(1), StringComparison.Ordinal);

        // A replacement meant for other colours leaves this card's crowd control alone.
        charm.ColorSpecification = [f.Blue];
        // The upgrade card holds the same charm object, so the changed colour counts without
        // fitting it again.
        Assert.Contains("-Stuns for 1.5s \n", f.Card.NewGetMainDescription(1), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("pt-BR")]
    public void TheUpgradeTextListsNewEffectsAndWhatItTakesFromAMainEffect(string culture)
    {
        using var host = new HeadlessHost();
        using var scope = new CultureScope(culture);
        var f = new Fixture();
        var fire = Effect("Adds {0} fire");
        fire.EffectUpgradeSettings.Add(new SkillSettingsTime { Time = 2.5f });
        fire.ColorCodeSettings.Add(new SkillSettingsColorCode { Color = new Color(1f, 1f, 0f) });
        // Slows is both a main effect and an upgrade effect, so it appears twice: a line of its
        // own with 0.5, then one under the main card's effect.
        f.Slows.EffectUpgradeSettings.Add(new SkillSettingsTime { Time = 0.5f });
        f.Upgrade(fire, f.Slows);

        Assert.Equal(
            "Adds <color=#FFFF00FF>2.5</color> fire \nSlows for 0.5s \nIncreases the main card's effect : \n -Slows for 1s",
            f.Card.GetUpgradesDescription(1, false));

        // Hidden from pink main cards: neither its line nor its settings show.
        fire.HideEffectFromColors = [f.Pink];
        // Hiding fire also removes the separate "Slows for 0.5s" line; only the part about the
        // main card's effect stays.
        Assert.Equal("Increases the main card's effect : \n -Slows for 1s", f.Card.GetUpgradesDescription(1, false));
    }

    [Fact]
    public void AnUpgradeOfTheDamageEffectAddsToTheDamageFigureAndLine()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        f.Deals.EffectUpgradeSettings.Add(new SkillSettingsDamage { DamageQuality = 1 });
        // Puts the main share of 12 in the card's own settings, which also drops the colour tags
        // from the Deals line.
        f.Card.MainEffectsSettings[0] = new SkillSettingsDamage { DamageQuality = 2 };
        f.Upgrade(f.Deals);

        // Main 12 plus upgrade 11 (tier 1, quality 1) gives 23. The base figure of 15 is not
        // touched.
        Assert.Equal("15" + Red + " + (23)</color>", f.Card.GetTotalDamageText(1));
        Assert.StartsWith("Hurls a bolt \n \n-Deals23 \n", f.Card.NewGetMainDescription(1), StringComparison.Ordinal);
        // The upgrade text names only its own share, 11.
        Assert.Equal("Increases the main card's effect : \n -Deals11", f.Card.GetUpgradesDescription(1, false));
    }

    [Fact]
    public void ACumulativeEffectCountsItsUpgradesAndCanBeReplaced()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        var douse = Effect("Douses");
        douse.ReplaceSpecificsEffects = [f.Burns];
        f.Upgrade(f.Burns, douse);

        // One upgrade lifts Burns from Weak to Normal before Douses strikes it. The suffix carries
        // its own line break, which is why one falls inside the strike tag.
        Assert.Contains("<s>-Burns (Normal) \n</s> (replaced by upgrade) \n", f.Card.NewGetMainDescription(1), StringComparison.Ordinal);
        f.Card.AdditionalEffects = [f.Burns];
        // Fitting a new upgrade drops Douses, so Burns is no longer struck. One additional effect
        // and one upgrade make two points: Strong.
        f.Upgrade(f.Burns);
        Assert.Contains("-Burns (Strong) \n", f.Card.NewGetMainDescription(1), StringComparison.Ordinal);
    }

    /// <summary>
    /// Points 0 to 2 choose a suffix with a line break. Outside that range, negative included, the
    /// text comes back unchanged, with no break added.
    /// </summary>
    [Theory]
    [InlineData(0, "Burns (Weak) \n")]
    [InlineData(1, "Burns (Normal) \n")]
    [InlineData(2, "Burns (Strong) \n")]
    [InlineData(3, "Burns")]
    [InlineData(-1, "Burns")]
    public void CumulativeSuffix(int points, string expected)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, new Fixture().Card.GetCumulativeDescription("Burns", points));
    }
}
