using System.Reflection;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;

namespace Quillory.Engine.Assets;

/// <summary>
/// An event wired in content: an ordered list of calls (a target object, component or data asset,
/// one of its public methods, an optional constant), resolved once when the file is loaded.
/// <see cref="Invoke"/> makes the calls in order, skipping targets destroyed since, then runs the
/// code listeners. Copies of a template call the copy's own objects; code listeners are not copied.
/// </summary>
public sealed class WiredEvent
{
    private WiredCall[] _calls = [];
    private string[] _unresolved = [];
    private Action? _listeners;

    /// <summary>The wired calls that resolved; entries that did not were reported at load and dropped.</summary>
    public int CallCount => _calls.Length;

    /// <summary>The entries, as written, that did not resolve at load and were dropped.</summary>
    public IReadOnlyList<string> Unresolved => _unresolved;

    /// <summary>What the resolved call at the index calls, for checks of wired content.</summary>
    public WiredCallInfo CallAt(int index)
    {
        var call = _calls[index];
        return new WiredCallInfo(call.Target, call.Method.Name, call.HasArgument, call.Argument);
    }

    internal IReadOnlyList<WiredCall> Calls => _calls;

    /// <summary>Each resolved call's method and constant, for checks that hold authored constants to what the method takes.</summary>
    public IEnumerable<(MethodInfo Method, object? Argument)> MethodsAndArguments => _calls.Select(c => (c.Method, c.HasArgument ? c.Argument : null));

    public void AddListener(Action listener) => _listeners += listener;

    public void RemoveListener(Action listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    public void Invoke()
    {
        var calls = _calls;
        for (var i = 0; i < calls.Length; i++)
        {
            var call = calls[i];
            if (!call.TargetIsAlive)
                continue;
            try
            {
                call.Invoker(call.Target, call.Argument);
            }
            catch (Exception e) when (!FrameLoop.RethrowExceptions)
            {
                Log.Error("WiredEvent", $"{call} threw ! Exception: {e}");
            }
        }
        if (_listeners is null)
            return;
        try
        {
            _listeners();
        }
        catch (Exception e) when (!FrameLoop.RethrowExceptions)
        {
            Log.Error("WiredEvent", $"A listener threw ! Exception: {e}");
        }
    }

    internal void Add(WiredCall call) => _calls = [.. _calls, call];

    internal void AddUnresolved(string entry) => _unresolved = [.. _unresolved, entry];

    internal WiredEvent CopyWith(Func<object?, object?> remap)
    {
        var copy = new WiredEvent { _calls = new WiredCall[_calls.Length], _unresolved = _unresolved };
        for (var i = 0; i < _calls.Length; i++)
            copy._calls[i] = _calls[i].With(remap);
        return copy;
    }
}
