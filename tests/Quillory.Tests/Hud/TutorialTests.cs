/*
 * Plays the tutorials through real menus and input, from a new run on the first slot to a relaunch
 * that must not show them again. A test starts with NewRun(), triggers a tutorial by placing
 * cards, opening the menu or asking the pop-up panel directly, and then follows it by pad, mouse,
 * key or touch. RelaunchSession owns the data folder across relaunches, and each relaunch needs
 * another NewRun() and its new MenuPlayer. Where a tutorial must leave the mid-run state alone,
 * SavedRun() records that file beforehand and AssertStateUntouched compares it afterwards.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using static Quillory.Tests.Run.MenuPlayer;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Hud;

/// <summary>
/// The tutorials a fresh save slot meets, played from the main menu on a fresh data folder: the inventory
/// walk-through at the fourth main card, done with the pad alone or with keyboard and mouse; the card
/// pop-ups, dismissed by pad and mouse, over the open menu and over play; and the movement tip of the
/// touch controls. What a finished tutorial records outlasts a relaunch, and only the slot file is written.
/// </summary>
public sealed class TutorialTests : IDisposable
{
    private const int Seed = 4;
    private readonly RelaunchSession _session = new(Seed);

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// Looked up at each use, so that after a relaunch it gives the new scene's panel and not one
    /// from the old scene.
    /// </summary>
    private static UINewTutorialPanel Walkthrough => UINewTutorialPanel.Existing!;

    private static UITutorial Popups => UIGameplayManager.Instance!.PanelTutorial!;

    /// <summary>
    /// NewRun() calls this for every test, so the mouse cases also run with a pad connected.
    /// </summary>
    private static void ConnectPad()
    {
        var pad = InputManager.Snapshot.Pad(0);
        (pad.Connected, pad.Name, pad.VendorId, pad.ProductId) = (true, "Xbox 360 Controller", 0x045E, 0x028E);
    }

    /// <summary>A new run on the first slot from the main menu, nothing in hand.</summary>
    private MenuPlayer NewRun()
    {
        ConnectPad();
        _session.StartOnTheMainMenu();
        var driver = _session.NewRun(takeCard: false);
        PointerAway();
        return new MenuPlayer(driver, Seed);
    }

    /// <summary>Three main cards as a level start puts them, then a fourth held out of the level and placed in the last main place.</summary>
    private static void EquipThree(MenuPlayer player) => player.Equip((0, "ShadowDash", null), (1, "Cinderfield", null), (2, "FrostNova", null));

    /// <summary>
    /// Places count from zero, so 3 is the fourth main place. The device only decides how the card
    /// is placed; picking it up is the same for both.
    /// </summary>
    private static void FillTheFourthMainPlace(MenuPlayer player, string device)
    {
        player.HoldF(player.Spawn("Firebolt"));
        if (device == "pad")
            player.PadPlace(3);
        else
            player.ClickPlace(3);
    }

    /// <summary>
    /// With the pad this only moves the selection, while with the mouse it is already a click on
    /// the place.
    /// </summary>
    private static void Select(MenuPlayer player, string device, int place)
    {
        if (device == "pad")
            player.StickTo(Place(place).SceneObject);
        else
            player.Click(Place(place).SceneObject);
    }

    /// <summary>
    /// The pad's button acts on whatever is selected and ignores the place given, so Select must
    /// have gone there first. The mouse clicks the place itself.
    /// </summary>
    private static void Press(MenuPlayer player, string device, int place)
    {
        if (device == "pad")
            player.Pad(PadButton.South);
        else
            player.Click(Place(place).SceneObject);
    }

    private static void WaitForStep(MenuPlayer player, int step, string device)
    {
        // Reaching the step is not enough: while the walk-through is locked it is not yet ready
        // for the next input, so both are awaited.
        Assert.True(player.Driver.StepUntil(() => Walkthrough.tutorialIndex == step && !Walkthrough.isTutorialLocked, 400),
            player.Where($"the walk-through never reached step {step} with the {device}; it is at {Walkthrough.tutorialIndex}, places {Places()}"));
        player.Driver.Step(2);
    }

    /// <summary>
    /// The write time is kept beside the bytes because a rewrite with the same content would show
    /// only there.
    /// </summary>
    private static (byte[] Bytes, DateTime Written) StateFile() =>
        (File.ReadAllBytes(RelaunchSession.StateFile), File.GetLastWriteTimeUtc(RelaunchSession.StateFile));

    /// <summary>A run saved earlier (as the boss gate or the quit saves it), so a rewrite of its state would show.</summary>
    private static (byte[] Bytes, DateTime Written) SavedRun()
    {
        // A shard earned makes the run one worth resuming.
        GameManager.Instance!.PlayerCurrentShards.Value += 1;
        DataManager.Instance!.SaveGameState(true, true);
        Assert.True(File.Exists(RelaunchSession.StateFile), "no state file to watch");
        return StateFile();
    }

    private static void AssertStateUntouched((byte[] Bytes, DateTime Written) before, string what)
    {
        var after = StateFile();
        Assert.True(before.Bytes.AsSpan().SequenceEqual(after.Bytes) && before.Written == after.Written,
            $"{what} rewrote the mid-run state file (seed {Seed})");
    }

    [Theory]
    [InlineData("pad")]
    [InlineData("mouse")]
    public void AFreshSlot_MeetsTheInventoryWalkThrough_AtItsFourthMainCard_AndFinishesIt(string device)
    {
        var player = NewRun();
        EquipThree(player);
        // Taken before the fourth card goes in, so a state write during the walk-through would
        // show against it.
        var state = SavedRun();
        FillTheFourthMainPlace(player, device);
        Assert.True(player.Driver.StepUntil(() => UINewTutorialPanel.Existing is { isTutorialActive: true }, 200),
            player.Where($"the fourth main card with the {device} did not start the walk-through"));
        Assert.Equal(0f, Clock.TimeScale);

        // Selecting and pressing alternate from here. Places 0 to 3 are main and 4 to 7 their
        // upgrades, so place 5 belongs to main place 1. Firebolt is picked up from place 3 and put
        // on place 1, and the Cinderfield that lay there goes to place 5 as its upgrade.
        WaitForStep(player, 2, device);
        Select(player, device, 3);
        WaitForStep(player, 3, device);
        Press(player, device, 3);
        WaitForStep(player, 4, device);
        Assert.Same(Card("Firebolt"), Menu.SkillMenuPicked!.Skill?.SkillID);
        Select(player, device, 1);
        WaitForStep(player, 5, device);
        Press(player, device, 1);
        WaitForStep(player, 6, device);
        Select(player, device, 5);
        WaitForStep(player, 7, device);
        Press(player, device, 5);

        // The panel may take up to 120 frames to leave the screen, so its other results are read
        // after that.
        Assert.True(player.Driver.StepUntil(() => !Walkthrough.SceneObject.ActiveSelf, 120), player.Where($"the walk-through did not finish with the {device}"));
        Assert.False(Walkthrough.isTutorialActive);
        // This flag is what must survive the relaunch further down.
        Assert.True(DataManager.Instance!.CurrentData!.HasCompletedInventoryTutorial);
        // The menu it ran in is still open, so play stays paused until the menu closes.
        Assert.True(IsOpen);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.All(Menu.skillMenuSlots, s => Assert.True(s!.Interactable && s.Enabled, player.Where($"{s.SceneObject.Name} stayed locked after the walk-through")));
        AssertStateUntouched(state, "the walk-through's finish");

        player.Press(Key.Escape);
        player.WaitClosed();
        Assert.Equal(1f, Clock.TimeScale);
        // Each pair reads main+upgrade, with a dash for an empty place. The fourth is empty
        // because Firebolt moved from there to the second.
        Assert.Equal("ShadowDash+-, Firebolt+Cinderfield, FrostNova+-, -+-", Loadout());

        _session.Relaunch();
        player = NewRun();
        EquipThree(player);
        FillTheFourthMainPlace(player, device);
        // The same fourth card is placed again and given time to start the walk-through, so its
        // absence is down to the recorded finish.
        player.Driver.Step(90);
        Assert.False(Walkthrough.SceneObject.ActiveSelf, player.Where("the finished walk-through came back after a relaunch"));
        player.Press(Key.Escape);
        player.WaitClosed();
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void APinkCardsCriticalUpgrade_QueuesBothPopUps_DismissedByPadThenMouse_AndNotAgainAfterARelaunch()
    {
        var player = NewRun();
        player.Equip((1, "Firebolt", null));
        player.HoldF(player.Spawn("HexBolt"));
        // Place 5 is the upgrade of main place 1, so HexBolt becomes Firebolt's upgrade.
        player.ClickPlace(5);
        Assert.True(player.Driver.StepUntil(() => Popups.IsTutorialOpen, 120), player.Where("a critical upgrade on a pink card opened no pop-up"));
        // The pop-up on screen stays at the head of the queue until dismissed, so both are listed
        // while the first is showing.
        Assert.Equal([Popups.TutorialDataUpgradeCriticalPink!, Popups.TutorialDataUpgradeEffect!], Popups.QueuedTutorials);
        Assert.Equal(Text("keyTutorialUpgradeCriticalPink"), Popups.TextDescription!.Text);
        // The pop-up's own button holds the selection, so the pad's South button goes to it and
        // not to the menu beneath.
        Assert.Same(Popups.DecoyButton!.SceneObject, EventSystem.Current?.CurrentSelectedObject);
        Assert.Equal(0f, Clock.TimeScale);

        // Cancel neither dismisses the pop-up nor closes the menu under it.
        player.Press(Key.Escape);
        Assert.True(Popups.IsTutorialOpen && IsOpen, player.Where("cancel went past the pop-up"));

        player.Pad(PadButton.South);
        // Dismissing removes the head and shows the next one at once, without closing the panel in
        // between.
        Assert.Equal([Popups.TutorialDataUpgradeEffect!], Popups.QueuedTutorials);
        Assert.Equal(Text("keyTutorialUpgradeEffect"), Popups.TextDescription.Text);
        player.Click(Popups.DecoyButton.SceneObject);
        Assert.False(Popups.IsTutorialOpen);
        // IsTutorialOpen turns false at once, but the panel object may stay active for some frames
        // more.
        Assert.True(player.Driver.StepUntil(() => !Popups.SceneObject.ActiveSelf, 60), player.Where("the closed pop-up stayed on screen"));
        // The inventory menu is still open beneath, so play stays paused even though the last
        // pop-up is gone.
        Assert.Equal(0f, Clock.TimeScale);
        // The selection returns to the place that was just filled, so the pad can carry on from
        // there.
        Assert.Same(Place(5).SceneObject, EventSystem.Current?.CurrentSelectedObject);
        Assert.False(Menu.AreSlotsLocked);
        player.Press(Key.Escape);
        player.WaitClosed();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal("-+-, Firebolt+HexBolt, -+-, -+-", Loadout());

        _session.Relaunch();
        player = NewRun();
        player.Equip((1, "Firebolt", null));
        player.HoldF(player.Spawn("HexBolt"));
        player.ClickPlace(5);
        player.Driver.Step(30);
        Assert.False(Popups.IsTutorialOpen, player.Where("a dismissed pop-up came back after a relaunch"));
    }

    [Fact]
    public void APopUpThatOpensWithTheMenu_HoldsTheBackAction_UntilItIsDismissed()
    {
        var player = NewRun();
        player.Equip((0, "Firebolt", "HexBolt"));
        // The pause menu opens on the first place, whose pair asks for the pop-ups as the details show.
        player.Press(Key.Escape);
        Assert.True(player.Driver.StepUntil(() => Popups.IsTutorialOpen, 60), player.Where("the opening's details asked for no pop-up"));
        // The wait gives the menu time to finish opening, so that the pop-up is what holds back
        // the Escape.
        player.Driver.StepSeconds(0.5f);
        player.Press(Key.Escape);
        player.Driver.Step(10);
        Assert.True(IsOpen && Popups.IsTutorialOpen, player.Where("the back action closed the menu under the pop-up"));

        // This pair queues two pop-ups, the critical upgrade and the effect, and each press
        // dismisses one.
        player.Pad(PadButton.South);
        player.Pad(PadButton.South);
        Assert.False(Popups.IsTutorialOpen);
        player.Press(Key.Escape);
        player.WaitClosed();
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void APopUpOverPlay_PausesIt_AndItsDismissalGivesPlayBack()
    {
        var player = NewRun();
        // A card text striking crowd control asks for this pop-up while the menu is shut.
        Popups.VerifyUpgradeSwapCC();
        player.Driver.Step(2);
        Assert.True(Popups.IsTutorialOpen, player.Where("the swap pop-up did not open"));
        Assert.Equal(0f, Clock.TimeScale);
        // Pausing the clock is not the only hold on play: the hero's input is blocked separately
        // and has to be released as well.
        Assert.True(RunDriver.Hero.GetInputBlocked());

        player.Pad(PadButton.South);
        Assert.False(Popups.IsTutorialOpen);
        Assert.Equal(1f, Clock.TimeScale);
        // The clock runs again at once, but the input block may take up to 60 frames to lift, so
        // it is awaited before walking.
        Assert.True(player.Driver.StepUntil(() => !RunDriver.Hero.GetInputBlocked(), 60), player.Where("the hero stayed locked after the pop-up"));
        var from = RunDriver.Hero.Transform.Position2D;
        InputManager.Snapshot.SetKey(Key.D, true);
        player.Driver.Step(30);
        InputManager.Snapshot.SetKey(Key.D, false);
        // Walking checks that input truly reaches the hero again, beyond what the flag says.
        Assert.True(Vector2.Distance(from, RunDriver.Hero.Transform.Position2D) > 0.5f, player.Where("the hero did not walk after the pop-up"));

        // Dismissed once, it is not due again.
        Popups.VerifyUpgradeSwapCC();
        player.Driver.Step(2);
        Assert.False(Popups.IsTutorialOpen);
    }

    [Fact]
    public void APopUpAlreadyQueued_IsNotQueuedTwice_AndAnotherWaitsItsTurn()
    {
        // The test needs only the loaded scene. No frame is stepped after this, so queueing and
        // dismissing must take effect within the calls.
        NewRun();
        Popups.OpenTutorial(Popups.TutorialDataSwapCC);
        Popups.OpenTutorial(Popups.TutorialDataSwapCC);
        Popups.OpenTutorial(Popups.TutorialDataUpgradeCCSelf);
        // Three requests leave two entries, in the order first asked for.
        Assert.Equal([Popups.TutorialDataSwapCC!, Popups.TutorialDataUpgradeCCSelf!], Popups.QueuedTutorials);
        Assert.Equal(Text("keyTutorialSwapCC"), Popups.TextDescription!.Text);
        // Each tutorial's data carries its own place on screen, and the panel takes it when the
        // tutorial is shown.
        Assert.Equal(Popups.TutorialDataSwapCC!.Position, Popups.PopUpRectTr!.AnchoredPosition);
        Popups.NextTutorial();
        Assert.Equal(Text("keyTutorialUpgradeCCSelf"), Popups.TextDescription.Text);
        Assert.True(Popups.IsTutorialOpen);
        // With nothing left in the queue, the same call closes the panel.
        Popups.NextTutorial();
        Assert.False(Popups.IsTutorialOpen);
    }

    [Fact]
    public void TheMovementTip_ShowsOnAFreshSlot_GoesAtTheFirstPush_AndNeverReturns()
    {
        var player = NewRun();
        player.Equip((0, "ShadowDash", null));
        var state = SavedRun();
        var controls = TouchCanvas(player);
        Assert.True(controls.MovementTip!.ActiveSelf, player.Where("a fresh slot showed no movement tip"));

        var stick = InputManager.TouchControls.GetStick(UIVirtualJoystick.StickName)!;
        // The stick's position is a fraction of the screen, turned here into pixels of a 1280 x
        // 720 screen.
        var at = new Vector2(stick.X * 1280f, stick.Y * 720f);
        InputManager.Snapshot.ClearTouches();
        InputManager.Snapshot.AddTouch(new TouchPoint(2, at.X, at.Y));
        player.Driver.Step();
        InputManager.Snapshot.ClearTouches();
        // The same touch id, 80 pixels to the right with no frame in between, makes this a drag of
        // one finger and not a release and a new press.
        InputManager.Snapshot.AddTouch(new TouchPoint(2, at.X + 80f, at.Y));
        player.Driver.Step(10);
        InputManager.Snapshot.ClearTouches();
        player.Driver.Step(2);

        Assert.False(controls.MovementTip.ActiveSelf, player.Where("the movement tip stayed after the stick moved the hero"));
        Assert.True(DataManager.Instance!.CurrentData!.HasCompletedMovementTutorial);
        // The tip's completion must be recorded without touching the saved run.
        AssertStateUntouched(state, "the movement tip");

        _session.Relaunch();
        player = NewRun();
        controls = TouchCanvas(player);
        Assert.False(controls.MovementTip!.ActiveSelf, player.Where("the movement tip came back after a relaunch"));
    }

    /// <summary>A first finger builds the touch controls, as on a touch screen.</summary>
    private static UIVirtualJoystick TouchCanvas(MenuPlayer player)
    {
        InputManager.Snapshot.ClearTouches();
        InputManager.Snapshot.AddTouch(new TouchPoint(1, 640f, 40f));
        player.Driver.Step();
        InputManager.Snapshot.ClearTouches();
        // The frames after the release let the new controls settle before a test reads the tip or
        // the stick.
        player.Driver.Step(3);
        return UIVirtualJoystick.Existing ?? throw new Xunit.Sdk.XunitException($"no touch controls (seed {Seed})");
    }

    /// <summary>
    /// Expected texts come from the game's own localization, so the tests depend on the key shown
    /// and not on its wording.
    /// </summary>
    private static string Text(string key) => Quillory.Services.LocalizationManager.Instance!.GetCommonTexts(key, key);
}
