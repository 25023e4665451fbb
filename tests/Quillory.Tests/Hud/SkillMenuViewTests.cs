/*
 * Plays the skill menu of a real run and compares what it displays with fixed texts, sprite names
 * and colours. StartRun begins the run and hands back a MenuPlayer, the tests fill the hero's
 * slots or spawn a card, and the menu, reached through Menu and Place, is read once it is open.
 * Places 0 to 3 are the main cards and 4 to 7 their upgrades, so place i + 4 belongs to the pair
 * of place i. The systems set up in the constructor are global, so they must be in place before
 * StartRun is called.
 */
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using static Quillory.Tests.Run.MenuPlayer;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Hud;

/// <summary>
/// What the shipped skill menu shows of the hero's cards on the first level: the places' names, tiers, arrows,
/// backs and frames by kind, the details of the pair in focus with what its upgrade adds, and the hand card
/// with its effect panels, which open once the slot has done the inventory tutorial.
/// </summary>
public sealed class SkillMenuViewTests : GameTest
{
    private const int Seed = 1;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row also gets freshly
    /// installed systems and the same seed again.
    /// </summary>
    public SkillMenuViewTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
    }

    /// <summary>
    /// The hand card test passes true because it needs a slot whose inventory tutorial is still
    /// undone; the other tests keep the default, with MeetsTutorials off.
    /// </summary>
    private MenuPlayer StartRun(bool freshSlot = false)
    {
        var driver = new RunDriver(Host, Seed) { MeetsTutorials = freshSlot };
        driver.StartNewRun();
        return new MenuPlayer(driver, Seed);
    }

    /// <summary>
    /// A missing image, sprite or name gives "none", so a failed comparison prints a readable list
    /// instead of stopping on a null.
    /// </summary>
    private static string Frame(Image? image) => image?.Sprite?.Name ?? "none";

    [Fact]
    public void ThePlaces_ShowTheirCardsNamesTiersBacksAndFrames_AndEmptyPlacesSayWhatTheyHold()
    {
        var player = StartRun();
        player.Equip((0, "Blink", null), (1, "Firebolt", "TwinDarts"), (3, "FoxCall", null));
        player.Press(Key.Escape);
        player.WaitReady();

        // Slot 1's Firebolt is entry 1 and its Twin Darts entry 5. Slot 2 was given nothing and
        // reads "Empty Slot", while an upgrade place without a card reads "Open Slot".
        Assert.Equal(["Blink", "Firebolt", "Empty Slot", "Fox Call", "Open Slot", "Twin Darts", "Open Slot", "Open Slot"], Menu.skillMenuSlots.Select(s => s!.GetSkillName()));
        // A place without a card gives a single space as its tier, not an empty string.
        Assert.Equal(["I", "I", " ", "I", " ", "I", " ", " "], Menu.skillMenuSlots.Select(s => s!.GetTierText()));
        Assert.Equal(["I", "I", " ", "I"], Menu.skillMenuSlots.Take(4).Select(s => s!.SkillTierText!.Text));
        // A summon card leaves its back as it was: here the empty one.
        Assert.Equal(["menu_back_blue", "menu_back_pink", "menu_back_empty", "menu_back_empty"], Menu.Cardsback.Select(Frame));
        player.Driver.Step();
        // The frame component sits on the parent of a main place and holds the frames of both
        // halves, so four components cover all eight places. The list keeps the components
        // themselves, so later checks see their current sprites.
        var frames = Menu.skillMenuSlots.Take(4).Select(s => s!.SceneObject.Parent!.GetComponent<SkillSlotFrameIcon>()!).ToList();
        Assert.Equal(["menu_frame_cyan", "menu_frame_pink", "menu_frame_empty", "menu_frame_empty"], frames.Select(f => Frame(f.FrameIcon)));
        // Only slot 1 has an upgrade, so only its upgrade frame is coloured.
        Assert.Equal(["menu_frame_empty", "menu_frame_pink", "menu_frame_empty", "menu_frame_empty"], frames.Select(f => Frame(f.UpgradeFrameIcon)));
        Assert.Same(Card("Firebolt").SkillHUDIcon, Place(1).IconImage!.Sprite);
        Assert.Same(Place(2).NoSkillSprite, Place(2).IconImage!.Sprite);
        // Four cards are equipped, but Twin Darts lies in an upgrade place and does not count.
        Assert.Equal(3, Menu.MainSkillsSlotsFilled());

        // A card taken out shows its place empty, back included; put into an upgrade place, it shows there.
        player.ClickPlace(0);
        Assert.Equal("menu_back_empty", Frame(Menu.Cardsback[0]));
        // The card taken from place 0 is still in hand, so this click puts it down. Place 6 is the
        // upgrade half of slot 2, which is why frames[2] is checked below.
        player.ClickPlace(6);
        Assert.Equal("Blink", Place(6).GetSkillName());
        player.Driver.Step();
        Assert.Equal("menu_frame_cyan", Frame(frames[2].UpgradeFrameIcon));
    }

    /// <summary>The card's tier against the level's: the arrow's look, its direction and the numeral's colour.</summary>
    public static TheoryData<int, int, bool, string, float, string> Tiers => new()
    {
        { 0, 0, false, "", 1f, "white" },
        { 1, 0, true, "tier_arrow", 1f, "white" },
        { 2, 0, true, "tier_arrow_double", 1f, "positive" },
        { 1, 2, true, "tier_arrow", -1f, "white" },
        { 0, 2, true, "tier_arrow_double", -1f, "negative" },
    };

    /// <summary>
    /// The sign of card tier minus level tier gives the arrow's direction and its size the sprite:
    /// one step is the single arrow, two the double one. Card 1 on level 2 gives -1, a single arrow
    /// pointing down with a white numeral; card 0 on level 2 gives -2, a double arrow down with the
    /// negative colour.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tiers))]
    public void TheTierArrow_ShowsHowFarTheCardsTierIsFromTheLevels(int cardTier, int levelTier, bool shown, string sprite, float direction, string colour)
    {
        var player = StartRun();
        var game = GameManager.Instance!;
        // The level's tier is set before the menu opens, so the places are first shown against it.
        game.CurrentTier = game.Tiers!.TierValues[levelTier];
        HeroSlots.SetSkillSlots(0, new MenuSkill(cardTier, Card("Quake"), true), null);
        player.Press(Key.Escape);
        player.WaitReady();

        var main = (SkillMenuSlotMain)Place(0);
        var hud = UIGameplayManager.Instance!.HUDManager!;
        // On equal tiers the arrow is hidden, and its sprite, direction and colour are left
        // unchecked.
        Assert.Equal(shown, main.TierArrow!.SceneObject.ActiveSelf);
        if (shown)
        {
            Assert.Equal(sprite, main.TierArrow.Sprite!.Name);
            // Down is the same sprite with a negative Y scale, so only the sign matters here.
            Assert.Equal(direction, MathF.Sign(main.TierArrow.RectTransform.LocalScale.Y));
            // The arrow takes its colour from the first step on, while the numeral stays white
            // until the second: card 1 on level 0 has a TierPositive arrow beside a white numeral.
            Assert.Equal(direction > 0 ? hud.TierPositive : hud.TierNegative, main.TierArrow.Color);
        }
        var expected = colour switch { "positive" => hud.TierPositive, "negative" => hud.TierNegative, _ => Color.White };
        Assert.Equal(expected, main.SkillTierText!.Color);
        // The numeral states the card's own tier; the level's tier affects only its colour.
        Assert.Equal(Quillory.Services.NumberToRoman.GetRomanTier(cardTier), main.SkillTierText.Text);
    }

    [Fact]
    public void TheDetails_ShowThePairInFocus_WhatItsUpgradeAdds_AndTheHighlightFollowsTheCard()
    {
        var player = StartRun();
        // Each slot stands for one case: 1 is a main card with an upgrade that adds something, 2
        // gets an upgrade alone, 3 is Firebolt upgraded by Firebolt, and 0 stays empty.
        player.Equip((1, "Firebolt", "TwinDarts"), (3, "Firebolt", "Firebolt"));
        HeroSlots.SetSkillSlots(2, null, new MenuSkill(0, Card("Quake"), true));
        player.Press(Key.Escape);
        player.WaitReady();
        var details = Menu.SkillMenuSelected!;

        player.Click(Place(1).SceneObject);
        Assert.Same(Place(1), Menu.SelectedSlot);
        Assert.Equal("Firebolt", details.SkillName!.Text);
        Assert.Equal(details.NameColorPink, details.SkillName.Color);
        Assert.Equal("menu_border_main_pink", Frame(details.SkillFrame));
        Assert.Equal("Tier I", details.SkillTier!.Text);
        Assert.Equal("3", details.SkillCooldown!.Text);
        // Damage only has to be present, so rebalancing it does not break the test, whereas the
        // cooldown above is pinned to 3.
        Assert.NotEqual("", details.SkillDamage!.Text);
        Assert.Contains("Hurls a bolt of fire.", details.SkillDescription!.Text);
        Assert.Equal("Twin Darts", details.UpgradeName!.Text);
        Assert.Equal("menu_border_upgrade_pink", Frame(details.UpgradeFrame));
        Assert.True(details.SkillUpgrade!.SceneObject.ActiveSelf);
        Assert.False(string.IsNullOrWhiteSpace(details.SkillUpgrade.Text), "the details say nothing of what Twin Darts adds to Firebolt");
        Assert.True(details.MainHighlighter!.SceneObject.ActiveSelf);
        Assert.Contains(details.MainEffectsGroup!.SceneObject.Children, row => row.ActiveSelf);

        // Place 5 is the other half of the pair already in focus, so the highlight moves from the
        // main card to the upgrade.
        player.Click(Place(5).SceneObject);
        Assert.True(details.UpgradeHighlighter!.SceneObject.ActiveSelf);
        Assert.False(details.MainHighlighter.SceneObject.ActiveSelf);

        // An upgrade with no main card, and a pair the main card has no combination for.
        player.Click(Place(6).SceneObject);
        // The heading describes the main half even when the upgrade was clicked, so Quake in place
        // 6 still comes under "Empty Slot".
        Assert.Equal("Empty Slot", details.SkillName.Text);
        Assert.Equal(details.NameColorEmpty, details.SkillName.Color);
        Assert.Equal("No main skill", details.SkillUpgrade.Text);
        player.Click(Place(3).SceneObject);
        // Place 7 does hold a card here; the text depends on whether the pair combines, not on
        // whether the upgrade place is filled.
        Assert.Equal("Open upgrade", details.SkillUpgrade.Text);
        player.Click(Place(0).SceneObject);
        Assert.Equal("menu_border_main_empty", Frame(details.SkillFrame));
        Assert.False(details.SkillIcon!.SceneObject.ActiveSelf);
        Assert.False(details.UpgradeName.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheHandCard_ShowsTheHeldCard_AndItsEffectsOpenOnlyOnceTheInventoryTutorialIsDone()
    {
        var player = StartRun(freshSlot: true);
        var card = player.Spawn("Quake");
        // Holding F on the card brings it into the menu's hand, so Escape is not pressed to open
        // the menu.
        player.HoldF(card);
        var hand = Menu.SkillMenuPicked!;
        Assert.Equal("Quake", hand.SelectedName!.Text);
        Assert.Equal(hand.NameColorYellow, hand.SelectedName.Color);
        Assert.Equal("menu_border_main_yellow", Frame(hand.SkillFrame));
        Assert.Equal("Tier I", hand.SelectedTier!.Text);
        Assert.Contains("Marks the ground", hand.SelectedDescription!.Text);
        // The button is visible even before the tutorial is done; it is the click on it that has
        // no effect yet.
        Assert.True(hand.PickedEffectsButton!.ActiveSelf);

        var effects = hand.PickedEffectsButton.GetComponent<Engine.UI.RectTransform>()!.SceneObject;
        player.Click(effects);
        Assert.False(hand.SkillPickedEffect!.SceneObject.ActiveSelf, "the effects opened before the inventory tutorial");

        // The flag is the only thing changed between two identical clicks, so it alone accounts
        // for the panel opening.
        Quillory.Persistence.DataManager.Instance!.Data!.HasCompletedInventoryTutorial = true;
        player.Click(effects);
        Assert.True(hand.SkillPickedEffect.SceneObject.ActiveSelf);
        Assert.True(hand.BG!.SceneObject.ActiveSelf);
        Assert.Contains(hand.MainEffectsGroup!.SceneObject.Children, row => row.ActiveSelf && row.GetComponent<SkillMenuEffect>()!.TitleText!.Text.Length > 0);
        player.Press(Key.Escape);
        player.WaitClosed();
        // Closing the menu has to take the effects panel and its background along, although
        // neither was closed by its own button.
        Assert.False(hand.SkillPickedEffect.SceneObject.ActiveSelf);
        Assert.False(hand.BG.SceneObject.ActiveSelf);
    }

    /// <summary>The full-screen description of the card the hero stands on: its texts and effects over a paused game, closed by cancel or a click.</summary>
    [Theory]
    [InlineData("Escape")]
    [InlineData("click")]
    public void TheFullScreenCard_DescribesTheCardInThePopUp_AndClosesOnCancelOrAClick(string close)
    {
        var player = StartRun();
        var card = player.Spawn("Quake");
        player.StandOn(card);
        var popup = UIGameplayManager.Instance!.HUDManager!.SkillInfoPopup!;
        var full = UICanvasSkillPopupFullScreen.Instance!;
        Assert.False(full.SceneObject.ActiveSelf, "the full-screen card showed at the level's start");

        // The second round shows that closing leaves the card able to open again and the clock
        // able to pause again.
        for (var use = 1; use <= 2; use++)
        {
            popup.ToggleCardDescription();
            player.Driver.Step(2);
            Assert.True(full.SceneObject.ActiveSelf);
            Assert.Equal(0f, Engine.Timing.Clock.TimeScale);
            Assert.Equal("Quake", full.SkillName!.Text);
            Assert.Equal("Tier I", full.SkillTier!.Text);
            // The full-screen card uses SkillIcon, unlike the menu's places, which show
            // SkillHUDIcon.
            Assert.Same(Card("Quake").SkillIcon, full.ImageIcon!.Sprite);
            // CurrentMainEffects may hold null entries, so only the filled ones are matched
            // against visible rows.
            Assert.Equal(popup.CurrentMainEffects.Count(e => e is not null), full.MainEffectsGroup!.SceneObject.Children.Count(r => r.ActiveSelf));
            if (close == "click")
                player.Click(full.SkillName.SceneObject);
            else
                player.Press(Key.Escape);
            Assert.False(full.SceneObject.ActiveSelf, player.Where($"{close} did not close the full-screen card (use {use})"));
            Assert.Equal(1f, Engine.Timing.Clock.TimeScale);
            // Escape also opens the skill menu during play, so the press that closes the card must
            // not be acted on a second time.
            Assert.False(IsOpen, player.Where($"{close} on the full-screen card opened the skill menu"));
        }
    }
}
