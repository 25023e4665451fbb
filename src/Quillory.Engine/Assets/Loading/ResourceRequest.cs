using Quillory.Engine.Diagnostics;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Assets;

/// <summary>
/// An asynchronous load: the files are read on a background thread, and the asset is built and the
/// request completed on the frame loop's thread. <see cref="Asset"/> is null when the load failed
/// (a log line says why).
/// </summary>
public sealed class ResourceRequest : AsyncOperation
{
    private readonly string _source;
    private readonly LoadProgress _progress = new();
    private readonly Task<LoadSession> _read;
    private readonly Func<LoadSession, (object? Asset, IReadOnlyList<object> All)> _build;

    internal ResourceRequest(string source, Action<LoadSession, LoadProgress> read, Func<LoadSession, (object?, IReadOnlyList<object>)> build)
    {
        _source = source;
        _build = build;
        _read = Task.Run(() =>
        {
            var session = new LoadSession();
            read(session, _progress);
            return session;
        });
        Track();
    }

    public object? Asset { get; private set; }

    /// <summary>Every asset the request gave: the asset and its sub-assets, or all of a pack's assets.</summary>
    public IReadOnlyList<object> AllAssets { get; private set; } = [];

    public T? GetAsset<T>() where T : class => Asset as T;

    protected internal override void WaitForBackground() => WaitQuietly(_read);

    protected internal override void Poll()
    {
        if (!_read.IsCompleted)
        {
            // The last tenth is the build on this thread.
            Progress = 0.9f * _progress.Value;
            return;
        }
        try
        {
            if (!_read.IsCompletedSuccessfully)
                Log.Error(_source, $"A background read failed ! Exception: {_read.Exception?.InnerException}");
            // A failed background read still builds: the session reads what it lacks here.
            (Asset, AllAssets) = _build(_read.IsCompletedSuccessfully ? _read.Result : new LoadSession());
        }
        catch (Exception e)
        {
            Log.Error(_source, $"A load failed ! Exception: {e}");
            Asset = null;
            AllAssets = [];
        }
        Complete();
    }
}
