/*
 * Checks what the input system reports about the devices behind an action and how it handles pads
 * that come and go. Record subscribes to the player's input events and keeps each one, so a test
 * can look at the sources of a single frame. The vibration tests set motors through the player and
 * read the resulting levels from the recording backend. Pads must be connected and the host
 * stepped before either kind of test can see them.
 */
using Quillory.Engine.Input;

namespace Quillory.Engine.Tests.Input;

public sealed class DeviceTests : InputTest
{
    /// <summary>
    /// The hardware type follows from the vendor and product ids. Ids that aren't known give the
    /// empty Guid, while the device's own name is still reported.
    /// </summary>
    public static TheoryData<ushort, ushort, string, string> Pads() => new()
    {
        { 0x045E, 0x028E, "Xbox 360 Controller", "d74a350e-fe8b-4e9e-bbcd-efff16d34115" },
        { 0x045E, 0x0B12, "Xbox Series Controller", "19002688-7406-4f4a-8340-8d25335406c8" },
        { 0x054C, 0x0268, "PS3 Controller", "71dfe6c8-9e81-428f-a58e-c7e664b7fbed" },
        { 0x054C, 0x09CC, "PS4 Controller", "cd9718bf-a87a-44bc-8716-60a0def28a9f" },
        { 0x057E, 0x2009, "Pro Controller", "7bf3154b-9db8-4d52-950f-cd0eed8a5819" },
        { 0x057E, 0x2006, "Joy-Con (L)", "3eb01142-da0e-4a86-8ae8-a15c2b1f2a04" },
        { 0x057E, 0x2007, "Joy-Con (R)", "605dc720-1b38-473d-a459-67d5857aa6ea" },
        { 0x057E, 0x200E, "Joy-Con (L/R)", "1fbdd13b-0795-4173-8a95-a2a75de9d204" },
        { 0x1234, 0x5678, "XInput Gamepad (unknown)", "00000000-0000-0000-0000-000000000000" },
        { 0, 0, "Generic USB Joystick", "00000000-0000-0000-0000-000000000000" },
    };

    [Theory]
    [MemberData(nameof(Pads))]
    public void PadInput_ReportsAJoystickSourceWithItsHardwareType(ushort vendor, ushort product, string name, string hardwareType)
    {
        var events = Record();
        ConnectPad(1, name, vendor, product);
        Snap.Pad(1).SetButton(PadButton.West, true);
        Host.Step();

        var source = Assert.Single(Assert.Single(events, e => e.Action == "Action0").Sources);
        Assert.Equal(InputSourceKind.Joystick, source.Kind);
        Assert.Equal(name, source.HardwareName);
        Assert.Equal(new Guid(hardwareType), source.HardwareTypeId);
        // The source must hold the same controller object that InputManager hands out for the
        // slot, so callers can compare by reference.
        Assert.Same(InputManager.Pad(1), source.Controller);
    }

    [Theory]
    [InlineData(BindingDevice.Keyboard, "E", "Action3", InputSourceKind.Keyboard, "Keyboard")]
    [InlineData(BindingDevice.Mouse, "Left", "Action0", InputSourceKind.Mouse, "Mouse")]
    [InlineData(BindingDevice.Mouse, "DeltaX", "MouseHorizontal", InputSourceKind.Mouse, "Mouse")]
    public void KeyboardAndMouse_ReportTheirNames(BindingDevice device, string element, string action, InputSourceKind kind, string name)
    {
        var events = Record();
        // One value serves all three rows: it is a distance for the mouse axis and simply down for
        // the key and the button.
        Set(device, element, 3f);
        Host.Step();

        var source = Assert.Single(Assert.Single(events, e => e.Action == action).Sources);
        Assert.Equal((kind, name, Guid.Empty), (source.Kind, source.HardwareName, source.HardwareTypeId));
    }

    /// <summary>
    /// An action raises events while it has input and once more in the frame of its release, and
    /// then falls silent.
    /// </summary>
    [Fact]
    public void InputEvents_RunForEachActionInUse_ThroughItsRelease_WithEverySource()
    {
        var events = Record();
        Host.Step();
        Assert.Empty(events);

        Set(BindingDevice.Keyboard, "D", 1f);
        Set(BindingDevice.Pad, "LeftX", 0.5f);
        Host.Step();
        var move = Assert.Single(events, e => e.Action == "Move_Horizontal");
        // The keyboard comes before the pad, and both are listed even though the key's full value
        // outweighs the stick's 0.5.
        Assert.Equal([InputSourceKind.Keyboard, InputSourceKind.Joystick], move.Sources.Select(s => s.Kind));
        Assert.Equal(1f, move.Value);

        events.Clear();
        Set(BindingDevice.Keyboard, "D", 0f);
        Set(BindingDevice.Pad, "LeftX", 0f);
        Host.Step();
        var release = Assert.Single(events, e => e.Action == "Move_Horizontal");
        // The release event has no sources, because nothing feeds the action any more.
        Assert.Empty(release.Sources);

        events.Clear();
        Host.Step();
        Assert.Empty(events);
    }

