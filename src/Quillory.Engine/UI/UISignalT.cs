/*
 * Keeps authored and code-added listeners in two lists and calls them with one value, authored
 * first. Invoke works on a pooled copy of both, so a listener added or removed during a call
 * counts from the next one.
 */
using System.Buffers;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.UI;

/// <summary>A control's event with a value (a toggle's state, a slider's value); listeners as in <see cref="UISignal"/>.</summary>
public sealed class UISignal<T>
{
    private readonly List<Action<T>> _authored = [];
    private readonly List<Action<T>> _runtime = [];

    public int AuthoredCount => _authored.Count;

    public int RuntimeCount => _runtime.Count;

    public void AddAuthored(Action<T> listener) => _authored.Add(listener);

    public void AddListener(Action<T> listener) => _runtime.Add(listener);

    /// <summary>
    /// Removes one matching entry; a listener added twice needs two removals.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _runtime.Remove(listener);

    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke(T value)
    {
        var count = _authored.Count + _runtime.Count;
        if (count == 0)
            return;
        // The rented array may be longer than count, so the loop must stop at count.
        var calls = ArrayPool<Action<T>>.Shared.Rent(count);
        _authored.CopyTo(calls, 0);
        _runtime.CopyTo(calls, _authored.Count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    calls[i](value);
                }
                catch (Exception e) when (!Hosting.FrameLoop.RethrowExceptions)
                {
                    Log.Error("UI", $"A listener failed: {e.Message}");
                }
            }
        }
        finally
        {
            // Without clearing, the shared pool would keep the listeners and their targets
            // reachable.
            Array.Clear(calls, 0, count);
            ArrayPool<Action<T>>.Shared.Return(calls);
        }
    }
}
