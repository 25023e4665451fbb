namespace Quillory.Engine.Assets;

/// <summary>Files read so far out of those found, updated by a background read and read by the frame loop.</summary>
internal sealed class LoadProgress
{
    private int _done;
    private int _total;

    public float Value
    {
        get
        {
            var total = Volatile.Read(ref _total);
            return total == 0 ? 0f : Math.Min(1f, Volatile.Read(ref _done) / (float)total);
        }
    }

    public void Found(int count) => Interlocked.Add(ref _total, count);

    public void Read() => Interlocked.Increment(ref _done);
}
