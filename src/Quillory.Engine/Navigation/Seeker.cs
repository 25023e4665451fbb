using System.Numerics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Navigation;

/// <summary>
/// Asks for paths on behalf of its object. A request is answered on the seeker's next update, so
/// callers see it pending for a frame, as with any asynchronous search; a newer request replaces
/// one not yet answered. The seeker keeps one path and reuses it for every answer.
/// </summary>
public sealed class Seeker : Component
{
    private readonly NavPath _path = new();
    private Action<NavPath>? _callback;
    private PathOperation? _operation;
    private Vector2 _start;
    private Vector2 _end;

    /// <summary>True while a request waits for its answer.</summary>
    public bool IsPending { get; private set; }

    /// <summary>The last answer; overwritten by the next one.</summary>
    public NavPath Path => _path;

    /// <summary>Requests a path; the callback gets the seeker's own <see cref="Path"/>, valid until the next answer.</summary>
    public void StartPath(Vector2 start, Vector2 end, Action<NavPath>? callback = null)
    {
        // The replaced request's awaiting caller is released with the path as it stands.
        var replaced = _operation;
        _operation = null;
        replaced?.Finish();
        _start = start;
        _end = end;
        _callback = callback;
        IsPending = true;
    }

    /// <summary>Requests a path and returns an operation to await or wait on; it completes with the answer.</summary>
    public PathOperation StartPathAsync(Vector2 start, Vector2 end)
    {
        StartPath(start, end);
        _operation = new PathOperation(_path);
        return _operation;
    }

    /// <summary>Drops a pending request; an awaiting caller is released with no path.</summary>
    public void CancelCurrentPath()
    {
        if (!IsPending)
            return;
        IsPending = false;
        _callback = null;
        _path.Reset(_start, _end);
        var operation = _operation;
        _operation = null;
        operation?.Finish();
    }

    protected internal override void Update()
    {
        if (!IsPending)
            return;
        IsPending = false;
        Pathfinding.FindPath(_start, _end, _path);
        var callback = _callback;
        var operation = _operation;
        _callback = null;
        _operation = null;
        callback?.Invoke(_path);
        operation?.Finish();
    }

    protected internal override void OnDisable() => CancelCurrentPath();
}
