/*
 * Loads the authored card catalogue and checks it as data and in play. The first theory takes
 * every card with its base and combination templates, validates them against the tiers and prints
 * its texts per language while a log capture watches for warnings. The other tests instantiate
 * templates and step the clock to check charging and lifetimes, or look for missing pairs.
 * LoadTemplates also asserts that a card's combinations match the catalogue, so a gap there fails
 * the theory before the validator runs.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.Skills;
using Quillory.Tests.Support;
using Xunit.Abstractions;

namespace Quillory.Tests.Content;

/// <summary>Every authored card loads, passes the validator and prints its texts in both languages without a warning.</summary>
public sealed class SkillContentTests(ITestOutputHelper output)
{
    /// <summary>
    /// Language to load, culture to format under, and a word that the main description of every
    /// card must contain in that language.
    /// </summary>
    [Theory]
    [InlineData("en", "en-US", "Deals")]
    [InlineData("pt", "pt-BR", "Causa")]
    public void EveryCardLoadsValidatesAndPrintsItsTexts(string language, string culture, string damageWord)
    {
        using var host = new HeadlessHost();
        using var scope = new CultureScope(culture);
        GameTypes.Register();
        Assert.True(LocalizationManager.Instance!.LoadLanguage(language));
        var tiers = Resources.Load<TiersDB>("assets/tiers/TiersDB")!;
        new SceneObject("Game Manager").AddComponent<GameManager>().Tiers = tiers;
        var catalogue = Resources.Load<SkillIDContainer>("assets/skills/AllSkills")!;
        // Opened before the templates load, so warnings from loading, validating and printing all
        // reach the final check.
        using var log = new LogCapture();

        var cards = catalogue.AllSkills.Select(card => (card, Templates: LoadTemplates(card))).ToList();
        Assert.Equal(0, SkillCardValidator.ValidateAll(cards.Select(c => (c.card, (IReadOnlyList<SceneObject>)c.Templates)), tiers));
        Assert.True(cards.Count >= 8);
        // Both sides are in ordinal name order. The base templates must use exactly these seven
        // player types, so a new type, or the loss of the last card of one, changes this list.
        Assert.Equal(
            [typeof(SkillActivation), typeof(SkillActivationTarget), typeof(SkillChannel), typeof(SkillComboBase), typeof(SkillHold), typeof(SkillRepeat), typeof(SkillSimple)],
            cards.Select(c => c.Templates[0].GetComponent<SkillPlayer>()!.GetType()).Distinct().OrderBy(t => t.Name, StringComparer.Ordinal));
        Assert.Equal(3, cards.Select(c => c.card.Color!.Id).Distinct().Count());

        foreach (var (card, templates) in cards)
        {
            var player = templates[0].GetComponent<SkillPlayer>()!;
            var name = card.SkillDescription!.SkillName.ToString();
            var main = player.NewGetMainDescription(0);
            output.WriteLine($"{name} [{player.GetTotalDamageText(0)}]\n{main}{player.GetCardMainEffects(0, false)}");
            Assert.Contains(damageWord, main, StringComparison.Ordinal);
            foreach (var upgrade in catalogue.AllSkills.Where(u => u != card))
            {
                // The upgrade is set on the loaded template itself, so the texts are built for
                // this pair; it is cleared after the loop so the template does not keep the last
                // one.
                player.UpgradeId = upgrade;
                var upgradeText = player.GetUpgradesDescription(0, false);
                output.WriteLine($"  + {upgrade.SkillName}: {upgradeText}{upgrade.SkillDescription!.GetUpgradePreviewDescription()}");
                Assert.NotEmpty(upgradeText);
                // A "{0}" left in the text means that a format argument was never filled in.
                Assert.DoesNotContain("{0}", upgradeText + player.NewGetMainDescription(0), StringComparison.Ordinal);
            }
            player.UpgradeId = null;
        }
        Assert.Empty(log.Entries.Where(e => e.Level != LogLevel.Information).Select(e => e.Line));
    }

    [Fact]
    public void TheAuthoredChargedShot_ChargesForAsLongAsItIsHeld()
    {
        using var f = new Player.HeroFixture();
        var card = Templates.Instantiate(Resources.Load<SceneObject>("templates/skills/ChargedShot/ChargedShot")!).GetComponent<SkillHold>()!;
        var triggers = (SkillTriggersHold)card.Triggers!;
        // Starts outside the accepted range, so the test also fails if the cast never ends and the
        // callback never runs.
        var share = -1f;
        triggers.OnCastEnd.Add(() => share = triggers.HoldAmount);
        f.Cast.Skills[0].Skill = card;

        Player.HeroFixture.Snap.SetKey(Engine.Input.Key.J, true);
        // 1.05 s held less 0.15 s of casting leaves 0.9 s, and 0.9 / 1.5 is a share of 0.6, the
        // middle of the accepted range.
        f.Host.StepSeconds(1.05f);
        Player.HeroFixture.Snap.SetKey(Engine.Input.Key.J, false);
        f.Host.Step(2);

        // About 0.9 s of hold after the 0.15 s casting phase, of a 1.5 s limit.
        Assert.InRange(share, 0.5f, 0.7f);
    }

    /// <summary>
    /// Every base template is placed in the scene without being cast, and none may report the end
    /// of a duration within 3 seconds.
    /// </summary>
    [Fact]
    public void APlacedCardObject_HasNoLifetimeOfItsOwn()
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        var catalogue = Resources.Load<SkillIDContainer>("assets/skills/AllSkills")!;
        var ended = new List<string>();
        foreach (var card in catalogue.AllSkills)
        {
            var placed = Templates.Instantiate(Resources.Load<SceneObject>(card.SkillBasePath)!);
            placed.GetComponent<SkillTriggers>()!.OnDurationEnd.Add(() => ended.Add(placed.Name));
        }
        host.StepSeconds(3f);
        Assert.Empty(ended);
    }

    /// <summary>
    /// A slot holding a card with another as its upgrade stays empty when the pair has no combination.
    /// After adding a card, /usr/bin/python3 tools/CardCombos/write_combos.py writes the missing pairs.
    /// </summary>
    [Fact]
    public void EveryCardHasACombinationWithEveryOtherCardAsItsUpgrade()
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        var cards = Resources.Load<SkillIDContainer>("assets/skills/AllSkills")!.AllSkills;
        // Pairs are ordered, since A upgraded by B and B upgraded by A are separate combinations:
        // 8 cards need 8 * 7 = 56. Missing ones are listed as main_upgrade.
        var missing = cards.SelectMany(main => cards.Where(upgrade => upgrade != main && main.GetCombinationPrefab(upgrade.Id) is null)
            .Select(upgrade => $"{main.SkillName}_{upgrade.SkillName}"));
        Assert.Empty(missing);
    }

    /// <summary>The base template first, then one per combination, each as a card of this card.</summary>
    private static List<SceneObject> LoadTemplates(SkillID card)
    {
        // The base path goes first because the callers take Templates[0] as the card's own player.
        var paths = new[] { card.SkillBasePath }.Concat(card.Combinations.Select(c => c.CombinationPath));
        var templates = paths.Select(p => Resources.Load<SceneObject>(p)!).ToList();
        Assert.All(templates, t => Assert.Same(card, t.GetComponent<SkillPlayer>()!.SkillId));
        Assert.Equal(card.Combinations.Count, card.Combinations.Select(c => c.SkillUpgradeId).Distinct().Count());
        // Any card can upgrade any other, so a card added to the catalogue needs a combination with every card there.
        var catalogue = Resources.Load<SkillIDContainer>("assets/skills/AllSkills")!;
        // Comparing sorted ids catches both a catalogue card without a combination and a
        // combination for a card that is not in the catalogue.
        Assert.Equal(
            catalogue.AllSkills.Where(other => other != card).Select(other => other.Id).Order(),
            card.Combinations.Select(c => c.SkillUpgradeId).Order());
        return templates;
    }
}
