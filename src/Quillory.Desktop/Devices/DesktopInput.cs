/*
 * Fill is the entry point: it writes the viewport size into the snapshot, then the keyboard,
 * mouse, pads and touches in turn. Mouse motion and wheel steps are differences from the previous
 * call, so the last readings are kept in fields between frames. While the window is inactive,
 * keys, mouse buttons and touches read as released or absent, but the mouse position and the pads
 * are still read.
 */
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Quillory.Engine.Input;
using XnaButtons = Microsoft.Xna.Framework.Input.Buttons;

namespace Quillory.Desktop.Devices;

/// <summary>
/// Reads MonoGame's keyboard, mouse, pads and touch panel into the engine's input snapshot at the
/// start of every frame. Pad values go through unfiltered: dead zones belong to the callers.
/// </summary>
public sealed class DesktopInput : IInputBackend
{
    private static readonly (XnaButtons Xna, PadButton Ours)[] ButtonMap =
    [
        (XnaButtons.A, PadButton.South), (XnaButtons.B, PadButton.East), (XnaButtons.X, PadButton.West),
        (XnaButtons.Y, PadButton.North), (XnaButtons.LeftShoulder, PadButton.LeftShoulder),
        (XnaButtons.RightShoulder, PadButton.RightShoulder), (XnaButtons.Back, PadButton.Back),
        (XnaButtons.Start, PadButton.Start), (XnaButtons.BigButton, PadButton.Guide),
        (XnaButtons.LeftStick, PadButton.LeftStick), (XnaButtons.RightStick, PadButton.RightStick),
        (XnaButtons.DPadUp, PadButton.DPadUp), (XnaButtons.DPadDown, PadButton.DPadDown),
        (XnaButtons.DPadLeft, PadButton.DPadLeft), (XnaButtons.DPadRight, PadButton.DPadRight),
    ];

    private readonly Microsoft.Xna.Framework.Game _game;
    /// <summary>
    /// Reused each frame to avoid allocating an array; it also caps the keys read in one frame at
    /// 64.
    /// </summary>
    private readonly Keys[] _pressed = new Keys[64];
    private int _lastWheel;
    private float _lastMouseX;
    private float _lastMouseY;

    public DesktopInput(Microsoft.Xna.Framework.Game game) => _game = game;

    public void Fill(InputSnapshot snapshot)
    {
        var viewport = _game.GraphicsDevice.Viewport;
        snapshot.ScreenWidth = viewport.Width;
        snapshot.ScreenHeight = viewport.Height;
        ReadKeyboard(snapshot);
        ReadMouse(snapshot);
        for (var i = 0; i < InputSnapshot.MaxPads; i++)
            ReadPad(i, snapshot.Pad(i));
        ReadTouch(snapshot);
    }

    private void ReadKeyboard(InputSnapshot snapshot)
    {
        // Clearing every key first is what releases them: only keys found down are set again
        // below. It has to come before the focus check, or keys held when the window lost focus
        // would stay down.
        foreach (var key in KeyTable.AllEngineKeys)
            snapshot.SetKey(key, false);
        // A window in the background hears no keys, so nothing sticks while the player is elsewhere.
        if (!_game.IsActive)
            return;
        var keyboard = Keyboard.GetState();
        // Entries past the count may be left from an earlier frame, so the loop stops there; the
        // minimum keeps it inside the buffer.
        var count = Math.Min(keyboard.GetPressedKeyCount(), _pressed.Length);
        keyboard.GetPressedKeys(_pressed);
        for (var i = 0; i < count; i++)
            if (KeyTable.ToEngine(_pressed[i]) is { } key)
                snapshot.SetKey(key, true);
    }

    private void ReadMouse(InputSnapshot snapshot)
    {
        var mouse = Mouse.GetState();
        var active = _game.IsActive;
        snapshot.SetMouseButton(MouseButton.Left, active && mouse.LeftButton == ButtonState.Pressed);
        snapshot.SetMouseButton(MouseButton.Right, active && mouse.RightButton == ButtonState.Pressed);
        snapshot.SetMouseButton(MouseButton.Middle, active && mouse.MiddleButton == ButtonState.Pressed);
        snapshot.SetMouseButton(MouseButton.X1, active && mouse.XButton1 == ButtonState.Pressed);
        snapshot.SetMouseButton(MouseButton.X2, active && mouse.XButton2 == ButtonState.Pressed);
        snapshot.MouseX = mouse.X;
        snapshot.MouseY = mouse.Y;
        // The snapshot's motion is y up, the window's y down.
        snapshot.MouseDeltaX = mouse.X - _lastMouseX;
        // Moving from y 300 up to 290 gives 300 - 290 = +10.
        snapshot.MouseDeltaY = _lastMouseY - mouse.Y;
        // The wheel value is a running total, so only its change counts: a rise of 240 since the
        // last frame gives 2.
        snapshot.MouseWheel = (mouse.ScrollWheelValue - _lastWheel) / 120f;
        // Stored even while the window is inactive, so motion made in that time is not added up
        // into one jump on return.
        _lastMouseX = mouse.X;
        _lastMouseY = mouse.Y;
        _lastWheel = mouse.ScrollWheelValue;
    }

    private static void ReadPad(int index, PadSnapshot pad)
    {
        var capabilities = GamePad.GetCapabilities(index);
        if (!capabilities.IsConnected)
        {
            pad.Connected = false;
            // Without this, a button held as the pad was unplugged would stay down.
            pad.ClearState();
            return;
        }
        // Name and ids are read only on the frame a pad appears, so this test must run before
        // Connected is set below.
        if (!pad.Connected)
        {
            pad.Name = capabilities.DisplayName ?? "Gamepad";
            (pad.VendorId, pad.ProductId) = PadIdentity.FromIdentifier(capabilities.Identifier);
        }
        pad.Connected = true;
        var state = GamePad.GetState(index, GamePadDeadZone.None);
        foreach (var (xna, ours) in ButtonMap)
            pad.SetButton(ours, state.IsButtonDown(xna));
        pad.SetAxis(PadAxis.LeftX, state.ThumbSticks.Left.X);
        pad.SetAxis(PadAxis.LeftY, state.ThumbSticks.Left.Y);
        pad.SetAxis(PadAxis.RightX, state.ThumbSticks.Right.X);
        pad.SetAxis(PadAxis.RightY, state.ThumbSticks.Right.Y);
        pad.SetAxis(PadAxis.LeftTrigger, state.Triggers.Left);
        pad.SetAxis(PadAxis.RightTrigger, state.Triggers.Right);
    }

    private void ReadTouch(InputSnapshot snapshot)
    {
        snapshot.ClearTouches();
        // A window in the background keeps no fingers: the system took them, they were not lifted.
        snapshot.TouchesCanceled = !_game.IsActive;
        if (!_game.IsActive || !TouchPanel.GetCapabilities().IsConnected)
            return;
        // Only fingers still down are added. A released touch is left out, and its absence from
        // the cleared list is how a lift shows.
        foreach (var touch in TouchPanel.GetState())
            if (touch.State is TouchLocationState.Pressed or TouchLocationState.Moved)
                snapshot.AddTouch(new TouchPoint(touch.Id, touch.Position.X, touch.Position.Y));
    }
}
