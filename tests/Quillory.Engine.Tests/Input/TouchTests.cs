/*
 * Plays the on-screen stick and buttons with made-up fingers and checks the actions they feed.
 * Each test places touches in pixels in the snapshot, steps the host and reads the player's axes
 * and buttons. Touches stay in the snapshot until ClearTouches, so a finger is moved by clearing
 * and adding the same id again, and lifted by clearing without adding it. Which control owns a
 * finger is settled where it lands, so landing and moving need separate steps.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Input;

namespace Quillory.Engine.Tests.Input;

public sealed class TouchTests : InputTest
{
    // On the default 1280 x 720 screen: stick centre (192, 540), radius 115.2 px; Cast0 at (1126.4, 576).
    public TouchTests() => Assert.True(InputManager.TouchControls.LoadLayout(ContentRoot.Resolve(TouchControls.LayoutFile)));

    /// <summary>
    /// The offset is divided by the radius, so 57.6 / 115.2 gives 0.5. Screen y grows downward
    /// while the axis grows upward, so a finger above the centre reads +1. Past the circle only the
    /// direction counts: (300, 300) becomes (0.7071, -0.7071).
    /// </summary>
    [Theory]
    [InlineData(192f + 57.6f, 540f, 0.5f, 0f)]
    [InlineData(192f, 540f - 115.2f, 0f, 1f)]
    [InlineData(192f - 300f, 540f, -1f, 0f)]
    [InlineData(192f + 300f, 540f + 300f, 0.70710677f, -0.70710677f)]
    public void Stick_FeedsTheMoveAxes_CappedAtLengthOne(float x, float y, float expectedX, float expectedY)
    {
        // The finger lands inside, then moves; the stick keeps it even outside its circle.
        Touch(1, 200f, 545f);
        Host.Step();
        Snap.ClearTouches();
        Touch(1, x, y);
        Host.Step();

        Assert.Equal(expectedX, Player.GetAxisRaw("Move_Horizontal"), 4);
        Assert.Equal(expectedY, Player.GetAxisRaw("Move_Vertical"), 4);
        // Both axes together must name a single source, the touch controller.
        var source = Assert.Single(Player.GetCurrentInputSources(0).Concat(Player.GetCurrentInputSources(1)).Distinct());
        Assert.Equal(InputController.TouchName, source.HardwareName);
    }

    [Fact]
    public void Stick_IgnoresAFingerThatLandedElsewhere_AndLetsGoWhenItLifts()
    {
        Touch(1, 600f, 400f);
        Host.Step();
        Touch(1, 192f + 100f, 540f);
        Host.Step();
        Assert.Equal(0f, Player.GetAxisRaw("Move_Horizontal"));

        // A new id landing inside the circle is taken: 100 / 115.2 is about 0.87, hence the 0.8
        // limit.
        Snap.ClearTouches();
        Touch(2, 192f + 100f, 540f);
        Host.Step();
        Assert.True(Player.GetAxisRaw("Move_Horizontal") > 0.8f);

        Snap.ClearTouches();
        Host.Step();
        Assert.Equal(0f, Player.GetAxisRaw("Move_Horizontal"));
        Assert.Null(InputManager.TouchControls.GetStick("MoveStick")!.TouchId);
    }

    [Fact]
    public void Buttons_PressTheirActions_AlongsideTheStick()
    {
        // Finger 1 rests on the stick's centre and finger 2 on Cast0, which presses Action0.
        Touch(1, 192f, 540f);
        Touch(2, 1126f, 576f);
        Host.Step();

        Assert.True(Player.GetButtonDown("Action0"));
        Assert.False(Player.GetButton("Action1"));

        // Only finger 1 is put back, so finger 2 counts as lifted and Action0 gets its up edge
        // while the stick goes on working.
        Snap.ClearTouches();
        Touch(1, 250f, 540f);
        Host.Step();
        Assert.True(Player.GetButtonUp("Action0"));
        Assert.True(Player.GetAxisRaw(0) > 0f);
    }

    [Fact]
    public void AFingerHeldByTheStick_DoesNotPressAButtonItCrosses()
    {
        // The button's centre is at (384, 540), 192 px from the stick's centre and so outside its
        // circle, yet the finger still belongs to the stick.
        var potion = InputManager.TouchControls.AddButton("Reach", 0.3f, 0.75f, 0.05f);
        Touch(1, 192f, 540f);
        Host.Step();
        Snap.ClearTouches();
        Touch(1, potion.X * 1280f, potion.Y * 720f);
        Host.Step();

        Assert.False(potion.IsHeld);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void MouseAsFirstTouch_PlaysTheTouchControls_InsteadOfItsButton(bool mouseAsTouch, bool expectAction0, bool expectAction1)
    {
        // With the mouse as a finger, the click presses Cast1's Action1 and its own binding to
        // Action0 is held back. Without it, only the binding acts.
        InputManager.MouseAsTouch = mouseAsTouch;
        // Left click over the Cast1 button.
        Snap.MouseX = 0.78f * 1280f;
        Snap.MouseY = 0.88f * 720f;
        Snap.SetMouseButton(MouseButton.Left, true);
        Host.Step();

        Assert.Equal(expectAction0, Player.GetButton("Action0"));
        Assert.Equal(expectAction1, Player.GetButton("Action1"));
    }

    [Fact]
    public void BadLayoutEntries_AreSkippedWithAWarning()
    {
        var path = Path.Combine(Folder.Root, "touch.json");
        File.WriteAllText(path, """{ "sticks": [ { "name": "S", "x": 0.1, "y": 0.1, "radius": 0 } ], "buttons": [ { "name": "B", "x": 0.5, "y": 0.5, "radius": 0.1 } ] }""");
        using var cap = new Diagnostics.LogCapture();

        // Loading succeeds despite the stick with radius 0. It also replaces the shipped layout,
        // which is why no stick is left.
        Assert.True(InputManager.TouchControls.LoadLayout(path));

        Assert.Empty(InputManager.TouchControls.Sticks);
        Assert.Equal("B", Assert.Single(InputManager.TouchControls.Buttons).Name);
        Assert.Single(cap.Entries, e => e.Level == Diagnostics.LogLevel.Warning);
    }

    private static void Touch(int id, float x, float y) => Snap.AddTouch(new TouchPoint(id, x, y));
}
