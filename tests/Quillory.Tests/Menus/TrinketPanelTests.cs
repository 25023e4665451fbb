/*
 * Plays the trinket keeper's panel inside real runs, reached from the main menu through a
 * RelaunchSession and walked with a RunDriver. Each test starts from NewRunInTheHub, acts through
 * the shared input snapshot, and checks GearManager's counts against what the panel, the HUD
 * slots, the gates and the posted sounds show. The hub allows one trinket and the next level two,
 * and most expectations follow from that limit. Input is level-based: a key or button set in the
 * snapshot stays down until it is cleared, so the helpers step the game both after pressing and
 * after releasing.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.LevelGen;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Quillory.UI.Menus;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Menus;

/// <summary>
/// The trinket keepers as shipped, played from the main menu through a slot into a new run: walked up
/// to and opened with F, trinkets equipped with Enter or the pad's south button, returned for the
/// rising price, the gates following what is left to equip, the trinket kept across a restart.
/// </summary>
public sealed class TrinketPanelTests : IDisposable
{
    private const int Seed = 2;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own session,
    /// which Dispose ends.
    /// </summary>
    private readonly RelaunchSession _session = new(Seed);

    public void Dispose() => _session.Dispose();

    private static GearManager Gears => GearManager.Instance!;

    private static GameManager Game => GameManager.Instance!;

    private static UIGearPanel Panel => RunDriver.TrinketPanel;

    /// <summary>
    /// Read anew on each use, so after an exit is taken it is the entrance of the new level.
    /// </summary>
    private static Template Entrance => RunDriver.Generator.AddedTemplates[0];

    private static InputSnapshot Snap => InputManager.Snapshot;

    private static UIGearItem? Selected => EventSystem.Current?.CurrentSelectedObject?.GetComponent<UIGearItem>();

    /// <summary>
    /// Matches the title's default text. Single throws when no entry or more than one has that
    /// title, so a missing trinket fails here and not in a later check.
    /// </summary>
    private static UIGearItem Entry(string title) => Panel.Entries().Single(e => e.Trinket!.UnlockableTitle.DefaultValue == title);

    /// <summary>
    /// The list as the player sees it, top to bottom: destroyed and inactive children are left out,
    /// a divider reads "# " and its title, and a trinket goes by its object's name.
    /// </summary>
    private static List<string> Rows() =>
        [.. Panel.Scroll!.Content!.SceneObject.Children.Where(c => !c.IsDestroyed && c.ActiveSelf)
            .Select(c => c.GetComponent<UIUnlockableDivider>() is { } d ? "# " + d.DividerTitle!.Text : c.Name)];

    private static HUDTrinket Slot(int index) => Panel.TrinketsHUD[index]!;

    /// <summary>A new run from the menu, in its first room: the hub, its keeper's trinkets counted.</summary>
    private RunDriver NewRunInTheHub()
    {
        _session.StartOnTheMainMenu();
        // The starting card is left lying, so a test that needs the hub's gates open or the run
        // kept on quitting has to take it itself.
        var driver = _session.NewRun(takeCard: false);
        Assert.Equal("Cellar_Hub", Entrance.SceneObject.Name);
        return driver;
    }

    /// <summary>A known pad, connected: its presses make it the device in use.</summary>
    private static PadSnapshot Pad()
    {
        // Filled in on each call, so no helper depends on another having connected the pad first.
        var pad = Snap.Pad(0);
        (pad.Connected, pad.Name, pad.VendorId, pad.ProductId) = (true, "Xbox 360 Controller", 0x045E, 0x028E);
        return pad;
    }

    /// <summary>One press of the way in use: Enter on the keyboard, the south button on the pad.</summary>
    private void Submit(RunDriver driver, bool pad)
    {
        if (!pad)
        {
            driver.Tap(Key.Enter);
            return;
        }
        var gamepad = Pad();
        gamepad.SetButton(PadButton.South, true);
        // Two steps down and two steps up, so the press is seen and the button is free again
        // before the next one.
        driver.Step(2);
        gamepad.SetButton(PadButton.South, false);
        driver.Step(2);
    }

    /// <summary>The pad taken up: a press of up on it, which the return-all entry at the top leaves where it is.</summary>
    private static void TakeThePad(RunDriver driver)
    {
        var gamepad = Pad();
        gamepad.SetButton(PadButton.DPadUp, true);
        driver.Step(2);
        gamepad.SetButton(PadButton.DPadUp, false);
        driver.Step(2);
    }

    private void Down(RunDriver driver, bool pad)
    {
        if (!pad)
        {
            driver.Tap(Key.Down);
            return;
        }
        var gamepad = Pad();
        gamepad.SetButton(PadButton.DPadDown, true);
        driver.Step(2);
        gamepad.SetButton(PadButton.DPadDown, false);
        driver.Step(2);
    }

    /// <summary>Down until the entry is selected.</summary>
    private void SelectEntry(RunDriver driver, string title, bool pad)
    {
        // Presses nothing when the entry is already selected, and gives up after ten. It only goes
        // down, so the entry should lie below the current selection.
        for (var press = 0; press < 10 && Selected?.Trinket?.UnlockableTitle.DefaultValue != title; press++)
            Down(driver, pad);
        Assert.True(ReferenceEquals(Selected, Entry(title)), driver.Failure($"{title} could not be reached, {Selected?.SceneObject.Name} is selected"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InTheHub_TheKeeperListsTheUnlockedTrinketsByKind_AndASubmitEquipsOneToTheLimit(bool pad)
    {
        var driver = NewRunInTheHub();
        // A new slot holds four unlocked trinkets; the hub allows one.
        Assert.Equal((1, 4, false), (Gears.MaxGearCount, Gears.EquippableTrinketCount, Gears.HasEquippedAllTrinkets));

        driver.OpenTrinketPanel();
        Assert.Equal(["# Offensive", "UI_Trinket_Ember Charm", "UI_Trinket_Whetstone", "# Defensive", "UI_Trinket_Oak Buckler", "# Utility", "UI_Trinket_Lucky Coin"], Rows());
        Assert.Equal("Trinkets to equip: 1", Panel.GearsTitle!.Text);
        Assert.False(Panel.ResetGearsItem!.EntryEnabled);
        Assert.Same(Entry("Ember Charm"), Selected);
        Assert.True(Panel.PanelNPCBalloon!.ActiveSelf);
        // The keeper's line appears some time after the panel opens, so the test waits up to 120
        // steps for text before comparing it.
        Assert.True(driver.StepUntil(() => Panel.PanelSubtitle!.Text.Length > 0, 120), driver.Failure("the keeper's line wrote nothing in his balloon"));
        Assert.Equal("Trinkets! Take what you can carry.", Panel.PanelSubtitle!.Text);

        SelectEntry(driver, "Oak Buckler", pad);
        Assert.Equal(Entry("Oak Buckler").Description, Panel.DescriptionText!.Text);
        Submit(driver, pad);

        var buckler = Entry("Oak Buckler");
        // The id 105 belongs to the Oak Buckler; further down, 102 is the Whetstone and 109 the
        // Lucky Coin.
        Assert.Equal([105], Gears.ActiveGears.Select(g => g.BlueprintId));
        Assert.True(buckler.IsBeingUsed && buckler.Checkmark!.SceneObject.ActiveSelf, driver.Failure("the equipped entry shows no check mark"));
        Assert.True(Slot(0).TrinketIcon!.SceneObject.ActiveSelf, driver.Failure("the HUD's first trinket slot stayed dark"));
        Assert.Same(buckler.Trinket!.UnlockableIcon, Slot(0).TrinketIcon!.Sprite);
        // One trinket lights one HUD slot; the second stays dark.
        Assert.False(Slot(1).TrinketIcon!.SceneObject.ActiveSelf);
        // The limit is reached: nothing more equips, the return is offered, nothing is left to wait for.
        Assert.All(Panel.Entries(), e => Assert.False(e.EntryEnabled));
        Assert.True(Panel.DisabledEffectsGO!.ActiveSelf);
        Assert.True(Panel.ResetGearsItem.EntryEnabled);
        Assert.Equal("Trinkets to equip: 0", Panel.GearsTitle.Text);
        // Three trinkets are still unequipped, yet HasEquippedAllTrinkets is true: reaching the
        // limit of one is enough.
        Assert.Equal((3, true), (Gears.EquippableTrinketCount, Gears.HasEquippedAllTrinkets));

        // Emptied so that the refusal sound found below can only come from the submit that
        // follows.
        AudioManager.Instance!.PostedEvents.Clear();
        // A disabled entry can still be selected; submitting it plays the refusal sound and equips
        // nothing.
        SelectEntry(driver, "Lucky Coin", pad);
        Submit(driver, pad);
        Assert.Contains(FoodPickable.UnavailableEvent, AudioManager.Instance.PostedEvents);
        Assert.Single(Gears.ActiveGears);

        driver.CloseTrinketPanel();
        Assert.Contains(ShopStock.KillDialoguesEvent, AudioManager.Instance.PostedEvents);
    }

    [Fact]
    public void TheReturn_FailsWithTooLittleGold_ThenPaysTheRisingPrice_AndEveryTrinketEquipsAgain()
    {
        var driver = NewRunInTheHub();
        driver.OpenTrinketPanel();
        // The panel opens on its first entry, so Enter alone equips the Ember Charm and reaches
        // the hub's limit.
        driver.Tap(Key.Enter);
        driver.CloseTrinketPanel();
        Assert.Equal(50, Gears.CurrentResetCost);

        // Reopened at the limit, the return-all entry is the one selected; it takes the pad's press (on
        // mouse and keyboard its click).
        Game.PlayerCurrentGold.Value = 40;
        driver.OpenTrinketPanel();
        Assert.Same(Panel.ResetGearsItem!.SceneObject, EventSystem.Current!.CurrentSelectedObject);
        Assert.Equal("Return all Trinkets ($50)", Panel.ResetGearsItem.Title!.Text);
        Assert.Equal(Panel.CantResetColor, Panel.ResetGearsItem.Title.Color);
        TakeThePad(driver);
        Assert.Same(Panel.ResetGearsItem.SceneObject, EventSystem.Current.CurrentSelectedObject);
        AudioManager.Instance!.PostedEvents.Clear();
        Submit(driver, pad: true);
        Assert.Contains(FoodPickable.UnavailableEvent, AudioManager.Instance.PostedEvents);
        // The refused return takes neither the trinket nor any gold.
        Assert.Equal((1, 40), (Gears.ActiveGears.Count, Game.PlayerCurrentGold.Value));
        driver.CloseTrinketPanel();

        Game.PlayerCurrentGold.Value = 60;
        driver.OpenTrinketPanel();
        Assert.Equal(Panel.CanResetColor, Panel.ResetGearsItem.Title.Color);
        Submit(driver, pad: true);
        // 60 gold less the price of 50 leaves 10, and the next return costs 100.
        Assert.Equal((0, 10, 100), (Gears.ActiveGears.Count, Game.PlayerCurrentGold.Value, Gears.CurrentResetCost));
        Assert.False(Slot(0).TrinketIcon!.SceneObject.ActiveSelf, driver.Failure("the returned trinket's HUD slot is still lit"));
        Assert.All(Panel.Entries(), e => Assert.True(e.EntryEnabled && !e.IsBeingUsed && !e.Checkmark!.SceneObject.ActiveSelf));
        Assert.False(Panel.ResetGearsItem.EntryEnabled);
        Assert.False(Panel.DisabledEffectsGO!.ActiveSelf);
        Assert.Equal("Trinkets to equip: 1", Panel.GearsTitle!.Text);
        Assert.Equal((4, false), (Gears.EquippableTrinketCount, Gears.HasEquippedAllTrinkets));
        // The first entry takes the selection; another trinket equips in the returned one's place.
        Assert.Same(Entry("Ember Charm"), Selected);
        SelectEntry(driver, "Whetstone", pad: true);
        Submit(driver, pad: true);
        // The new trinket is alone in the list and takes the first HUD slot, which the return had
        // freed.
        Assert.Equal([102], Gears.ActiveGears.Select(g => g.BlueprintId));
        Assert.Same(Entry("Whetstone").Trinket!.UnlockableIcon, Slot(0).TrinketIcon!.Sprite);
        driver.CloseTrinketPanel();
    }

    [Fact]
    public void TheHubsGatesOpenForTheStartingCards_AndTheNextLevelsWaitUntilTheKeepersTrinketsFillTheSlots()
    {
        var driver = NewRunInTheHub();
        // Shows that the hub is an exception: its gates open for the starting card below while the
        // trinket slot is still empty.
        Assert.False(Gears.HasEquippedAllTrinkets);
        driver.TakeStartingCard();
        Assert.True(driver.StepUntil(() => RunDriver.Level.EntranceGates.All(g => g.IsOpen), 120), driver.Failure("the hub's gates stayed shut after the starting card"));
        driver.WalkThroughEntranceGate();

        driver.TakeExit();
        Assert.Equal("Entrance_Hall", Entrance.SceneObject.Name);
        // The new level raises the limit to two; the four unlocked trinkets are still to be
        // equipped.
        Assert.Equal((2, 4), (Gears.MaxGearCount, Gears.EquippableTrinketCount));
        // A second of play gives the gates time to open, so finding them shut afterwards means
        // something.
        driver.StepSeconds(1f);
        Assert.All(RunDriver.Level.EntranceGates, g => Assert.False(g.IsOpen));

        driver.OpenTrinketPanel();
        driver.Tap(Key.Enter);
        driver.Step(10);
        Assert.Equal(3, Gears.EquippableTrinketCount);
        Assert.All(RunDriver.Level.EntranceGates, g => Assert.False(g.IsOpen, driver.Failure("a gate opened with one of two slots filled")));
        // The selection is still on the first entry after it was equipped, so one Down reaches
        // another trinket for the second slot.
        driver.Tap(Key.Down);
        driver.Tap(Key.Enter);
        Assert.True(driver.StepUntil(() => RunDriver.Level.EntranceGates.All(g => g.IsOpen), 120), driver.Failure("the gates stayed shut with both slots filled"));

        // The return takes the trinkets back and shuts the gates again until the slots are filled anew.
        Game.PlayerCurrentGold.Value = 50;
        driver.CloseTrinketPanel();
        driver.OpenTrinketPanel();
        TakeThePad(driver);
        Submit(driver, pad: true);
        Assert.Equal((0, 4), (Gears.ActiveGears.Count, Gears.EquippableTrinketCount));
        // The gates get a few steps to react to the emptied slots before they are checked.
        driver.Step(10);
        Assert.All(RunDriver.Level.EntranceGates, g => Assert.False(g.IsOpen, driver.Failure("a gate stayed open after the return")));
        driver.CloseTrinketPanel();
        driver.PassEntranceGates();
        driver.WalkThroughEntranceGate();
    }

    [Fact]
    public void AnEquippedTrinket_IsInTheStateFileOfAQuitRun_AndBackOnTheHUDAndInThePanelAfterARestart()
    {
        var driver = NewRunInTheHub();
        driver.OpenTrinketPanel();
        SelectEntry(driver, "Lucky Coin", pad: false);
        driver.Tap(Key.Enter);
        driver.CloseTrinketPanel();
        // Taken before the relaunch, so that the icon on the continued run's HUD can be compared
        // with this trinket's own.
        var coin = Gears.ActiveGears.Single().TrinketReference;
        // A run is kept only with a card in hand.
        driver.TakeStartingCard();

        _session.QuitWithTheKey(driver);
        Assert.True(File.Exists(RelaunchSession.StateFile), driver.Failure("the quit wrote no state"));
        Assert.Equal([109], StateLines.Read(RelaunchSession.StateFile).PlayerInfo!.activeTrinkets!.Select(t => t!.trinketId));

        // The order matters: the relaunch comes first, then the menu, then Continue, which hands
        // back a new driver for the continued run. The old driver belongs to the run that was
        // quit.
        _session.Relaunch();
        _session.StartOnTheMainMenu();
        driver = _session.Continue();
        // The trinket need not be there on the first step of the continued run, so up to 300 steps
        // are allowed before the HUD and the counts are read.
        Assert.True(driver.StepUntil(() => Gears.ActiveGears.Count == 1, 300), driver.Failure("the continued run has no trinket"));
        Assert.Equal(109, Gears.ActiveGears[0].BlueprintId);
        Assert.True(Slot(0).TrinketIcon!.SceneObject.ActiveSelf, driver.Failure("the continued run's HUD slot is dark"));
        Assert.Same(coin.UnlockableIcon, Slot(0).TrinketIcon!.Sprite);
        Assert.Equal(3, Gears.EquippableTrinketCount);

        driver.OpenTrinketPanel();
        Assert.True(Entry("Lucky Coin").IsBeingUsed && Entry("Lucky Coin").Checkmark!.SceneObject.ActiveSelf, driver.Failure("the panel does not show the continued run's trinket equipped"));
        // The restored trinket counts against the hub's limit of one, so the entries are disabled
        // and the return-all entry is selected, just as when the panel is reopened within one run.
        Assert.All(Panel.Entries(), e => Assert.False(e.EntryEnabled));
        Assert.Same(Panel.ResetGearsItem!.SceneObject, EventSystem.Current!.CurrentSelectedObject);
        driver.CloseTrinketPanel();
    }

    /// <summary>A touch potion button turned off (no charges) comes back at the panel's close only when the run has a charge to have.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void ThePanelsClose_TurnsTheTouchPotionButtonOn_OnlyWithAChargeToHave(int charges, bool on)
    {
        var driver = NewRunInTheHub();
        // The touch controls come with the first touch.
        Snap.AddTouch(new TouchPoint(1, 640f, 360f));
        driver.Step();
        Snap.ClearTouches();
        driver.Step();
        var touch = UIVirtualJoystick.Existing!;
        // Both values are set, so the charges to have are exactly the theory's number: 0 must
        // leave the button off, 2 must bring it back.
        Game.PlayerInitialPotionCharges.Value = charges;
        Game.PlayerExtraPotionCharges.Value = 0;
        touch.SetPotionButtonVisibility(false);

        driver.OpenTrinketPanel();
        // The whole set of touch controls hides while the panel is open; the close has to bring it
        // back in both cases, whatever happens to the potion button.
        Assert.False(touch.IsShown, driver.Failure("the touch controls stayed over the panel"));
        driver.CloseTrinketPanel();

        Assert.True(touch.IsShown);
        Assert.True(touch.PotionButtonAvailable == on, driver.Failure($"with {charges} charges the potion button is {(touch.PotionButtonAvailable ? "on" : "off")}"));
    }

    [Fact]
    public void ATrinketUnlockedAtTheShardCollector_IsOneMoreToEquip_AndIsMarkedNewOnlyAtTheNextOpening()
    {
        var driver = NewRunInTheHub();
        // This opening draws the four starting trinkets once, so that at the next one only the
        // thermos is expected to carry the marker.
        driver.OpenTrinketPanel();
        driver.CloseTrinketPanel();
        Game.PlayerCurrentShards.Value = 60;
        var shop = UICanvasNpcsManager.Instance!.PanelShardsCollector!;
        var collector = Entrance.SceneObject.GetComponentsInChildren<ShardsCollector>().Single(c => c.SceneObject.Name == "Shard Collector");
        driver.Interact(collector, collector.Transform.Position2D);
        Assert.True(driver.StepUntil(() => shop.Selectables.Count > 0 && EventSystem.Current?.CurrentSelectedObject is not null, 120), driver.Failure("the shard collector never opened"));
        // Looks for the thermos with at most 30 presses; the check after the loop reports what was
        // selected if it was not found.
        for (var press = 0; press < 30 && shop.CurrentSelectedItem?.Unlockable?.UnlockableTitle.DefaultValue != "Tea Thermos"; press++)
            driver.Tap(Key.Down);
        Assert.Equal("Tea Thermos", shop.CurrentSelectedItem?.Unlockable?.UnlockableTitle.DefaultValue);
        // Enter is held, not tapped, until the unlock shows. Either sign counts, the selected item
        // being unlocked or the shop listing an unlocked item, and the key is released only
        // afterwards.
        Snap.SetKey(Key.Enter, true);
        Assert.True(driver.StepUntil(() => shop.CurrentSelectedItem?.Unlockable?.IsUnlocked == true || shop.UnlockedItems.Count > 0, 600), driver.Failure("the thermos never unlocked"));
        Snap.SetKey(Key.Enter, false);
        driver.Step(2);
        // The count rises from 4 to 5 at once, before the keeper's panel is opened again.
        Assert.Equal(5, Gears.EquippableTrinketCount);
        driver.Tap(Key.Escape);
        // The shop must be gone before the driver walks on to the keeper.
        Assert.True(driver.StepUntil(() => !shop.SceneObject.ActiveSelf, 120), driver.Failure("the shard collector never closed"));
        driver.Step(2);

        driver.OpenTrinketPanel();
        Assert.Contains("UI_Trinket_Tea Thermos", Rows());
        Assert.True(Entry("Tea Thermos").NewGO!.ActiveSelf, driver.Failure("the new trinket has no new marker"));
        Assert.All(Panel.Entries().Where(e => e != Entry("Tea Thermos")), e => Assert.False(e.NewGO!.ActiveSelf));
        // The drawing has shown the marker: the id is not kept for a later drawing.
        Assert.Empty(Gears.newGearsIDs);
        driver.CloseTrinketPanel();
    }

    /// <summary>The pointer moved there, as a mouse moves: with a delta, so the game takes the mouse as the device in use.</summary>
    private static void MoveMouse(RunDriver driver, System.Numerics.Vector2 at)
    {
        // The deltas are taken from the old position, so they have to be worked out before the new
        // one is written.
        Snap.MouseDeltaX = at.X - Snap.MouseX;
        Snap.MouseDeltaY = at.Y - Snap.MouseY;
        (Snap.MouseX, Snap.MouseY) = (at.X, at.Y);
        driver.Step();
        (Snap.MouseDeltaX, Snap.MouseDeltaY) = (0f, 0f);
        // A step with no movement follows, so the motion does not carry over into the next action.
        driver.Step();
    }

    [Fact]
    public void WithTheMouse_HoveringSelectsAnEntry_AndAClickOnItsPickControlEquipsIt()
    {
        var driver = NewRunInTheHub();
        driver.OpenTrinketPanel();
        var whetstone = Entry("Whetstone");
        MoveMouse(driver, whetstone.RectTransform.ScreenPosition);
        // Here the pointer alone selects and fills in the description, but equips nothing.
        Assert.Same(whetstone, Selected);
        Assert.Equal(whetstone.Description, Panel.DescriptionText!.Text);
        Assert.Empty(Gears.ActiveGears);

        // The pick control is a child of the entry with a place of its own, so the pointer has to
        // be moved onto it before the click.
        var pick = whetstone.SceneObject.GetComponentInChildren<UIGearAddItem>()!.SceneObject;
        MoveMouse(driver, pick.GetComponent<RectTransform>()!.ScreenPosition);
        Snap.SetMouseButton(MouseButton.Left, true);
        driver.Step(2);
        Snap.SetMouseButton(MouseButton.Left, false);
        driver.Step(2);
        Assert.Equal([102], Gears.ActiveGears.Select(g => g.BlueprintId));
        Assert.True(whetstone.Checkmark!.SceneObject.ActiveSelf);

        // At the limit the pick control of another entry equips nothing.
        AudioManager.Instance!.PostedEvents.Clear();
        // The Lucky Coin would equip if the limit were not already reached by the Whetstone; the
        // refusal sound shows that the click did arrive.
        var coin = Entry("Lucky Coin").SceneObject.GetComponentInChildren<UIGearAddItem>()!.SceneObject;
        MoveMouse(driver, coin.GetComponent<RectTransform>()!.ScreenPosition);
        Snap.SetMouseButton(MouseButton.Left, true);
        driver.Step(2);
        Snap.SetMouseButton(MouseButton.Left, false);
        driver.Step(2);
        Assert.Contains(FoodPickable.UnavailableEvent, AudioManager.Instance.PostedEvents);
        Assert.Single(Gears.ActiveGears);
        driver.CloseTrinketPanel();
    }
}
