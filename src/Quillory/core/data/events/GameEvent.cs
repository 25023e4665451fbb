using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>
/// An event asset: writers of a shared value raise it, the enabled listeners' responses run in
/// registration order. The same listener may be registered more than once.
/// </summary>
public sealed class GameEvent : DataAsset
{
    private readonly List<GameEventListener> listeners = [];

    // The next position to call, one per raise in progress (a response may raise the event again).
    // Removals shift these back so no later listener is skipped; the list is reused across raises.
    private readonly List<int> _cursors = [];

    internal int ListenerCount => listeners.Count;

    public void RegisterListener(GameEventListener listener) => listeners.Add(listener);

    public void UnRegisterListener(GameEventListener listener)
    {
        var index = listeners.IndexOf(listener);
        if (index < 0)
            return;
        listeners.RemoveAt(index);
        for (var i = 0; i < _cursors.Count; i++)
        {
            if (index < _cursors[i])
                _cursors[i]--;
        }
    }

    /// <summary>Calls every listener; those added during the raise are called in it too.</summary>
    public void CallListeners()
    {
        var depth = _cursors.Count;
        _cursors.Add(0);
        try
        {
            while (_cursors[depth] < listeners.Count)
            {
                var listener = listeners[_cursors[depth]];
                _cursors[depth]++;
                listener.OnEventCalled();
            }
        }
        finally
        {
            _cursors.RemoveAt(depth);
        }
    }
}
