namespace Quillory.Engine.Input;

/// <summary>
/// The fingers of this frame with their phases. A finger keeps its place in the list while it is held,
/// so the first touch stays the first until it ends; fingers put down this frame follow the held ones.
/// </summary>
internal sealed class TouchPhases
{
    // Every finger of this frame (the mouse as one, too) and every finger of the last frame that left.
    private const int Capacity = 2 * (InputSnapshot.MaxTouches + 1);

    private TouchContact[] _current = new TouchContact[Capacity];
    private TouchContact[] _previous = new TouchContact[Capacity];
    private int _previousCount;

    public int Count { get; private set; }

    public TouchContact this[int index] =>
        (uint)index < (uint)Count ? _current[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Update(InputSnapshot snapshot, bool mouseAsTouch)
    {
        (_previous, _current) = (_current, _previous);
        _previousCount = Count;
        Count = 0;
        var mouseDown = mouseAsTouch && snapshot.IsMouseDown(MouseButton.Left);
        for (var i = 0; i < _previousCount; i++)
        {
            var last = _previous[i];
            if (last.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                continue;
            if (TryFind(snapshot, mouseDown, last.Id, out var x, out var y))
                _current[Count++] = new TouchContact(last.Id, x, y, x == last.X && y == last.Y ? TouchPhase.Stationary : TouchPhase.Moved);
            else
                _current[Count++] = last with { Phase = snapshot.TouchesCanceled ? TouchPhase.Canceled : TouchPhase.Ended };
        }
        if (mouseDown && !WasHeld(TouchControls.MouseTouchId))
            _current[Count++] = new TouchContact(TouchControls.MouseTouchId, snapshot.MouseX, snapshot.MouseY, TouchPhase.Began);
        for (var i = 0; i < snapshot.TouchCount; i++)
        {
            var touch = snapshot.Touch(i);
            if (!WasHeld(touch.Id))
                _current[Count++] = new TouchContact(touch.Id, touch.X, touch.Y, TouchPhase.Began);
        }
    }

    public void Clear() => Count = _previousCount = 0;

    private bool WasHeld(int id)
    {
        for (var i = 0; i < _previousCount; i++)
            if (_previous[i].Id == id && _previous[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                return true;
        return false;
    }

    private static bool TryFind(InputSnapshot snapshot, bool mouseDown, int id, out float x, out float y)
    {
        if (id == TouchControls.MouseTouchId && mouseDown)
        {
            (x, y) = (snapshot.MouseX, snapshot.MouseY);
            return true;
        }
        for (var i = 0; i < snapshot.TouchCount; i++)
        {
            var touch = snapshot.Touch(i);
            if (touch.Id == id)
            {
                (x, y) = (touch.X, touch.Y);
                return true;
            }
        }
        (x, y) = (0f, 0f);
        return false;
    }
}
