using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using static Quillory.Tests.Run.MenuPlayer;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Hud;

/// <summary>
/// Cards into the shipped skill menu's places, on the first level, as a player does it: F tapped or held on a
/// card lying there (an ordinary card, a reward or a card on sale), the pause screen, places clicked with the
/// mouse or pressed with the pad, and the menu closed with the back key; then what the hero and the level hold.
/// </summary>
public sealed class SkillMenuPlacingTests : GameTest
{
    private const int Seed = 1;

    public SkillMenuPlacingTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
    }

    private MenuPlayer StartRun()
    {
        var pad = InputManager.Snapshot.Pad(0);
        (pad.Connected, pad.Name, pad.VendorId, pad.ProductId) = (true, "Xbox 360 Controller", 0x045E, 0x028E);
        var driver = new RunDriver(Host, Seed);
        driver.StartNewRun();
        return new MenuPlayer(driver, Seed);
    }

    /// <summary>Card, the way F is pressed (the keyboard's F or the pad's A), main slots holding a card before, and the place it goes to.</summary>
    public static TheoryData<string, string, int[], int> TappedCards => new()
    {
        { "Blink", "keyboard", [], 0 },
        { "Firebolt", "keyboard", [], 1 },
        { "Quake", "keyboard", [], 2 },
        { "FoxCall", "keyboard", [], 3 },
        // The place of its kind taken, slot 3 comes before any other free place.
        { "Blink", "keyboard", [0], 3 },
        { "Quake", "keyboard", [0, 2, 3], 1 },
        // With the pad the kind does not count: the first free place of the eight.
        { "Blink", "pad", [], 0 },
        { "Quake", "pad", [0], 1 },
        // Every main place taken: the first upgrade place (upgrading slot 0).
        { "Firebolt", "keyboard", [0, 1, 2, 3], 4 },
    };

    [Theory]
    [MemberData(nameof(TappedCards))]
    public void ATappedCard_GoesStraightIntoThePlaceItsKindAndTheDeviceChoose(string name, string device, int[] taken, int place)
    {
        var player = StartRun();
        var fillers = new[] { "ShadowDash", "HexBolt", "FrostNova", "Tailwind" };
        player.Equip([.. taken.Select(i => (i, fillers[i], (string?)null))]);
        var card = player.Spawn(name);
        var where = player.Where($"{name} tapped with the {device}, slots {string.Join(" ", taken)} taken");

        player.StandOn(card);
        if (device == "pad")
            player.Pad(PadButton.South);
        else
            player.Press(Key.F);
        Assert.True(player.Driver.StepUntil(() => !card.SceneObject.ActiveInHierarchy, 120), $"the card stayed on the ground, {where}; places {Places()}");

        var slot = HeroSlots.SkillSlots[place % 4];
        Assert.Same(Card(name), (place < 4 ? slot.MainSkill : slot.UpgradeSkill)?.SkillID);
        Assert.False(IsOpen, $"the menu showed for a tap with a free place, {where}");
        Assert.False(RunDriver.Hero.GetInputBlocked(), $"the hero stayed locked, {where}");
        Assert.Equal(1f, Engine.Timing.Clock.TimeScale);
        Assert.DoesNotContain(card, LevelManager.Instance!.SpawnedPickables);
    }

    /// <summary>The opening's own steps wired to the menu's opening event too (as a designer may) still happen once.</summary>
    [Fact]
    public void TheOpeningsStepsWiredToItsEvent_StillHappenOnce()
    {
        var player = StartRun();
        Menu.OnOpenPanel.AddListener(Menu.SetPickUpSkill);
        Menu.OnOpenPanel.AddListener(Menu.AutoEquip);
        var tapped = player.Spawn("Quake");
        player.TapF(tapped);
        Assert.Equal("-+-, -+-, Quake+-, -+-", Loadout());
        Assert.False(IsOpen);
        Assert.Null(Menu.SkillMenuPicked!.Skill);

        var held = player.Spawn("Blink");
        player.HoldF(held);
        Assert.Same(Card("Blink"), Menu.SkillMenuPicked.Skill?.SkillID);
        player.ClickPlace(0);
        Assert.Null(Menu.SkillMenuPicked.Skill);
        player.Press(Key.Escape);
        player.WaitClosed();
        Assert.Equal("Blink+-, -+-, Quake+-, -+-", Loadout());
        Assert.Equal(1f, Engine.Timing.Clock.TimeScale);
    }

    [Fact]
    public void WithEveryPlaceTaken_ATapOpensTheMenuWithTheCardInHand_AndTheFirstPlaceAimedAt()
    {
        var player = StartRun();
        player.Equip((0, "ShadowDash", "Blink"), (1, "HexBolt", "TwinDarts"), (2, "FrostNova", "Quake"), (3, "Tailwind", "FoxCall"));
        var card = player.Spawn("Firebolt");
        var before = Loadout();

        player.TapF(card);

        Assert.True(IsReady, player.Where("the menu did not open on a tap with every place taken"));
        Assert.Same(Card("Firebolt"), Menu.SkillMenuPicked!.Skill?.SkillID);
        Assert.Same(Place(0).SceneObject, Engine.UI.EventSystem.Current?.CurrentSelectedObject);
        Assert.False(Menu.HasEmptySlot);
        Assert.Equal(0f, Engine.Timing.Clock.TimeScale);
        player.Press(Key.Escape);
        player.WaitClosed();
        Assert.Equal(before, Loadout());
        Assert.True(card.SceneObject.ActiveInHierarchy, player.Where("the card left the ground though nothing was placed"));
    }

    /// <summary>How the card lies, what the player does with it in the menu, and with which device.</summary>
    public static TheoryData<Lying, string, string> HeldCards()
    {
        var data = new TheoryData<Lying, string, string>();
        foreach (var lying in new[] { Lying.Level, Lying.Reward, Lying.Shop })
            foreach (var action in new[] { "place", "swap", "keep" })
                foreach (var device in new[] { "mouse", "pad" })
                    data.Add(lying, action, device);
        return data;
    }

    [Theory]
    [MemberData(nameof(HeldCards))]
    public void AHeldCard_OpensTheMenuInHand_AndClosingSettlesItWithTheLevel(Lying lying, string action, string device)
    {
        var player = StartRun();
        player.Equip((0, "Blink", null));
        var card = player.Spawn("Quake", lying);
        var lyingAt = card.Transform.Position2D;
        var gold = GameManager.Instance!.PlayerCurrentGold.Value;
        var where = player.Where($"a {lying} card, {action} with the {device}");

        player.HoldF(card);
        Assert.Same(Card("Quake"), Menu.SkillMenuPicked!.Skill?.SkillID);
        Assert.True(Menu.SkillPickUpGo!.ActiveSelf, $"the hand did not show, {where}");
        Assert.Equal(0f, Engine.Timing.Clock.TimeScale);
        Assert.True(RunDriver.Hero.GetInputBlocked(), $"the hero was free behind the menu, {where}");

        var place = action == "place" ? 2 : 0;
        if (action != "keep")
        {
            if (device == "mouse")
                player.ClickPlace(place);
            else
                player.PadPlace(place);
            Assert.Same(Card("Quake"), Place(place).Skill?.SkillID);
        }
        if (action == "swap")
            Assert.Same(Card("Blink"), Menu.SkillMenuPicked.Skill?.SkillID);
        if (action == "place")
            Assert.False(Menu.SkillPickUpGo.ActiveSelf, $"the hand stayed after its card was placed, {where}");

        if (device == "mouse")
            player.Click(Menu.ReturnButtons[0]!);
        else
            player.Pad(PadButton.East);
        player.WaitClosed();
        Assert.Equal(1f, Engine.Timing.Clock.TimeScale);

        var paid = lying == Lying.Shop && action != "keep";
        Assert.Equal(gold - (paid ? 10 : 0), GameManager.Instance.PlayerCurrentGold.Value);
        switch (action)
        {
            case "place":
                Assert.Equal("Blink+-, -+-, Quake+-, -+-", Loadout());
                Assert.False(card.SceneObject.ActiveInHierarchy, $"the placed card stayed on the ground, {where}");
                Assert.DoesNotContain(card, LevelManager.Instance!.SpawnedPickables);
                break;
            case "swap":
                Assert.Equal("Quake+-, -+-, -+-, -+-", Loadout());
                // The swapped-out card lies in the level card: where it was, or a little lower for a reward or a card just bought.
                Assert.Same(Card("Blink"), card.SkillId);
                Assert.True(card.SceneObject.ActiveInHierarchy, $"the swapped-out card is not on the ground, {where}");
                var drop = lyingAt.Y - card.Transform.Position2D.Y;
                if (lying == Lying.Level)
                    Assert.Equal(lyingAt, card.Transform.Position2D);
                else
                    Assert.InRange(drop, 1.5f, 2.5f);
                Assert.True(card.Sellable, $"the swapped-out card can't be sold, {where}");
                Assert.Contains(card, LevelManager.Instance!.SpawnedPickables);
                break;
            default:
                Assert.Equal("Blink+-, -+-, -+-, -+-", Loadout());
                Assert.Same(Card("Quake"), card.SkillId);
                Assert.Equal(lyingAt, card.Transform.Position2D);
                Assert.Equal(lying == Lying.Reward, card.Sellable);
                break;
        }
        Assert.False(card.SkillMenuOpen);

        // The card on the ground is taken up again, as often as the player likes.
        if (!card.SceneObject.ActiveInHierarchy)
            return;
        player.HoldF(card);
        Assert.Same(card.SkillId, Menu.SkillMenuPicked.Skill?.SkillID);
        player.ClickPlace(1);
        player.Press(Key.Escape);
        player.WaitClosed();
        Assert.Same(card.SkillId, HeroSlots.SkillSlots[1].MainSkill?.SkillID);
    }

    /// <summary>A reward placed into a place leaves nothing behind: the next card swapped out lies where its level card was.</summary>
    [Fact]
    public void APlacedReward_LeavesTheNextSwapsCardWhereItLay()
    {
        var player = StartRun();
        player.Equip((0, "Blink", null));
        var reward = player.Spawn("Quake", Lying.Reward);
        player.HoldF(reward);
        player.ClickPlace(2);
        player.Press(Key.Escape);
        player.WaitClosed();
        Assert.Equal("Blink+-, -+-, Quake+-, -+-", Loadout());

        var ordinary = player.Spawn("Firebolt");
        var lyingAt = ordinary.Transform.Position2D;
        player.HoldF(ordinary);
        player.ClickPlace(0);
        player.Press(Key.Escape);
        player.WaitClosed();
        Assert.Same(Card("Blink"), ordinary.SkillId);
        Assert.Equal(lyingAt, ordinary.Transform.Position2D);
    }

    [Fact]
    public void ThePauseScreen_TakesACardOut_DropsItAtTheHero_AndItIsTakenAgain_ThreeTimes()
    {
        var player = StartRun();
        player.Equip((0, "Blink", null), (1, "Firebolt", "TwinDarts"));
        for (var use = 1; use <= 3; use++)
        {
            var where = player.Where($"use {use}");
            player.Press(Key.Escape);
            player.WaitReady();
            player.ClickPlace(1);
            Assert.Same(Card("Firebolt"), Menu.SkillMenuPicked!.Skill?.SkillID);
            Assert.Null(Place(1).Skill);
            Assert.True(Menu.SkillPickUpGo!.ActiveSelf, $"the hand did not show the card taken out, {where}");
            player.Press(Key.Escape);
            player.WaitClosed();
            Assert.Equal("Blink+-, -+TwinDarts, -+-, -+-", Loadout());

            var dropped = LevelManager.Instance!.SpawnedPickables.OfType<SkillInteractable>()
                .Single(c => c.SceneObject.ActiveInHierarchy && ReferenceEquals(c.SkillId, Card("Firebolt")));
            Assert.True(Vector2.Distance(dropped.Transform.Position2D, RunDriver.Hero.Transform.Position2D) < 0.5f, $"the card was not dropped at the hero, {where}");
            Assert.True(dropped.Sellable, where);
            player.TapF(dropped);
            Assert.Equal("Blink+-, Firebolt+TwinDarts, -+-, -+-", Loadout());
            Assert.False(dropped.SceneObject.ActiveInHierarchy, $"the dropped card was not taken up, {where}");
        }
    }

    /// <summary>
    /// A card cooling down, with its upgrade cooling down too, keeps both cooldowns through a first opening of
    /// the menu in which another card moved (so the hero's skill objects are made again).
    /// </summary>
    [Fact]
    public void AFirstOpeningWithAChange_KeepsTheMainAndUpgradeCooldownsOfACoolingCard()
    {
        var player = StartRun();
        player.Equip((0, "Blink", null), (1, "Firebolt", "TwinDarts"));
        var cooling = HeroSlots.SkillSlots[1].MainSkill!.SkillPrefab!;
        RunSteps.SetSlotButton(1, true);
        player.Driver.Step(30);
        RunSteps.SetSlotButton(1, false);
        Assert.True(player.Driver.StepUntil(() => cooling.OnCoolDown && cooling.OnUpgradeCooldown, 120), player.Where("the cast did not start both cooldowns"));
        var (main, upgrade) = (cooling.CoolDownTimer, cooling.UpgradeCooldownTimer);

        player.Press(Key.Escape);
        player.WaitReady();
        player.ClickPlace(0);
        player.ClickPlace(2);
        player.Press(Key.Escape);
        player.WaitClosed();

        var rebuilt = HeroSlots.SkillSlots[1].MainSkill!.SkillPrefab!;
        Assert.NotSame(cooling, rebuilt);
        Assert.Equal("-+-, Firebolt+TwinDarts, Blink+-, -+-", Loadout());
        Assert.True(rebuilt.OnCoolDown, player.Where("the main card came back ready"));
        Assert.True(rebuilt.OnUpgradeCooldown, player.Where("the upgrade came back ready"));
        Assert.InRange(rebuilt.CoolDownTimer, main - 1f, main);
        Assert.InRange(rebuilt.UpgradeCooldownTimer, upgrade - 1f, upgrade);
    }

    /// <summary>
    /// A lock on the places taken by another owner (a tutorial pop-up takes one while it shows) stays through
    /// an opening of the menu, whose loading lets go of the closing's lock only; the owner lets go of its own.
    /// </summary>
    [Fact]
    public void ALockOnThePlacesHeldByAPopUp_StaysThroughTheOpening_UntilThePopUpLetsGo()
    {
        var player = StartRun();
        player.Equip((0, "Blink", null));
        // Opened and closed once, so the closing's own lock is pending at the next opening.
        player.Press(Key.Escape);
        player.WaitReady();
        player.Press(Key.Escape);
        player.WaitClosed();
        var popUp = new object();
        Menu.SetSlotsInteraction(false, popUp);

        for (var opening = 1; opening <= 2; opening++)
        {
            player.Press(Key.Escape);
            player.WaitReady();
            var where = player.Where($"opening {opening}");
            Assert.All(Menu.skillMenuSlots, s => Assert.False(s!.IsInteractable(), $"{s.SceneObject.Parent!.Name}/{s.SceneObject.Name} took input under the pop-up, {where}"));
            player.ClickPlace(0);
            Assert.Same(Card("Blink"), Place(0).Skill?.SkillID);
            Assert.Null(Menu.SkillMenuPicked!.Skill);
            player.Press(Key.Escape);
            player.WaitClosed();
        }

        Menu.SetSlotsInteraction(true, popUp);
        player.Press(Key.Escape);
        player.WaitReady();
        Assert.All(Menu.skillMenuSlots, s => Assert.True(s!.IsInteractable()));
        player.ClickPlace(0);
        Assert.Same(Card("Blink"), Menu.SkillMenuPicked!.Skill?.SkillID);
    }
}
