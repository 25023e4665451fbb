/*
 * Plays a real run in the first room and compares the card pop-up with the card under the hero.
 * The constructor installs rendering, input, audio and the seed before a run exists; Start then
 * sets the language and waits for the starting cards, LayCard adds cards of chosen kinds, and
 * WalkOnto moves the hero until the pop-up names the wanted card. One pop-up, reached through
 * Popup, serves the cards in turn, so a test has to finish with one before it checks the next.
 * Keys are written straight into the input snapshot and stay down until they are cleared.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Services;
using Quillory.Skills;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Content;

/// <summary>
/// The shipped card pop-up, as a player meets it in the first room: walking onto a card of each colour
/// shows its panel whole in the card's texts and colour, fading in, and out again when the hero walks
/// off; holding F fills the pick ring and opens the skill menu after the closing flight.
/// </summary>
public sealed class CardPopUpTests : GameTest
{
    /// <summary>
    /// The random sources and the run driver get the same seed, and the failure messages print it
    /// so that a failing layout can be played again.
    /// </summary>
    private const int Seed = 3;

    /// <summary>
    /// xUnit builds a new instance for each case, so each language row starts from the same seed
    /// and a freshly loaded action map.
    /// </summary>
    public CardPopUpTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
    }

    // The chosen language is a preference that outlives the host: the tests after this one read English.
    public override void Dispose()
    {
        // Existing may be null, when a test ended before a localization manager was made; there is
        // then no language to put back.
        if (LocalizationManager.Existing is { } localization)
        {
            localization.ChangeLanguage((int)Language.English);
            // The change finishes over later steps, so the host is stepped here, before the base
            // class disposes of it.
            Host.StepUntil(() => !localization.IsChangingLanguage, 30);
        }
        base.Dispose();
    }

    /// <summary>
    /// Looked up again at each use and never cached. It can be read only after Start, because the
    /// managers on the way are taken as present.
    /// </summary>
    private static SkillInteractablePopUp Popup => UIGameplayManager.Instance!.HUDManager!.SkillInfoPopup!;

    /// <summary>A new run in the language; the starting cards are left where they lie.</summary>
    private RunDriver Start(Language language)
    {
        var driver = new RunDriver(Host, Seed);
        // The language changes inside the callback because the localization manager exists only
        // once the game has booted. The five steps let the change finish, and the assertion after
        // the start confirms that it held.
        driver.StartNewRun(afterBoot: () =>
        {
            LocalizationManager.Instance!.ChangeLanguage((int)language);
            driver.Step(5);
        });
        Assert.Equal(language, LocalizationManager.Instance!.CurrentLanguage);
        var group = RunDriver.Generator.AddedTemplates[0].GetComponentInChildren<PickableSkillGroupEntrance>()!;
        // The room's group fills some steps after the run starts. LayCard spawns through this same
        // group, so no test goes on before it is filled.
        Assert.True(driver.StepUntil(() => group.IsFilled, 2_000), $"the starting cards never appeared (seed {Seed})");
        return driver;
    }

    /// <summary>A shipped card of the kind laid on free ground of the first room, away from the starting cards.</summary>
    private static SkillInteractable LayCard(RunDriver driver, SkillTypes kind, Vector2 at)
    {
        // Takes the first entry of the kind, so the card under test follows the repository's
        // order; First throws when the kind has no entry.
        var skill = GameManager.Instance!.SkillsRepository!.AllSkills.First(s => s!.SkillType == kind)!;
        var group = RunDriver.Generator.AddedTemplates[0].GetComponentInChildren<PickableSkillGroupEntrance>()!;
        var obj = group.Skills!.InstantiateSkill(0, skill, 0, null, startDisabled: false, isShop: false)!;
        // FreeGround may answer with a spot other than the one asked for, so callers read the
        // card's own position afterwards instead of reusing their offset.
        obj.Transform.Position2D = driver.FreeGround(at);
        var card = obj.GetComponent<SkillInteractable>()!;
        // The tests compare the pop-up with the card's own texts, so these are loaded before the
        // card is handed back.
        card.LoadBaseSkillAndTexts();
        driver.Step(30);
        return card;
    }

    /// <summary>The hero walks onto the card from a few steps off, from below or, where the hub's stands are in the way, from another side.</summary>
    private static void WalkOnto(RunDriver driver, SkillInteractable card)
    {
        var at = card.Transform.Position2D;
        var walked = false;
        // The four starts lie 2.5 units below, right, left and above the card, tried in that
        // order; the first one from which the walk arrives ends the loop.
        foreach (var from in new[] { new Vector2(0f, -2.5f), new Vector2(2.5f, 0f), new Vector2(-2.5f, 0f), new Vector2(0f, 2.5f) })
        {
            driver.Goto(driver.FreeGround(at + from), exact: true);
            // The single equals sign is meant: it keeps the result of the walk for the assertion
            // after the loop.
            if (walked = driver.WalkTo(at))
                break;
        }
        Assert.True(walked, driver.Failure($"the hero could not walk onto {card.SkillId?.Name} at {at} from any side (seed {Seed})"));
        // Arriving is not enough, since another card may lie close by. The wait ends only when the
        // pop-up holds this very card object.
        Assert.True(driver.StepUntil(() => ReferenceEquals(Popup.CurrentSkill, card), 60), $"{card.SkillId?.Name}'s pop-up did not come up (seed {Seed})");
    }

    public static TheoryData<Language> Languages => [Language.English, Language.Português];

    /// <summary>
    /// The cards pass through the one pop-up in turn, so a text, colour or effect row left over
    /// from the previous card fails the next one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void ACardOfEachColour_ShowsItsPanelWhole_InItsColour_FadingInAndOut(Language language)
    {
        var driver = Start(language);
        var centre = RunDriver.Generator.AddedTemplates[0].Transform.Position2D;
        var popup = Popup;
        var kinds = new[] { SkillTypes.Projectile, SkillTypes.AreaOfEffect, SkillTypes.Movement };
        // The offsets come out at x = -4, 0 and 4, all 3 below the hero, so the cards lie 4 apart
        // unless FreeGround shifts them. ToList lays all three before the hero takes a step, which
        // keeps his position the same for each offset.
        var cards = kinds.Select((k, i) => LayCard(driver, k, RunDriver.Hero.Transform.Position2D + new Vector2(-4f + i * 4f, -3f))).ToList();
        _ = centre;
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            WalkOnto(driver, card);
            // The extra 0.05 s carries the clock past the end of the fade, and the check allows
            // 0.99 instead of asking for exactly 1.
            driver.StepSeconds(SkillInteractablePopUp.FadeSeconds + 0.05f);
            var what = $"{language} {card.SkillId!.Name} (seed {Seed})";
            Assert.True(popup.CanvasGroup!.Alpha > 0.99f, $"{what}: the panel stayed at {popup.CanvasGroup.Alpha}");
            // Without this, a card and a panel that are both empty would count as equal below.
            Assert.False(string.IsNullOrEmpty(card.SkillName), what);
            Assert.Equal(card.SkillName, popup.SkillName!.Text);
            Assert.Equal(card.TierText, popup.SkillTier!.Text);
            Assert.Equal(card.SkillDamageText, popup.SkillDamageText!.Text);
            Assert.Equal(card.SkillCooldownText, popup.SkillCooldown!.Text);
            Assert.Equal(card.SkillDescription, popup.SkillDescription!.Text);
            Assert.Equal(card.SkillUpgradePreview, popup.SkillUpgradeDescription!.Text);
            Assert.Same(card.SkillId.SkillIcon, popup.ImageIcon!.Sprite);
            // The expected colour comes from the kinds array, whose index matches the card's:
            // projectile is pink, area of effect yellow, and the remaining kind, movement here,
            // falls to blue.
            var (border, name) = kinds[i] switch
            {
                SkillTypes.Projectile => (popup.BorderPink, popup.NamePinkColor),
                SkillTypes.AreaOfEffect => (popup.BorderYellow, popup.NameYellowColor),
                _ => (popup.BorderBlue, popup.NameBlueColor),
            };
            Assert.Same(border, popup.ImageBorder!.Sprite);
            Assert.Equal(name, popup.SkillName.Color);
            Assert.NotNull(popup.ImageCardType!.Sprite);
            // The panel stands above the card, clear of the hero on it.
            Assert.True(popup.Transform.Position2D.Y > card.Transform.Position2D.Y + 3f, what);

            var text = card.SkillId.SkillDescription!;
            var main = text.MainEffects.Where(e => e is not null).ToList();
            // An effect listed on both sides is expected once, among the main effects: main A, B
            // with upgrade B, C leaves only C in the upgrade group. Null entries get no row.
            var upgrade = text.UpgradeEffects.Where(e => e is not null && !main.Contains(e)).ToList();
            AssertRows(popup.MainEffectsGroup!, main, what);
            AssertRows(popup.UpgradeEffectsGroup!, upgrade, what);

            // Walking off fades the panel out.
            foreach (var away in new[] { new Vector2(0f, -5f), new Vector2(0f, 5f), new Vector2(5f, 0f), new Vector2(-5f, 0f) })
            {
                // The neighbouring cards lie about 4 units away, so a spot 5 units off may be on
                // or near another of them. The loop therefore goes on until the pop-up holds no
                // card at all, not merely a different one.
                driver.Goto(driver.FreeGround(card.Transform.Position2D + away), exact: true);
                driver.Step(3);
                if (popup.CurrentSkill is null)
                    break;
            }
            Assert.True(popup.CurrentSkill is null, $"{what}: the hero found no spot clear of every card");
            // Waiting out the fade also means that the next card starts from a hidden panel.
            driver.StepSeconds(SkillInteractablePopUp.FadeSeconds + 0.05f);
            Assert.True(popup.CanvasGroup.Alpha < 0.01f, $"{what}: the panel stayed at {popup.CanvasGroup.Alpha} after the hero left");
        }
    }

    /// <summary>
    /// The full-screen card opened over a card of each colour shows what its pop-up shows: the picture, border and
    /// card-type image and every text, in the language chosen; walking on to the next card and opening it again
    /// shows that card, not the last one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void TheFullScreenCard_OverACardOfEachColour_ShowsWhatItsPopUpShows(Language language)
    {
        var driver = Start(language);
        var popup = Popup;
        var full = UICanvasSkillPopupFullScreen.Instance!;
        var kinds = new[] { SkillTypes.Projectile, SkillTypes.AreaOfEffect, SkillTypes.Movement };
        var cards = kinds.Select((k, i) => LayCard(driver, k, RunDriver.Hero.Transform.Position2D + new Vector2(-4f + i * 4f, -3f))).ToList();
        foreach (var card in cards)
        {
            WalkOnto(driver, card);
            driver.StepSeconds(SkillInteractablePopUp.FadeSeconds + 0.05f);
            var what = $"{language} {card.SkillId!.Name} (seed {Seed})";
            // The view is opened through the pop-up's own method, while closing it below goes
            // through the Escape key.
            popup.ToggleCardDescription();
            driver.Step(2);
            Assert.True(full.SceneObject.ActiveSelf, what);
            Assert.Same(popup.ImageIcon!.Sprite, full.ImageIcon!.Sprite);
            Assert.Same(popup.ImageBorder!.Sprite, full.ImageBorder!.Sprite);
            Assert.Same(popup.ImageCardType!.Sprite, full.ImageCardType!.Sprite);
            // Same also passes for two nulls, so border and card-type image are checked for being
            // there at all.
            Assert.NotNull(full.ImageBorder.Sprite);
            Assert.NotNull(full.ImageCardType.Sprite);
            Assert.Equal(popup.SkillName!.Text, full.SkillName!.Text);
            Assert.Equal(popup.SkillTier!.Text, full.SkillTier!.Text);
            Assert.Equal(popup.SkillDescription!.Text, full.SkillDescription!.Text);
            Assert.Equal(popup.SkillUpgradeDescription!.Text, full.SkillUpgradeDescription!.Text);
            Assert.Equal(popup.SkillDamageText!.Text, full.SkillDamageText!.Text);
            Assert.Equal(popup.SkillCooldown!.Text, full.SkillCooldown!.Text);
            // Both views could agree and still show the previous card, so the name and description
            // are also held against the card itself.
            Assert.Equal(card.SkillName, full.SkillName.Text);
            Assert.Equal(card.SkillDescription, full.SkillDescription.Text);
            AssertRows(full.MainEffectsGroup!, popup.CurrentMainEffects.Where(e => e is not null).ToList(), what);
            AssertRows(full.UpgradeEffectsGroup!, popup.CurrentUpgradeEffects.Where(e => e is not null).ToList(), what);
            // The key is held for two steps so that the press is seen, then released for two, so
            // that Escape is no longer down when the next card is opened.
            InputManager.Snapshot.SetKey(Engine.Input.Key.Escape, true);
            driver.Step(2);
            InputManager.Snapshot.SetKey(Engine.Input.Key.Escape, false);
            driver.Step(2);
            Assert.False(full.SceneObject.ActiveSelf, $"{what}: cancel did not close the full-screen card");
        }
    }

    /// <summary>
    /// Counts only the active children, as a group may also hold inactive rows, and then compares
    /// by position, so the order of the effects matters. An empty list demands a group with no
    /// active row.
    /// </summary>
    private static void AssertRows(Engine.UI.RectTransform group, List<SkillEffectDescription?> effects, string what)
    {
        var shown = group.SceneObject.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<SkillMenuEffect>()!).ToList();
        Assert.True(effects.Count == shown.Count, $"{what}: {shown.Count} rows for {effects.Count} effects");
        for (var i = 0; i < effects.Count; i++)
        {
            Assert.Equal(effects[i]!.Name.ToString(), shown[i].TitleText!.Text);
            Assert.Equal(effects[i]!.Description.ToString(), shown[i].DescriptionText!.Text);
        }
    }

    [Fact]
    public void HoldingF_FillsThePickRing_AndOpensTheMenuAfterTheClosingFlight()
    {
        var driver = Start(Language.English);
        var popup = Popup;
        var card = LayCard(driver, SkillTypes.Projectile, RunDriver.Hero.Transform.Position2D + new Vector2(0f, -4f));
        WalkOnto(driver, card);
        var menu = UIGameplayManager.Instance!.PanelSkillPickUp!;
        var fill = popup.HoldImageSetter!.ImageFill!;

        InputManager.Snapshot.SetKey(Engine.Input.Key.F, true);
        // Half the hold time should give a fill near 0.5; the range from 0.3 to 0.7 leaves room
        // for the step length.
        driver.StepSeconds(popup.HoldTime * 0.5f);
        Assert.InRange(fill.FillAmount, 0.3f, 0.7f);
        Assert.False(menu.SceneObject.ActiveSelf);
        // The card reports its menu as open when the hold completes, which is earlier than the
        // menu object becoming active. The ring has to be back at 0 by then.
        Assert.True(driver.StepUntil(() => card.SkillMenuOpen, 60), $"the hold never completed (seed {Seed})");
        Assert.Equal(0f, fill.FillAmount);
        // The panel flies off before the menu opens.
        driver.Step(6);
        Assert.False(menu.SceneObject.ActiveSelf, "the menu opened before the closing flight");
        Assert.True(popup.CanvasGroup!.Alpha < 0.95f, "the panel did not fade on its way out");
        Assert.True(driver.StepUntil(() => menu.SceneObject.ActiveSelf, 60), $"the skill menu never opened (seed {Seed})");
        // F stays down through the whole flight and is released only once the menu is up, as a
        // player who keeps holding it would do.
        InputManager.Snapshot.SetKey(Engine.Input.Key.F, false);
        // The menu has to be working on the card that was held, not just be visible.
        Assert.Same(card, menu.LevelSkill);
    }
}
