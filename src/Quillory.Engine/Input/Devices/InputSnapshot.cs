namespace Quillory.Engine.Input;

/// <summary>
/// Every device's state for one frame, filled by the host's backend before the action map reads it.
/// It keeps its contents between frames, so a backend may update only what changed.
/// </summary>
public sealed class InputSnapshot
{
    public const int MaxPads = 4;
    public const int MaxTouches = 10;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _mouseButtons = new bool[MouseButtonCount];
    private readonly PadSnapshot[] _pads = [new(), new(), new(), new()];
    private readonly TouchPoint[] _touches = new TouchPoint[MaxTouches];

    /// <summary>Window size in pixels; on-screen touch controls are laid out relative to it.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Pointer position in window pixels, y down.</summary>
    public float MouseX { get; set; }

    public float MouseY { get; set; }

    /// <summary>Pointer movement since the last frame in pixels, y up; the host measures it, as a locked cursor never moves.</summary>
    public float MouseDeltaX { get; set; }

    public float MouseDeltaY { get; set; }

    /// <summary>Wheel steps this frame, positive away from the player.</summary>
    public float MouseWheel { get; set; }

    public int TouchCount { get; private set; }

    /// <summary>Fingers that left this frame were taken by the system (the window lost its focus), not lifted.</summary>
    public bool TouchesCanceled { get; set; }

    public bool IsKeyDown(Key key) => _keys[(int)key];

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    public bool IsMouseDown(MouseButton button) => _mouseButtons[(int)button];

    public void SetMouseButton(MouseButton button, bool down) => _mouseButtons[(int)button] = down;

    public PadSnapshot Pad(int index) => _pads[index];

    public TouchPoint Touch(int index) =>
        (uint)index < (uint)TouchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Adds a finger; false when the screen already holds as many as are tracked.</summary>
    public bool AddTouch(TouchPoint touch)
    {
        if (TouchCount == MaxTouches)
            return false;
        _touches[TouchCount++] = touch;
        return true;
    }

    public void ClearTouches() => TouchCount = 0;

    /// <summary>Releases every key, button and finger and zeroes the motion; pads keep their connection.</summary>
    public void ClearState()
    {
        Array.Clear(_keys);
        Array.Clear(_mouseButtons);
        MouseDeltaX = MouseDeltaY = MouseWheel = 0f;
        TouchCount = 0;
        TouchesCanceled = false;
        foreach (var pad in _pads)
            pad.ClearState();
    }

    internal bool IsKeyDown(int key) => (uint)key < (uint)_keys.Length && _keys[key];

    internal bool IsMouseDown(int button) => (uint)button < (uint)_mouseButtons.Length && _mouseButtons[button];
}
