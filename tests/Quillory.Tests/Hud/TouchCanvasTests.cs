/*
 * Presses the touch controls of a running level with simulated fingers and checks which presses
 * get through. Finger and Lift rewrite the global touch snapshot and then step the run, so a
 * finger stays down until one of them is called again. Controls has to come before any use of the
 * canvas, because a first touch brings the controls up. Effects are read from player 0's actions,
 * from the visibility and alpha of the controls, and in one test from the save files.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>The touch controls in the shipped gameplay scene, pressed by fingers: what a panel covers takes no finger, and the sell button waits for selling.</summary>
public sealed class TouchCanvasTests : GameTest
{
    private const int Seed = 9;
    private readonly CardPlay _play;

    public TouchCanvasTests() => _play = new CardPlay(Host, Seed);

    /// <summary>
    /// Controls store their position as fractions of a 1280 by 720 screen, so X 0.5 and Y 0.25
    /// become (640, 180).
    /// </summary>
    private static Vector2 At(TouchCircle control) => new(control.X * 1280f, control.Y * 720f);

    /// <summary>
    /// Clearing first means that just one finger is down at a time. Repeating an id at another
    /// point drags that finger, while a new id is a new press; the finger is still down on return.
    /// </summary>
    private void Finger(int id, Vector2 at, int frames = 1)
    {
        InputManager.Snapshot.ClearTouches();
        InputManager.Snapshot.AddTouch(new TouchPoint(id, at.X, at.Y));
        _play.Run.Step(frames);
    }

    /// <summary>
    /// At least one step must follow the clearing, or the game would not see the release before the
    /// next finger.
    /// </summary>
    private void Lift(int frames = 1)
    {
        InputManager.Snapshot.ClearTouches();
        _play.Run.Step(frames);
    }

    /// <summary>
    /// The touch at (640, 40) only serves to bring the controls up, and it is lifted so that it
    /// cannot disturb the test. Calling this again after the canvas was destroyed gives the new
    /// one.
    /// </summary>
    private UIVirtualJoystick Controls()
    {
        Finger(1, new Vector2(640f, 40f));
        Lift();
        return UIVirtualJoystick.Existing ?? throw new Xunit.Sdk.XunitException($"no touch controls (seed {Seed})");
    }

    [Fact]
    public void WhileThePauseButtonsMenuCoversThem_TheStickAndCardButtonsTakeNoFinger_AndTheyWorkAgainOnceItCloses()
    {
        var controls = Controls();
        var touch = InputManager.TouchControls;
        var stick = At(touch.GetStick(UIVirtualJoystick.StickName)!);
        var player = InputManager.GetPlayer(0)!;

        // The pause button is registered under the inventory button's name.
        Finger(2, At(touch.GetButton(UIVirtualJoystick.InventoryButtonName)!));
        Lift(5);
        var menu = UIGameplayManager.Instance!.PanelSkillPickUp!.SceneObject;
        Assert.True(menu.ActiveSelf, $"the pause button opened no menu (seed {Seed})");
        Assert.False(controls.IsShown);

        Finger(3, stick);
        // Press in the middle, then drag 100 pixels to the right: the same gesture gives more than
        // 0.8 on the axis at the end of the test, so 0 here means that the stick ignored it.
        Finger(3, stick + new Vector2(100f, 0f), 5);
        Assert.Equal(0f, player.GetAxisRaw("Move_Horizontal"));
        Finger(4, At(touch.GetButton("Cast0")!));
        Assert.False(player.GetButton("Action0"), $"a card button under the menu took a finger (seed {Seed})");
        Lift();

        // The controls are brought back by calling Activate directly;
        // ControlsMadeUnderAnOpenMenu_StayHiddenUntilItCloses goes through the real closing of the
        // menu.
        controls.Activate();
        Finger(5, stick);
        Finger(5, stick + new Vector2(100f, 0f));
        Assert.True(player.GetAxisRaw("Move_Horizontal") > 0.8f, $"the stick took no finger once uncovered (seed {Seed})");
        Lift();
    }

    [Fact]
    public void TheSellButton_IsDrawnOnlyOnceSellingIsUnlocked_AndPressesTheSellActionOnASellableCard()
    {
        var controls = Controls();
        var sell = UIVirtualJoystick.Existing!.SceneObject.Children.First(c => c.Name == "Sell");
        Assert.False(sell.ActiveSelf, "the sell button shows while selling is locked");
        GameManager.Instance!.CanSellCards.Value = true;
        // The canvas needs a step to react to the unlocked selling.
        _play.Run.Step();
        Assert.True(sell.ActiveSelf, "the sell button stays hidden once selling is unlocked");

        // With no card to sell the button is dimmed and takes no finger; on a card it can sell, it takes one.
        var sellAt = At(InputManager.TouchControls.GetButton("Sell")!);
        // The touch button named Sell drives the action Interaction2, so that is what is read.
        Finger(6, sellAt);
        Assert.False(InputManager.GetPlayer(0)!.GetButton("Interaction2"), $"the sell button took a finger with no card to sell (seed {Seed})");
        Lift();
        // The card is spawned lying as a reward, the state in which this test expects it to be
        // sellable.
        var card = new MenuPlayer(_play.Run, Seed).Spawn("Firebolt", Lying.Reward);
        Assert.True(_play.Run.WalkTo(card.Transform.Position2D), $"the hero could not walk onto the card (seed {Seed})");
        // Standing on the card is not enough: the button depends on the pop-up, which may take
        // some steps to point at this very card.
        Assert.True(_play.Run.StepUntil(() => ReferenceEquals(Quillory.Content.SkillInteractablePopUp.Current?.CurrentSkill, card), 60), $"the card's pop-up did not come up (seed {Seed})");
        Assert.Equal(1f, controls.AlphaOf("Sell"));
        Finger(7, sellAt);
        Assert.True(InputManager.GetPlayer(0)!.GetButton("Interaction2"), $"the sell button pressed nothing on a sellable card (seed {Seed})");
        Lift();
    }

    [Fact]
    public void OnACard_TheDescriptionButtonOpensItsFullCard_AFingerClosesIt_AndAwayFromCardsTheButtonIsDimmedAndDeaf()
    {
        var controls = Controls();
        var description = At(InputManager.TouchControls.GetButton(UIVirtualJoystick.DescriptionButtonName)!);
        // 0.25 is the dimmed look, against 1 once a card is under the hero.
        Assert.Equal(0.25f, controls.AlphaOf(UIVirtualJoystick.DescriptionButtonName));
        Finger(2, description);
        Lift(3);
        // The full card's canvas may not exist yet, which counts as closed.
        Assert.False(UICanvasSkillPopupFullScreen.Instance?.SceneObject.ActiveSelf ?? false, $"the description button acted with no card shown (seed {Seed})");

        var card = new MenuPlayer(_play.Run, Seed).Spawn("Firebolt");
        Assert.True(_play.Run.WalkTo(card.Transform.Position2D), $"the hero could not walk onto the card (seed {Seed})");
        Assert.True(_play.Run.StepUntil(() => ReferenceEquals(Quillory.Content.SkillInteractablePopUp.Current?.CurrentSkill, card), 60), $"the card's pop-up did not come up (seed {Seed})");
        Assert.Equal(1f, controls.AlphaOf(UIVirtualJoystick.DescriptionButtonName));
        for (var time = 1; time <= 2; time++)
        {
            // The rounds use fingers 4 and 5 to open and finger 9 to close, so each touch is a new
            // press and not a drag of the one before.
            Finger(3 + time, description, 2);
            Lift(3);
            var full = UICanvasSkillPopupFullScreen.Instance!.SceneObject;
            Assert.True(full.ActiveSelf, $"opening {time}: the description button showed no full card (seed {Seed})");
            // The full card hides the controls, so the finger that closes it does not land on a
            // visible button.
            Assert.False(controls.IsShown);
            // A finger anywhere puts it away again, as a click does.
            Finger(9, new Vector2(640f, 300f), 2);
            Lift(3);
            Assert.False(full.ActiveSelf, $"opening {time}: a finger did not close the full card (seed {Seed})");
            Assert.True(controls.IsShown);
        }
    }

    [Fact]
    public void ControlsMadeUnderAnOpenMenu_StayHiddenUntilItCloses()
    {
        var controls = Controls();
        Assert.True(controls.IsShown, "controls made with nothing covering the game stay hidden");
        Finger(2, At(InputManager.TouchControls.GetButton(UIVirtualJoystick.InventoryButtonName)!));
        Lift(5);
        Assert.True(UIGameplayManager.Instance!.PanelSkillPickUp!.SceneObject.ActiveSelf, $"the pause button opened no menu (seed {Seed})");

        // Made again while the menu is open (as after a relaunch of the canvas), they start hidden and stay so.
        Engine.Scenes.Component.Destroy(controls.SceneObject);
        // The step lets the destruction take effect before the next touch asks for new controls.
        _play.Run.Step();
        // The template is assigned again because the next canvas is made from it.
        UIGameplayManager.Instance.TouchControlsTemplate = Engine.Assets.Resources.Load<Engine.Scenes.SceneObject>("templates/ui/VirtualJoystickCanvas");
        Finger(3, new Vector2(640f, 40f));
        Lift(5);
        var again = UIVirtualJoystick.Existing!;
        // Without this check, controls that had not finished setting up could pass as properly
        // hidden.
        Assert.True(again.Initialized);
        Assert.False(again.IsShown, $"controls made under the open menu showed (seed {Seed})");
        InputManager.Snapshot.SetKey(Engine.Input.Key.Escape, true);
        _play.Run.Step(2);
        InputManager.Snapshot.SetKey(Engine.Input.Key.Escape, false);
        Assert.True(_play.Run.StepUntil(() => !UIGameplayManager.Instance.PanelSkillPickUp.SceneObject.ActiveSelf, 300), $"the menu did not close (seed {Seed})");
        // The controls get a few steps after the menu has gone before they must be visible.
        _play.Run.Step(5);
        Assert.True(again.IsShown, $"the controls stayed hidden once the menu closed (seed {Seed})");
    }

    [Fact]
    public void TheFirstMoveWithTheStick_RetiresTheMovementTip_WritingTheSlotButNotTheRunState()
    {
        var data = Quillory.Persistence.DataManager.Instance!;
        Assert.True(data.CurrentData is { HasCompletedMovementTutorial: false }, "a new run's slot already knows the stick");
        var slot = Quillory.Persistence.Prefs.LastSelectedSaveSlot;
        var folder = Path.Combine(Engine.Storage.DataFolder.Path, "SaveData");
        var statePath = Path.Combine(folder, $"state_{slot}.sav");
        // Null stands for a missing file, so the comparison further down also fails if the move
        // creates a run state where there was none.
        var stateBefore = File.Exists(statePath) ? File.ReadAllBytes(statePath) : null;

        var controls = Controls();
        Assert.True(controls.MovementTip!.ActiveSelf, $"a slot that never moved shows no movement tip (seed {Seed})");
        var stick = At(InputManager.TouchControls.GetStick(UIVirtualJoystick.StickName)!);
        Finger(4, stick);
        Finger(4, stick + new Vector2(90f, 0f), 5);
        Lift();
        Assert.False(controls.MovementTip.ActiveSelf, $"the tip stayed after a move (seed {Seed})");
        // The slot is read back from disk, since the data in memory would not show that the move
        // was saved.
        var written = Quillory.Persistence.FileSerializer.BinaryDeserializeObject<Quillory.Persistence.GameData>(File.ReadAllBytes(Path.Combine(folder, $"save_{slot}.sav")), out _);
        Assert.True(written is { HasCompletedMovementTutorial: true }, "the slot file does not keep the learnt stick");
        Assert.Equal(stateBefore, File.Exists(statePath) ? File.ReadAllBytes(statePath) : null);

        // The controls made again for the same slot show no tip.
        Engine.Scenes.Component.Destroy(controls.SceneObject);
        _play.Run.Step();
        UIGameplayManager.Instance!.TouchControlsTemplate = Engine.Assets.Resources.Load<Engine.Scenes.SceneObject>("templates/ui/VirtualJoystickCanvas");
        // Controls touches the screen again, which builds a new canvas that has to take the learnt
        // flag from the slot's data.
        Assert.False(Controls().MovementTip!.ActiveSelf, "the tip came back after it was learnt");
    }

    public static TheoryData<bool, bool> Holds => new()
    {
        // Before the inventory is taught a resting finger locks the button by what has no kind; after, it does not.
        { false, true },
        { true, false },
    };

    /// <summary>
    /// Each row gives whether the inventory is taught and whether a resting finger then loses the
    /// button. In the row (false, true) the press is reported after 2 frames but gone after 12
    /// more; in (true, false) it is still reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(Holds))]
    public void AFingerRestingOnTheInteractionButton_ByWhatHasNoKind_IsLetGoBeforeTheInventoryIsTaught(bool taught, bool locks)
    {
        Quillory.Persistence.DataManager.Instance!.CurrentData!.HasCompletedInventoryTutorial = taught;
        var controls = Controls();
        var fountain = new Engine.Scenes.SceneObject("Fountain") { Transform = { Position2D = CardPlay.At + new Vector2(0.5f, 0f) } }
            .AddComponent<Quillory.Content.HealthFountain>();
        // None is the "no kind" of the test's name, and it is set before the hero is offered the
        // fountain.
        fountain.InteractionType = Quillory.Content.InteractionType.None;
        // The offer is made by a direct call, so the hero does not have to walk to the fountain.
        CardPlay.Hero.PlayerInteractions!.CheckInteractivity(fountain);
        _play.Run.Step(3);
        Assert.True(controls.InteractionButtonVisible[0], $"the interaction button is not offered by the fountain (seed {Seed})");
        var player = InputManager.GetPlayer(0)!;
        var interact = At(InputManager.TouchControls.GetButton(UIVirtualJoystick.InteractionButtonNames[0])!);
        Finger(2, interact, 2);
        Assert.True(player.GetButton("Interaction"), $"a finger just down on the button pressed nothing (seed {Seed})");
        // Same finger, same point: this continues the first press to 14 frames in all and does not
        // start another.
        Finger(2, interact, 12);
        Assert.Equal(!locks, player.GetButton("Interaction"));
        // Lifting must clear the lock, which the new finger below proves in both rows.
        Lift(2);
        // Lifted, the next tap presses again.
        Finger(3, interact, 2);
        Assert.True(player.GetButton("Interaction"), $"the button stayed locked after the finger lifted (seed {Seed})");
        Lift();
    }
}
