using System.Numerics;
using Quillory.Content;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;

namespace Quillory.Tests.Player;

public sealed class InputAndInteractionTests
{
    private sealed class TestInteractable : Interactable;

    [Fact]
    public void HeldDirectionalActionsWinOverTheStickAndPositiveWinsOverNegative()
    {
        using var f = new HeroFixture();
        var pad = HeroFixture.Snap.Pad(0);
        pad.Connected = true;
        pad.SetButton(PadButton.DPadRight, true);
        pad.SetButton(PadButton.DPadLeft, true);
        pad.SetAxis(PadAxis.LeftX, -0.4f);
        f.Host.Step(1);
        Assert.Equal(1f, f.Input.GetAxisXJoystick);
    }

    [Fact]
    public void VibrationOnBothMotorsSetsBothAndHapticsAreRateLimited()
    {
        using var f = new HeroFixture();
        HeroFixture.Snap.Pad(0).Connected = true;
        f.Host.Step(1);
        f.Input.SetVibration(0.3f, 0.2f, PlayerInput.MotorBoth);
        Assert.Equal(0.3f, InputManager.GetVibration(0, 0));
        Assert.Equal(0.3f, InputManager.GetVibration(0, 1));
        Assert.Equal("VIRTUAL_KEY", f.Input.LastHaptic);
        f.Input.SetVibration(0.3f, 0.2f, PlayerInput.MotorBoth);
        Assert.Equal(1, f.Input.HapticsPlayed);
        f.Input.SetVibration(0f, 0f, PlayerInput.MotorBoth);
        Assert.Equal(0f, InputManager.GetVibration(0, 0));
        Assert.Equal(1, f.Input.HapticsPlayed);
    }

    [Fact]
    public void ALongVibrationKeepsPlayingHapticsWhilePaused()
    {
        using var f = new HeroFixture();
        f.Input.ContinuousVibration(1f);
        Clock.TimeScale = 0f;
        f.Host.StepSeconds(0.5f);
        Assert.InRange(f.Input.HapticsPlayed, 20, 30);
        f.Host.StepSeconds(0.6f);
        var played = f.Input.HapticsPlayed;
        f.Host.Step(5);
        Assert.Equal(played, f.Input.HapticsPlayed);
        Clock.TimeScale = 1f;
    }

    private static TestInteractable Near(string name, Vector2 at, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.SetParent(parent);
        obj.Transform.Position2D = at;
        return obj.AddComponent<TestInteractable>();
    }

    [Fact]
    public void TheNearestInteractableByWorldPositionIsChosen()
    {
        using var f = new HeroFixture();
        var room = new SceneObject("Room");
        room.Transform.Position2D = new Vector2(20f, 0f);
        // Close in the room's own coordinates, far in the world.
        var far = Near("Far", new Vector2(21f, 0f), room);
        var near = Near("Near", new Vector2(2f, 0f));
        f.Interactions.CheckInteractivity(far);
        f.Interactions.CheckInteractivity(near);
        f.Host.Step(1);
        Assert.Same(near, f.Interactions.SelectedInteraction);
        Assert.Same(f.Interactions, near.Player);
    }

    [Fact]
    public void OfTwoAtTheSameDistanceTheFirstStaysChosenAndButtonsReachIt()
    {
        using var f = new HeroFixture();
        var first = Near("First", new Vector2(1f, 0f));
        var second = Near("Second", new Vector2(-1f, 0f));
        var downs = 0;
        first.OnButtonDown = () => downs++;
        var returned = 0;
        first.OnReturnToNormal = () => returned++;
        f.Interactions.CheckInteractivity(first);
        f.Interactions.CheckInteractivity(second);
        f.Host.Step(1);
        Assert.Same(first, f.Interactions.SelectedInteraction);
        f.Tap(Engine.Input.Key.F);
        Assert.Equal(1, downs);
        f.Interactions.RemoveInteractivity(first);
        Assert.Equal(1, returned);
        Component.Destroy(first.SceneObject);
        f.Interactions.CheckInteractivity(second);
        f.Host.Step(1);
        Assert.Same(second, f.Interactions.SelectedInteraction);
    }
}
