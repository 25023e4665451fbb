/*
 * Holds one frame's fingers and tells which are new and which a stick has taken. TouchControls
 * calls Begin first; sticks then find and claim fingers, and buttons, updated last, skip the
 * claimed ones.
 */
namespace Quillory.Engine.Input;

/// <summary>This frame's fingers (the mouse first when it stands in for one), last frame's ids and which are held by sticks.</summary>
internal sealed class TouchPoints
{
    /// <summary>
    /// The slot beyond MaxTouches is for the mouse's finger.
    /// </summary>
    private readonly TouchPoint[] _current = new TouchPoint[InputSnapshot.MaxTouches + 1];
    private readonly int[] _previous = new int[InputSnapshot.MaxTouches + 1];
    private readonly int[] _claimed = new int[InputSnapshot.MaxTouches + 1];
    private int _previousCount;
    private int _claimedCount;

    public int Count { get; private set; }

    public TouchPoint this[int index] => _current[index];

    public void Begin(InputSnapshot snapshot, bool mouseAsTouch)
    {
        // The ids are saved before Count drops to 0, because IsNew searches them.
        _previousCount = Count;
        for (var i = 0; i < Count; i++)
            _previous[i] = _current[i].Id;
        Count = 0;
        // Claims last one frame, so a stick claims its held finger again on each update.
        _claimedCount = 0;
        if (mouseAsTouch && snapshot.IsMouseDown(MouseButton.Left))
            _current[Count++] = new TouchPoint(TouchControls.MouseTouchId, snapshot.MouseX, snapshot.MouseY);
        for (var i = 0; i < snapshot.TouchCount; i++)
            _current[Count++] = snapshot.Touch(i);
    }

    public void Clear()
    {
        // With Count at 0 the next Begin saves no ids, so fingers still held count as new.
        Count = _previousCount = _claimedCount = 0;
    }

    public bool TryFind(int id, out TouchPoint touch)
    {
        for (var i = 0; i < Count; i++)
        {
            if (_current[i].Id == id)
            {
                touch = _current[i];
                return true;
            }
        }
        touch = default;
        return false;
    }

    public bool IsNew(int id) => Array.IndexOf(_previous, id, 0, _previousCount) < 0;

    public bool IsClaimed(int id) => Array.IndexOf(_claimed, id, 0, _claimedCount) >= 0;

    public void Claim(int id)
    {
        if (!IsClaimed(id) && _claimedCount < _claimed.Length)
            _claimed[_claimedCount++] = id;
    }
}
