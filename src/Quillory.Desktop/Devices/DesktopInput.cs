using Microsoft.Xna.Framework.Input;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;

namespace Quillory.Desktop.Devices;

/// <summary>Copies MonoGame's keyboard and mouse state into the engine at the start of every frame.</summary>
public sealed class DesktopInput : IFrameStage
{
    private readonly Microsoft.Xna.Framework.Game _game;
    private readonly Keys[] _keys = new Keys[64];
    private readonly Key[] _engineKeys = new Key[64];
    private int _lastWheel;

    public DesktopInput(Microsoft.Xna.Framework.Game game) => _game = game;

    public void Run()
    {
        var count = 0;
        if (_game.IsActive)
        {
            var keyboard = Keyboard.GetState();
            count = Math.Min(keyboard.GetPressedKeyCount(), _keys.Length);
            keyboard.GetPressedKeys(_keys);
            // MonoGame numbers keys by the same virtual-key codes as the engine.
            for (var i = 0; i < count; i++)
                _engineKeys[i] = (Key)(int)_keys[i];
        }
        var mouse = Mouse.GetState();
        var buttons = MouseButton.None;
        if (mouse.LeftButton == ButtonState.Pressed) buttons |= MouseButton.Left;
        if (mouse.RightButton == ButtonState.Pressed) buttons |= MouseButton.Right;
        if (mouse.MiddleButton == ButtonState.Pressed) buttons |= MouseButton.Middle;
        var wheel = mouse.ScrollWheelValue;
        RawInput.SetFrame(_engineKeys.AsSpan(0, count), new System.Numerics.Vector2(mouse.X, mouse.Y), buttons, (wheel - _lastWheel) / 120f);
        _lastWheel = wheel;
    }
}
