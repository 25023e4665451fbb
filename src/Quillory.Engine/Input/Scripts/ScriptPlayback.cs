using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Input;

/// <summary>Plays one script into one player: its clock starts at 0 on the first input stage and runs in real time.</summary>
internal sealed class ScriptPlayback
{
    // Frame times add up in floats; an entry a hair late still lands on the frame it was written for.
    private const float Tolerance = 1e-4f;

    private readonly (int ActionIndex, float Time, float Value)[] _entries;
    private readonly InputPlayer _player;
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
    }

    public bool Finished => _next >= _entries.Length;

    public void Advance(float realDeltaSeconds)
    {
        if (_started)
            _clock += realDeltaSeconds;
        _started = true;
        while (_next < _entries.Length && _entries[_next].Time <= _clock + Tolerance)
        {
            var (index, _, value) = _entries[_next++];
            _player.SetScripted(index, value);
        }
    }
}
