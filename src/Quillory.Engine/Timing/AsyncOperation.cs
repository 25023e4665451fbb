using System.Runtime.CompilerServices;

namespace Quillory.Engine.Timing;

/// <summary>
/// Work that finishes on a later frame: scene loads, content loads, asset releases. Completion,
/// its event and awaiting continuations all happen on the frame loop's thread.
/// </summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;
    private List<Action>? _continuations;

    public bool IsDone { get; private set; }

    /// <summary>From 0 to 1; 1 exactly when done.</summary>
    public float Progress { get; protected set; }

    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    public static AsyncOperation CompletedOperation()
    {
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    public Awaiter GetAwaiter() => new(this);

    /// <summary>Asks the frame loop to call <see cref="Poll"/> every frame until the operation is done.</summary>
    protected void Track() => AsyncPump.Track(this);

    /// <summary>Called once a frame while tracked; complete the operation from here when its work is over.</summary>
    protected internal virtual void Poll() { }

    /// <summary>Blocks until the operation's background work is over, for a stepped clock that must not outrun it.</summary>
    protected internal virtual void WaitForBackground() { }

    /// <summary>Waits for a task without throwing: its fault is reported where its result is read.</summary>
    protected static void WaitQuietly(Task task) => ((IAsyncResult)task).AsyncWaitHandle.WaitOne();

    protected void Complete()
    {
        if (IsDone)
            return;
        Progress = 1f;
        IsDone = true;
        var completed = _completed;
        _completed = null;
        completed?.Invoke(this);
        if (_continuations is null)
            return;
        var continuations = _continuations;
        _continuations = null;
        foreach (var continuation in continuations)
            continuation();
    }

    private void OnCompleted(Action continuation)
    {
        if (IsDone)
            continuation();
        else
            (_continuations ??= []).Add(continuation);
    }

    public readonly struct Awaiter(AsyncOperation operation) : INotifyCompletion
    {
        public bool IsCompleted => operation.IsDone;

        public void OnCompleted(Action continuation) => operation.OnCompleted(continuation);

        public void GetResult() { }
    }
}
