using System.Buffers;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.UI;

/// <summary>
/// A control's event. Listeners wired by designers (authored) and listeners added by code at run
/// time are kept apart, so code removing its own never touches the authored ones. Authored run
/// first. A failing listener is logged and the rest still run.
/// </summary>
public sealed class UISignal
{
    private readonly List<Action> _authored = [];
    private readonly List<Action> _runtime = [];

    public int AuthoredCount => _authored.Count;

    public int RuntimeCount => _runtime.Count;

    public void AddAuthored(Action listener) => _authored.Add(listener);

    public void AddListener(Action listener) => _runtime.Add(listener);

    public void RemoveListener(Action listener) => _runtime.Remove(listener);

    /// <summary>Removes every listener added at run time; the authored ones stay.</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke()
    {
        var count = _authored.Count + _runtime.Count;
        if (count == 0)
            return;
        // A copy, so listeners may add or remove listeners while they run.
        var calls = ArrayPool<Action>.Shared.Rent(count);
        _authored.CopyTo(calls, 0);
        _runtime.CopyTo(calls, _authored.Count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    calls[i]();
                }
                catch (Exception e) when (!Hosting.FrameLoop.RethrowExceptions)
                {
                    Log.Error("UI", $"A listener failed: {e.Message}");
                }
            }
        }
        finally
        {
            Array.Clear(calls, 0, count);
            ArrayPool<Action>.Shared.Return(calls);
        }
    }
}
