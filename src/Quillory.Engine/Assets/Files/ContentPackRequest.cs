using Quillory.Engine.Timing;

namespace Quillory.Engine.Assets;

/// <summary>A pack being opened: its files are listed (or unpacked) on a background thread.</summary>
public sealed class ContentPackRequest : AsyncOperation
{
    private readonly Task<(ContentLocator? Locator, string? Error)> _open;

    internal ContentPackRequest(string key, Func<(ContentLocator?, string?)> open)
    {
        Key = key;
        _open = Task.Run(open);
        Track();
    }

    public string Key { get; }

    /// <summary>The pack once done; null when no pack has the key (a log line says so).</summary>
    public ContentPack? Pack { get; private set; }

    protected internal override void WaitForBackground() => WaitQuietly(_open);

    protected internal override void Poll()
    {
        if (!_open.IsCompleted)
            return;
        var (locator, error) = _open.IsCompletedSuccessfully ? _open.Result : (null, _open.Exception?.InnerException?.Message);
        Pack = ContentPacks.Finish(Key, (locator, error));
        Complete();
    }
}
