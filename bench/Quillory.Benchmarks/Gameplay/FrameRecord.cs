namespace Quillory.Benchmarks.Gameplay;

/// <summary>One stepped frame: its wall time and the bytes allocated during it (this thread, and the whole process).</summary>
internal readonly record struct FrameRecord(double Milliseconds, long ThreadBytes, long ProcessBytes);
