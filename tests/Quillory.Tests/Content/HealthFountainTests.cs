/*
 * Checks how a teapot takes its shape from the difficulty and what one use does. Fountain creates
 * it and steps two frames, in which it looks up the record for the current level, so the level and
 * TeapotModifiers must be set before that call. Later changes to the list reach only teapots built
 * afterwards. The difficulty's list and the language live in shared managers, so the tests that
 * change them put them back in a finally block.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Services;
using Quillory.Tests.Player;

namespace Quillory.Tests.Content;

/// <summary>The teapot: the difficulty's record for the level shapes it, and one use refills within the limit and heals.</summary>
public sealed class HealthFountainTests
{
    private static HealthFountain Fountain(HeroFixture f)
    {
        // Created only once per scene, because one test builds two teapots.
        if (LevelManager.Instance is null)
            new SceneObject("Level").AddComponent<LevelManager>().Player = f.Hero;
        var fountain = new SceneObject("Teapot").AddComponent<HealthFountain>();
        f.Host.Step(2);
        return fountain;
    }

    /// <summary>
    /// A teapot goes away when its record hides it, and also when it has no recharges, even if it
    /// would heal. The charges and key of those rows are fillers, as the test returns before
    /// reading them.
    /// </summary>
    public static TheoryData<bool, bool, int, bool, int, string> Records => new()
    {
        // hidden, heals, recharges, stays, charges, description
        { true, true, 2, false, 0, "" },
        { false, true, 1, true, 1, "keyHUDRewardTentRefillDescription1" },
        // A teapot that only refills has a text of its own: the first row's says it heals.
        { false, false, 3, true, 3, "keyHUDRewardTentRefillDescription3" },
        { false, false, 0, false, 0, "" },
        { false, true, 0, true, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void TheDifficultysRecordForTheLevel_HidesOrShapesTheTeapot(bool hidden, bool heals, int recharges, bool stays, int charges, string key)
    {
        using var f = new HeroFixture();
        var level = new Level { Id = 0 };
        GameManager.Instance!.CurrentLevel = level;
        var difficulty = DifficultyManager.Instance!;
        difficulty.TeapotModifiers.Clear();
        // A decoy for another level, placed first: if the lookup ignored the level, this record
        // would hide every teapot and the row that stays would fail.
        difficulty.TeapotModifiers.Add(new LevelTeapots { Level = new Level { Id = 5 }, IsHidden = true });
        difficulty.TeapotModifiers.Add(new LevelTeapots { Level = level, IsHidden = hidden, HealPlayer = heals, NumberOfRecharges = new IntVariable { Value = recharges } });
        try
        {
            var fountain = Fountain(f);
            Assert.Equal(stays, fountain.SceneObject.ActiveSelf);
            if (!stays)
                return;
            Assert.Equal((heals, charges), (fountain.HealPlayer, fountain.NumberOfCharges));
            Assert.Equal(key, fountain.NumberOfChargesKey);
            // The count is filled into the refill text, so the digit must show up in it.
            if (recharges == 3)
                Assert.Contains("3", fountain.Description);
        }
        finally
        {
            difficulty.TeapotModifiers.Clear();
        }
    }

    public static TheoryData<Language> Languages() => [.. Enum.GetValues<Language>()];

    /// <summary>
    /// In every shipped table: a teapot that only refills three charges says so with its count, and one that
    /// also heals says it heals; after a change of language the hero walking up reads the new language's text,
    /// the count still in it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void TheTeapotsText_SaysWhatItDoes_InEveryLanguage_AndKeepsItsCountAcrossAChange(Language language)
    {
        using var f = new HeroFixture();
        var level = new Level { Id = 0 };
        GameManager.Instance!.CurrentLevel = level;
        var localization = LocalizationManager.Instance!;
        // The test starts in a different language from the one under test, so that the later
        // change is a real one: English starts from Português, the others from English.
        var other = language == Language.English ? Language.Português : Language.English;
        localization.ChangeLanguage((int)other);
        f.Host.Step(3);
        var difficulty = DifficultyManager.Instance!;
        try
        {
            // Fetched in the starting language, the same one the first teapot's text is written
            // in; after the change the word would no longer match.
            var heal = localization.GetCommonTexts(HealthFountain.KeyHeal, "?");
            difficulty.TeapotModifiers.Clear();
            difficulty.TeapotModifiers.Add(new LevelTeapots { Level = level, HealPlayer = false, NumberOfRecharges = new IntVariable { Value = 3 } });
            var refill = Fountain(f);
            Assert.Contains("3", refill.Description);
            Assert.DoesNotContain(heal, refill.Description);
            Assert.NotEqual(localization.GetCommonTexts(HealthFountain.KeyDefault, "?"), refill.Description);
            var before = refill.Description;

            localization.ChangeLanguage((int)language);
            f.Host.Step(3);
            // The hero is linked before the highlight, which is what rebuilds the text in the new
            // language.
            refill.Player = f.Interactions;
            refill.OnHighlight!();
            Assert.Contains("3", refill.Description);
            // A leftover placeholder would mean the text was fetched again without its count.
            Assert.DoesNotContain("{0}", refill.Description);
            Assert.NotEqual(before, refill.Description);

            // The record is replaced, not added to, so the second teapot finds only the healing
            // one for this level.
            difficulty.TeapotModifiers[0] = new LevelTeapots { Level = level, HealPlayer = true, NumberOfRecharges = new IntVariable { Value = 3 } };
            var healing = Fountain(f);
            Assert.Equal(localization.GetCommonTexts(HealthFountain.KeyDefault, "?"), healing.Description);
        }
        finally
        {
            difficulty.TeapotModifiers.Clear();
            // Back to English, with frames for the change to arrive, so that later tests find the
            // language they expect.
            localization.ChangeLanguage((int)Language.English);
            f.Host.Step(3);
        }
    }

    /// <summary>
    /// Empty, already full and partly filled: in the second row the teapot is still used up, since
    /// it also heals.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(1, 3, 3)]
    public void OneUse_RefillsWithinTheLimit_Heals_AndTheTeapotIsGone(int charges, int limit, int after)
    {
        using var f = new HeroFixture();
        GameManager.Instance!.PlayerInitialPotionCharges.Value = limit;
        // With no extra charges the limit equals the initial value set above.
        GameManager.Instance.PlayerExtraPotionCharges.Value = 0;
        f.Hero.PotionChargesReference.Value = charges;
        f.Health.SetHealthValues(new FloatReference(100f), new FloatReference(20f));
        var fountain = Fountain(f);
        fountain.CastingTime = 0.5f;
        fountain.RecoveryTime = 0.3f;
        fountain.Player = f.Interactions;

        // Charges are refilled at the press itself, while healing waits for the cast. The callback
        // is dropped at once, so a second press cannot use the teapot again.
        fountain.OnButtonDown!();
        Assert.Equal(after, f.Hero.PotionChargesReference.Value);
        Assert.True(f.Hero.GetInputBlocked());
        Assert.Null(fountain.OnButtonDown);
        // 0.6 s is past the 0.5 s cast but short of cast plus recovery, 0.8 s; the next 0.5 s
        // brings the total to 1.1 s, when the hero is free again and the teapot gone.
        f.Host.StepSeconds(0.6f);
        Assert.Equal(100f, f.Health.CurrentHP);
        f.Host.StepSeconds(0.5f);

        Assert.False(f.Hero.GetInputBlocked());
        Assert.False(fountain.SceneObject.ActiveSelf);
    }
}
