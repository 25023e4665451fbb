using Quillory.Engine.Assets;
using Quillory.Engine.Input;

namespace Quillory.Engine.Tests.Input;

/// <summary>The shipped stick as a digital, floating or hide-when-idle stick, and covered controls, driven by fingers.</summary>
public sealed class TouchStickModeTests : InputTest
{
    // On the default 1280 x 720 screen: stick centre (192, 540), radius 115.2 px; Cast0 at (1126.4, 576).
    private static TouchStick Stick => InputManager.TouchControls.GetStick("MoveStick")!;

    public TouchStickModeTests() => Assert.True(InputManager.TouchControls.LoadLayout(ContentRoot.Resolve(TouchControls.LayoutFile)));

    public override void Dispose()
    {
        InputManager.TouchControls.Enabled = true;
        base.Dispose();
    }

    private void Drag(int id, float fromX, float fromY, float toX, float toY)
    {
        Snap.ClearTouches();
        Snap.AddTouch(new TouchPoint(id, fromX, fromY));
        Host.Step();
        Snap.ClearTouches();
        Snap.AddTouch(new TouchPoint(id, toX, toY));
        Host.Step();
    }

    [Theory]
    // Offsets in shares of the radius: inside the dead zone nothing, past it full length, diagonals at length 1.
    [InlineData(0.2f, 0f, 0.3f, 0f, 0f)]
    [InlineData(0.4f, 0f, 0.3f, 1f, 0f)]
    [InlineData(0.4f, 0.1f, 0.3f, 1f, 0f)]
    [InlineData(-0.5f, -0.5f, 0.3f, -0.70710677f, 0.70710677f)]
    [InlineData(0.05f, 0f, 0f, 1f, 0f)]
    public void ADigitalStick_ReadsEightDirectionsAtFullLength_OrNothingInsideItsDeadZone(float shareX, float shareY, float deadZone, float expectedX, float expectedY)
    {
        Stick.Digital = true;
        Stick.DeadZone = deadZone;
        Drag(1, 192f, 540f, 192f + shareX * 115.2f, 540f + shareY * 115.2f);
        Assert.Equal(expectedX, Player.GetAxisRaw("Move_Horizontal"), 4);
        Assert.Equal(expectedY, Player.GetAxisRaw("Move_Vertical"), 4);

        // The analog stick reads the same finger as its offset.
        Stick.Digital = false;
        Drag(2, 192f, 540f, 192f + shareX * 115.2f, 540f + shareY * 115.2f);
        Assert.Equal(shareX, Player.GetAxisRaw("Move_Horizontal"), 3);
    }

    [Fact]
    public void AFloatingStick_CentresWhereTheFingerLandsInTheLeftHalf_HidesWhenIdle_AndGoesHomeWhenItLifts()
    {
        Stick.Floating = true;
        Stick.HideWhenIdle = true;
        Host.Step();
        Assert.False(Stick.IsVisible);

        // Far from the stick's home, in the left half: the stick takes the finger and centres on it.
        Drag(1, 500f, 200f, 500f + 57.6f, 200f);
        Assert.True(Stick.IsVisible);
        Assert.Equal(500f / 1280f, Stick.CentreX, 4);
        Assert.Equal(0.5f, Player.GetAxisRaw("Move_Horizontal"), 3);

        Snap.ClearTouches();
        Host.Step();
        Assert.False(Stick.IsVisible);
        Assert.Equal(0f, Player.GetAxisRaw("Move_Horizontal"));
        Assert.Equal(Stick.X, Stick.CentreX);

        // The right half belongs to the buttons: a finger there moves nothing.
        Drag(2, 900f, 200f, 1000f, 200f);
        Assert.Equal(0f, Player.GetAxisRaw("Move_Horizontal"));
        Assert.Null(Stick.TouchId);

        // A static stick that does not hide keeps to its circle and is always drawn.
        Stick.Floating = false;
        Stick.HideWhenIdle = false;
        Snap.ClearTouches();
        Drag(3, 500f, 200f, 560f, 200f);
        Assert.Equal(0f, Player.GetAxisRaw("Move_Horizontal"));
        Assert.True(Stick.IsVisible);
    }

    [Fact]
    public void CoveredControls_TakeNoFinger_AndAFingerHeldThroughTheCoverIsNotTakenWhenItGoes()
    {
        InputManager.TouchControls.Enabled = false;
        Snap.AddTouch(new TouchPoint(1, 192f + 100f, 540f));
        Snap.AddTouch(new TouchPoint(2, 1126f, 576f));
        Host.Step();
        Assert.Equal(0f, Player.GetAxisRaw("Move_Horizontal"));
        Assert.False(Player.GetButton("Action0"));

        // Mouse as a finger too.
        Snap.ClearTouches();
        InputManager.MouseAsTouch = true;
        try
        {
            Snap.MouseX = 1126f;
            Snap.MouseY = 576f;
            Snap.SetMouseButton(MouseButton.Left, true);
            Host.Step();
            Assert.False(Player.GetButton("Action0"));
            Snap.SetMouseButton(MouseButton.Left, false);
        }
        finally
        {
            InputManager.MouseAsTouch = false;
        }

        // Uncovered while the stick's finger is still down: it landed on the panel, so the stick leaves it.
        Snap.ClearTouches();
        Snap.AddTouch(new TouchPoint(1, 192f + 100f, 540f));
        Host.Step();
        InputManager.TouchControls.Enabled = true;
        Host.Step();
        Assert.Equal(0f, Player.GetAxisRaw("Move_Horizontal"));

        Snap.ClearTouches();
        Host.Step();
        Snap.AddTouch(new TouchPoint(3, 192f + 100f, 540f));
        Host.Step();
        Assert.True(Player.GetAxisRaw("Move_Horizontal") > 0.8f);
    }
}
