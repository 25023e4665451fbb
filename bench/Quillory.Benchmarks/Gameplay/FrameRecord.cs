namespace Quillory.Benchmarks.Gameplay;

/// <summary>One stepped frame: its wall time, the part of it spent compiling code, and the bytes allocated during it (this thread, and the whole process).</summary>
internal readonly record struct FrameRecord(double Milliseconds, double JitMilliseconds, long ThreadBytes, long ProcessBytes)
{
    public DateTime StartedUtc { get; init; }
}
