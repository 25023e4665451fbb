using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using PotionPickable = Quillory.Content.PotionPickable;

namespace Quillory.Tests.Hud;

/// <summary>The touch controls' potion button shows the charges over the run's limit from the first touch on, as potions are taken and drunk.</summary>
public sealed class TouchPotionTests : GameTest
{
    private const int Seed = 5;
    private readonly CardPlay _play;

    public TouchPotionTests() => _play = new CardPlay(Host, Seed);

    [Fact]
    public void ThePotionButtonReadsChargesOverTheLimit_AsTeaIsTakenAndDrunk()
    {
        var game = GameManager.Instance!;
        var hero = CardPlay.Hero;
        // Two charges at most, as the potion upgrade gives a run.
        game.PlayerInitialPotionCharges.Value = 2;
        hero.PlayerHealth!.SetCurrentHp(20f);
        InputManager.Snapshot.AddTouch(new TouchPoint(1, 640f, 360f));
        _play.Run.Step();
        InputManager.Snapshot.ClearTouches();
        _play.Run.Step();
        var touch = UIVirtualJoystick.Existing;
        Assert.True(touch?.PotionText is not null, "the touch controls have no potion text");
        Assert.Equal("0/2", touch.PotionText.Text);
        Assert.False(touch.PotionButtonAvailable);
        AssertDimmedAndDeaf(touch, "with no charge");

        var tea = Resources.Load<SceneObject>("templates/pickables/TeaCharge")!;
        for (var taken = 1; taken <= 2; taken++)
        {
            // Dropped as a slain enemy drops it.
            var at = CardPlay.At + new Vector2(0.8f, 0f);
            var charge = InteractablePooling.Instance!.SpawnFromPool("PickablePotion", tea, new Vector3(at, 0f), null)!.GetComponent<PotionPickable>()!;
            charge.SetInformation(Resources.Load<ConsumableInfo>("assets/consumables/TeaCharge"));
            LevelManager.Instance!.AddPickable(charge);
            _play.Run.Step(2);
            _play.Run.Interact(charge, at);
            Assert.True(_play.Run.StepUntil(() => touch.PotionText.Text == $"{taken}/2", 60), $"after {taken} tea the button read {touch.PotionText.Text}");
            Assert.True(touch.PotionButtonAvailable);
        }
        Assert.Equal(1f, touch.AlphaOf(UIVirtualJoystick.PotionButtonName));
        // The first by a finger on the button, the second by the key.
        for (var drunk = 1; drunk <= 2; drunk++)
        {
            if (drunk == 1)
                InputManager.Snapshot.AddTouch(new TouchPoint(2, PotionAt().X, PotionAt().Y));
            else
                InputManager.Snapshot.SetKey(Key.R, true);
            Assert.True(_play.Run.StepUntil(() => game.PlayerCurrentPotionCharges.Value == 2 - drunk, 300), $"potion {drunk} was never drunk");
            InputManager.Snapshot.ClearTouches();
            InputManager.Snapshot.SetKey(Key.R, false);
            _play.Run.Step(30);
            Assert.Equal($"{2 - drunk}/2", touch.PotionText.Text);
        }
        Assert.False(touch.PotionButtonAvailable);
        AssertDimmedAndDeaf(touch, "once drunk dry");
    }

    private static Vector2 PotionAt()
    {
        var button = InputManager.TouchControls.GetButton(UIVirtualJoystick.PotionButtonName)!;
        return new Vector2(button.X * 1280f, button.Y * 720f);
    }

    // Without a charge the potion button is drawn at a quarter and a finger on it presses nothing.
    private void AssertDimmedAndDeaf(UIVirtualJoystick touch, string when)
    {
        Assert.Equal(0.25f, touch.AlphaOf(UIVirtualJoystick.PotionButtonName));
        InputManager.Snapshot.AddTouch(new TouchPoint(3, PotionAt().X, PotionAt().Y));
        _play.Run.Step();
        Assert.False(InputManager.GetPlayer(0)!.GetButton("Potion"), $"a finger on the potion button {when} pressed it (seed {Seed})");
        InputManager.Snapshot.ClearTouches();
        _play.Run.Step();
    }
}
