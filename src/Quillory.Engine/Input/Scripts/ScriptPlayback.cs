using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Input;

/// <summary>Plays one script into one player: its clock starts at 0 on the first input stage and runs in real time.</summary>
internal sealed class ScriptPlayback
{
    // Frame times add up in floats; an entry a hair late still lands on the frame it was written for.
    private const float Tolerance = 1e-4f;

    private readonly (int ActionIndex, float Time, float Value)[] _entries;
    private readonly InputScriptPointerEntry[] _pointer;
    private readonly InputPlayer _player;
    private readonly bool[] _buttonSet = new bool[5];
    private readonly bool[] _buttonDown = new bool[5];
    private System.Numerics.Vector2? _at;
    private int _nextPointer;
    private float _clock;
    private int _next;
    private bool _started;

    public ScriptPlayback(InputScript script, InputPlayer player, ActionMap map)
    {
        _player = player;
        var entries = new List<(int, float, float)>();
        foreach (var entry in script.Entries)
        {
            var action = map.GetAction(entry.Action)
                ?? (int.TryParse(entry.Action, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id) ? map.GetAction(id) : null);
            if (action is null)
                Log.Warning("InputScript", $"No input action '{entry.Action}'; skipping its entry at {Log.Format("{0}", entry.Time)} s");
            else
                entries.Add((action.Index, entry.Time, entry.Value));
        }
        _entries = entries.ToArray();
        _pointer = [.. script.Pointer];
    }

    public bool Finished => _next >= _entries.Length && _nextPointer >= _pointer.Length;

    public void Advance(float realDeltaSeconds) => Advance(realDeltaSeconds, null);

    /// <summary>Plays the entries that are due; the pointer the script has moved and the buttons it has pressed are written over the mouse's own.</summary>
    public void Advance(float realDeltaSeconds, InputSnapshot? snapshot)
    {
        if (_started)
            _clock += realDeltaSeconds;
        _started = true;
        while (_next < _entries.Length && _entries[_next].Time <= _clock + Tolerance)
        {
            var (index, _, value) = _entries[_next++];
            _player.SetScripted(index, value);
        }
        var before = _at;
        while (_nextPointer < _pointer.Length && _pointer[_nextPointer].Time <= _clock + Tolerance)
        {
            var entry = _pointer[_nextPointer++];
            if (entry.At is { } at)
                _at = at;
            if (entry.Button is { } button)
                (_buttonSet[(int)button], _buttonDown[(int)button]) = (true, entry.Down);
        }
        if (snapshot is null)
            return;
        if (_at is { } pointer)
        {
            var from = before ?? pointer;
            (snapshot.MouseX, snapshot.MouseY) = (pointer.X, pointer.Y);
            // The snapshot's motion is y up, the window's y down.
            (snapshot.MouseDeltaX, snapshot.MouseDeltaY) = (pointer.X - from.X, from.Y - pointer.Y);
        }
        for (var b = 0; b < _buttonSet.Length; b++)
            if (_buttonSet[b])
                snapshot.SetMouseButton((MouseButton)b, _buttonDown[b]);
    }
}
