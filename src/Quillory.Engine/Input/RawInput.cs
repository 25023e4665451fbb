using System.Numerics;
using Quillory.Engine.Hosting;

namespace Quillory.Engine.Input;

/// <summary>
/// The keyboard and mouse as the host last saw them, with this frame's presses and releases.
/// The action map reads this; gameplay code should not.
/// </summary>
public static class RawInput
{
    private const int KeyCount = 256;
    private static readonly bool[] Down = new bool[KeyCount];
    private static readonly bool[] WasDown = new bool[KeyCount];

    static RawInput() => EngineRuntime.Resetting += Reset;

    /// <summary>Pixels from the window's top left.</summary>
    public static Vector2 MousePosition { get; private set; }

    public static MouseButton MouseButtons { get; private set; }

    public static MouseButton PreviousMouseButtons { get; private set; }

    /// <summary>Scroll-wheel notches moved this frame.</summary>
    public static float ScrollDelta { get; private set; }

    public static bool IsKeyDown(Key key) => Index(key) is var i && i >= 0 && Down[i];

    public static bool WasKeyPressed(Key key) => Index(key) is var i && i >= 0 && Down[i] && !WasDown[i];

    public static bool WasKeyReleased(Key key) => Index(key) is var i && i >= 0 && !Down[i] && WasDown[i];

    public static bool IsMouseDown(MouseButton button) => (MouseButtons & button) != 0;

    /// <summary>Called by the host once per frame, before the frame runs, with every key held now.</summary>
    public static void SetFrame(ReadOnlySpan<Key> keysDown, Vector2 mouse, MouseButton buttons, float scrollDelta)
    {
        Array.Copy(Down, WasDown, KeyCount);
        Array.Clear(Down);
        foreach (var key in keysDown)
            if (Index(key) is var i && i >= 0)
                Down[i] = true;
        PreviousMouseButtons = MouseButtons;
        MouseButtons = buttons;
        MousePosition = mouse;
        ScrollDelta = scrollDelta;
    }

    private static int Index(Key key) => (int)key is > 0 and < KeyCount ? (int)key : -1;

    private static void Reset()
    {
        Array.Clear(Down);
        Array.Clear(WasDown);
        MousePosition = Vector2.Zero;
        MouseButtons = PreviousMouseButtons = MouseButton.None;
        ScrollDelta = 0f;
    }
}
