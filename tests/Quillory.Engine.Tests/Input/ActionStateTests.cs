/*
 * Checks how raw device values turn into action states on a player. Each test writes values into
 * the input snapshot, steps the host so that they are sampled, and then queries the player or
 * InputManager. Press and release are differences between frames, so the button tests walk through
 * a pattern of several frames and compare each with the one before. The other tests cover axis
 * mixing, unknown actions, the system player and the reset.
 */
using Quillory.Engine.Input;

namespace Quillory.Engine.Tests.Input;

public sealed class ActionStateTests : InputTest
{
    // Held on frames 1-3 of 0-5: pressed reads on frame 1 only, released on frame 4 only, held in between.
    private static readonly bool[] Pattern = [false, true, true, true, false, false];

    /// <summary>
    /// Keys, mouse buttons, pad buttons, triggers and sticks must all behave alike as buttons. The
    /// analog rows use values high enough to count as pressed.
    /// </summary>
    [Theory]
    [InlineData(BindingDevice.Keyboard, "Q", 1f, "Action2")]
    [InlineData(BindingDevice.Keyboard, "W", 1f, "Move_Vertical")]
    [InlineData(BindingDevice.Keyboard, "Up", 1f, "Move_Vertical")]
    [InlineData(BindingDevice.Keyboard, "Enter", 1f, "UISubmit")]
    [InlineData(BindingDevice.Mouse, "Left", 1f, "Action0")]
    [InlineData(BindingDevice.Mouse, "Right", 1f, "Action1")]
    [InlineData(BindingDevice.Pad, "West", 1f, "Action0")]
    [InlineData(BindingDevice.Pad, "South", 1f, "UISubmit")]
    [InlineData(BindingDevice.Pad, "RightTrigger", 0.8f, "Action3")]
    [InlineData(BindingDevice.Pad, "LeftX", 0.7f, "Move_Horizontal")]
    public void Binding_GivesPressedOnce_HeldBetween_ReleasedOnce(BindingDevice device, string element, float value, string action)
    {
        for (var frame = 0; frame < Pattern.Length; frame++)
        {
            // The value has to be in the snapshot before the step, since the step is what samples
            // it.
            Set(device, element, Pattern[frame] ? value : 0f);
            Host.Step();

            // Frame 0 has no frame before it and counts as not held, so a value that is down at
            // once would read as pressed.
            var wasHeld = frame > 0 && Pattern[frame - 1];
            Assert.Equal(Pattern[frame], Player.GetButton(action));
            Assert.Equal(Pattern[frame] && !wasHeld, Player.GetButtonDown(action));
            Assert.Equal(!Pattern[frame] && wasHeld, Player.GetButtonUp(action));
            // The any-player query takes the numeric id here, which also ties the name lookup to
            // the same action.
            Assert.Equal(Pattern[frame] && !wasHeld, InputManager.GetAnyButtonDown(InputManager.Map.GetAction(action)!.Id));
        }
    }

    [Theory]
    [InlineData(BindingDevice.Keyboard, "A", 1f, "Move_Horizontal")]
    [InlineData(BindingDevice.Keyboard, "Down", 1f, "UIVertical")]
    [InlineData(BindingDevice.Pad, "DPadLeft", 1f, "UIHorizontal")]
    [InlineData(BindingDevice.Pad, "LeftY", -0.9f, "UIVertical")]
    public void NegativeDirection_PressesTheNegativeButtonOnce(BindingDevice device, string element, float value, string action)
    {
        var id = InputManager.Map.GetAction(action)!.Id;
        for (var frame = 0; frame < Pattern.Length; frame++)
        {
            Set(device, element, Pattern[frame] ? value : 0f);
            Host.Step();

            var wasHeld = frame > 0 && Pattern[frame - 1];
            Assert.Equal(Pattern[frame], Player.GetNegativeButton(id));
            Assert.Equal(Pattern[frame] && !wasHeld, Player.GetNegativeButtonDown(id));
            Assert.Equal(Pattern[frame] && !wasHeld, InputManager.GetAnyNegativeButtonDown(id));
            // A negative value must never count as the positive button, or left would also read as
            // right.
            Assert.False(Player.GetButton(id));
        }
    }

    /// <summary>
    /// No dead zone or scaling may touch the values, so even 0.1 comes through exactly. Only the
    /// button reading applies a threshold.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0.25f)]
    [InlineData(0.299f)]
    [InlineData(0.95f)]
    [InlineData(-1f)]
    public void StickAxes_PassThroughUnfiltered(float value)
    {
        Set(BindingDevice.Pad, "LeftX", value);
        Set(BindingDevice.Pad, "LeftY", -value);
        Host.Step();

        Assert.Equal(value, Player.GetAxisRaw(0));
        Assert.Equal(value, Player.GetAxis("Move_Horizontal"));
        Assert.Equal(-value, Player.GetAxisRaw("Move_Vertical"));
        // The threshold is inclusive and applies to the magnitude: -1 satisfies it through the
        // negative button, and 0.1 presses neither.
        Assert.Equal(Math.Abs(value) >= InputPlayer.ButtonThreshold, Player.GetButton(0) || Player.GetNegativeButton(0));
    }

