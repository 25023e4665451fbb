using System.Globalization;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Services;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Content;

/// <summary>
/// A card's sell line in each of the eleven interface languages: a player who chose the language before
/// the run walks onto a starting card, and the pop-up's sell line is that language's own text with the
/// card's price, not the built-in English one.
/// </summary>
public sealed class CardSellLineTests : GameTest
{
    private const int Seed = 1;

    public CardSellLineTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
    }

    public static TheoryData<Language> Languages() => [.. Enum.GetValues<Language>()];

    // The chosen language is a preference that outlives the host: the tests after this one read English.
    public override void Dispose()
    {
        if (LocalizationManager.Existing is { } localization)
        {
            localization.ChangeLanguage((int)Language.English);
            Host.StepUntil(() => !localization.IsChangingLanguage, 30);
        }
        base.Dispose();
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheSellLineOfACardOnTheGround_IsInTheChosenLanguage_WithTheCardsPrice(Language language)
    {
        var driver = new RunDriver(Host, Seed);
        driver.StartNewRun(afterBoot: () =>
        {
            LocalizationManager.Instance!.ChangeLanguage((int)language);
            driver.Step(5);
        });
        Assert.Equal(language, LocalizationManager.Instance!.CurrentLanguage);
        var group = RunDriver.Generator.AddedTemplates[0].GetComponentInChildren<PickableSkillGroupEntrance>()!;
        Assert.True(driver.StepUntil(() => group.IsFilled, 2_000), $"the starting cards never appeared (seed {Seed})");
        var card = group.PickedSkills[0]!;
        driver.Goto(driver.FreeGround(card.Transform.Position2D - new System.Numerics.Vector2(0f, 2f)), exact: true);
        Assert.True(driver.WalkTo(card.Transform.Position2D), $"the hero could not walk onto the card (seed {Seed})");
        var popup = UIGameplayManager.Instance!.HUDManager!.SkillInfoPopup!;
        Assert.True(driver.StepUntil(() => ReferenceEquals(popup.CurrentSkill, card), 60), $"the card's pop-up did not come up (seed {Seed})");

        var format = LocalizationManager.Instance.GetCommonTexts(SkillInteractable.SellKey, "?");
        Assert.True(format != "?", $"the sell line's key \"{SkillInteractable.SellKey}\" is in no row of the {language} table");
        Assert.Contains("{0}", format);
        var price = card.GetSellValue().ToString(CultureInfo.InvariantCulture);
        Assert.Equal(format.Replace("{0}", price, StringComparison.Ordinal), popup.SellCardText);
        if (language != Language.English)
            Assert.NotEqual(SkillInteractable.SellDefault.Replace("{0}", price, StringComparison.Ordinal), popup.SellCardText);
    }
}