    [Fact]
    public void Pads_ComingAndGoing_AreAnnounced_AndAGonePadFeedsNothing()
    {
        var log = new List<string>();
        InputManager.ControllerConnected += c => log.Add($"+{c.Index} {c.HardwareName}");
        // The button state is written into the log to show when the handler runs: it reads True on
        // disconnection, so the event comes before the player's state is updated for that frame.
        InputManager.ControllerDisconnected += c => log.Add($"-{c.Index} {c.HardwareName} {Player.GetButton("Action0")}");
        ConnectPad(2, "PS4 Controller", 0x054C, 0x05C4);
        Snap.Pad(2).SetButton(PadButton.West, true);
        // Three frames pass so that a connection announced again on each frame would show up as
        // extra log lines.
        Host.Step(3);
        Assert.True(Player.GetButton("Action0"));
        Assert.True(InputManager.Pad(2).IsConnected);

        // The backend may leave stale state behind; a disconnected slot is not read at all.
        Snap.Pad(2).Connected = false;
        // West is still set in the snapshot, so the release seen here comes from the lost
        // connection alone.
        Host.Step();
        Assert.True(Player.GetButtonUp("Action0"));
        Host.Step();

        Assert.Equal(["+2 PS4 Controller", "-2 PS4 Controller True"], log);
        Assert.False(Player.GetButton("Action0"));
        Assert.False(InputManager.Pad(2).IsConnected);
    }

    [Fact]
    public void Vibration_PerMotor_RunsForItsRealDuration_AndStopsWithThePad()
    {
        ConnectPad(0);
        Host.Step();

        // Motor 2 stands for both motors at once, and 0 and 1 for one each.
        Player.SetVibration(2, 0.3f, 0.1f);
        Assert.Equal((0.3f, 0.3f), Vibration.Levels(0));
        // A duration of 0 sets no time limit. This call must also drop the 0.1-second limit that
        // motor 1 got above, or the motor would stop during the wait below.
        Player.SetVibration(1, 0.8f, 0f, stopOtherMotors: true);
        Assert.Equal((0f, 0.8f), Vibration.Levels(0));
        Player.SetVibration(0, 0.5f, 0.1f);
        Assert.Equal((0.5f, 0.8f), Vibration.Levels(0));

        // Paused play must not freeze a rumble: durations run in real time.
        Engine.Timing.Clock.TimeScale = 0f;
        // The wait of 0.15 seconds outlasts motor 0's 0.1 seconds, and motor 1 runs on.
        Host.StepSeconds(0.15f);
        Assert.Equal((0f, 0.8f), Vibration.Levels(0));
        Assert.Equal(0.8f, InputManager.GetVibration(0, 1));

        Snap.Pad(0).Connected = false;
        Host.Step();
        Assert.Equal((0f, 0f), Vibration.Levels(0));
        // Slots without a pad must receive no motor calls.
        Assert.All(Vibration.Changes, c => Assert.Equal(0, c.Pad));
    }

    /// <summary>
    /// The values lie just outside the valid range of 0 to 2 on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Vibration_OnAMotorThatDoesNotExist_IsAWarning(int motor)
    {
        ConnectPad(0);
        Host.Step();
        using var cap = new Diagnostics.LogCapture();

        Player.SetVibration(motor, 1f, 1f);

        // A bad motor number must be refused before anything reaches the backend.
        Assert.Empty(Vibration.Changes);
        Assert.True(cap.Contains("motor", Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void StopVibration_StopsEveryMotor()
    {
        ConnectPad(0);
        // A second pad shows that both setting and stopping reach every pad of the player, not
        // just the first.
        ConnectPad(1);
        Host.Step();
        Player.SetVibration(2, 1f, 0f);

        Player.StopVibration();

        Assert.Equal((0f, 0f), Vibration.Levels(0));
        Assert.Equal((0f, 0f), Vibration.Levels(1));
    }

    private static List<(string Action, float Value, InputSource[] Sources)> Record()
    {
        var events = new List<(string, float, InputSource[])>();
        // The sources are copied inside the handler, so the record doesn't depend on what the
        // event's own list holds later.
        Player.InputEvent += e => events.Add((e.ActionName, e.Value, e.CurrentSources.ToArray()));
        return events;
    }
}