    /// <summary>
    /// Opposite keys cancel and keys for the same direction don't add up past 1. Between keys and
    /// stick the larger magnitude wins: D with the stick at -0.4 gives 1, where a sum would give
    /// 0.6. With A and D cancelled to 0, a stick at 0.2 decides.
    /// </summary>
    [Theory]
    [InlineData(new[] { "D" }, 0f, 1f)]
    [InlineData(new[] { "D" }, -0.4f, 1f)]
    [InlineData(new[] { "A", "D" }, 0f, 0f)]
    [InlineData(new[] { "A", "D" }, 0.2f, 0.2f)]
    [InlineData(new[] { "D", "Right" }, 0f, 1f)]
    [InlineData(new string[0], -0.6f, -0.6f)]
    public void KeysAndStick_Combine(string[] keys, float stick, float expected)
    {
        foreach (var key in keys)
            Set(BindingDevice.Keyboard, key, 1f);
        Set(BindingDevice.Pad, "LeftX", stick);
        Host.Step();

        Assert.Equal(expected, Player.GetAxisRaw("Move_Horizontal"));
    }

    [Fact]
    public void MouseMotion_FeedsTheMouseAxesAsMeasured()
    {
        Snap.MouseDeltaX = 37.5f;
        Snap.MouseDeltaY = -4f;
        Snap.MouseX = 300f;
        Snap.MouseY = 200f;
        Host.Step();

        // Mouse motion isn't limited to the range -1 to 1 as a stick is, so 37.5 must arrive
        // whole.
        Assert.Equal(37.5f, Player.GetAxisRaw("MouseHorizontal"));
        Assert.Equal(-4f, Player.GetAxisRaw(52));
        Assert.Equal((300f, 200f), (InputManager.MouseX, InputManager.MouseY));
    }

    [Fact]
    public void UnknownAction_ReadsIdle_AndWarnsOnce()
    {
        using var cap = new Diagnostics.LogCapture();
        Host.Step();

        // Unknown names and ids read as false or 0 without throwing. The name is asked for twice
        // but logged once, which keeps a query made every frame from flooding the log.
        Assert.False(Player.GetButton("NoSuchAction"));
        Assert.Equal(0f, Player.GetAxis(999));
        Assert.False(Player.GetButtonDown("NoSuchAction"));
        Assert.Single(cap.Entries, e => e.Line.Contains("NoSuchAction", StringComparison.Ordinal));
    }

    /// <summary>
    /// Devices feed the ordinary player only, so Enter leaves the system player idle. A script can
    /// still drive it.
    /// </summary>
    [Fact]
    public void SystemPlayer_ReadsNoDevices_ButAnyPlayerQueriesSeeIt()
    {
        Assert.Equal(InputManager.SystemPlayerId, InputManager.SystemPlayer!.Id);
        Assert.Null(InputManager.GetPlayer(1));
        Set(BindingDevice.Keyboard, "Enter", 1f);
        Host.Step();
        Assert.False(InputManager.SystemPlayer.GetButton("UISubmit"));

        // The key goes up first so that the script is the only input in the next frame.
        Set(BindingDevice.Keyboard, "Enter", 0f);
        InputManager.PlayScript(new InputScript([new InputScriptEntry(0f, "UICancel", 1f)]), InputManager.SystemPlayerId);
        Host.Step();
        // The script's press must not leak to the ordinary player, while the any-player queries
        // see it both by name and by id 9.
        Assert.False(Player.GetButton("UICancel"));
        Assert.True(InputManager.GetAnyButtonDown("UICancel"));
        Assert.True(InputManager.GetAnyButton(9));
    }

    [Fact]
    public void Reset_DropsPlayersTheInputStageAndHostSettings()
    {
        InputManager.CursorVisible = false;
        InputManager.CursorLock = CursorLockMode.Locked;
        InputManager.MouseAsTouch = true;

        // The three settings above were all moved off their defaults, so each check after this
        // shows a real change.
        Engine.Hosting.EngineRuntime.Reset();

        Assert.True(InputManager.CursorVisible);
        Assert.Equal(CursorLockMode.Free, InputManager.CursorLock);
        Assert.False(InputManager.MouseAsTouch);

        // Queries made after the reset must answer with null or false, since no player is left to
        // ask.
        Assert.Null(InputManager.GetPlayer(0));
        Assert.False(InputManager.GetAnyButton("Action0"));
        Assert.Empty(Engine.Hosting.FrameLoop.InputStages);
    }
}
