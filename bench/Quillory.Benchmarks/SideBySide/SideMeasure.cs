using System.Diagnostics;

namespace Quillory.Benchmarks.SideBySide;

/// <summary>Runs one side's stages a number of times, summing each stage's ticks and the bytes allocated.</summary>
internal sealed class SideMeasure(Action[] stages)
{
    private readonly long[] _ticks = new long[stages.Length];

    public int Stages => stages.Length;

    /// <summary>Seconds per operation of each stage in the last run.</summary>
    public double[] StageSeconds { get; } = new double[stages.Length];

    public double TotalSeconds { get; private set; }

    public double BytesPerOp { get; private set; }

    public void Run(int ops)
    {
        Array.Clear(_ticks);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var op = 0; op < ops; op++)
        {
            var t = Stopwatch.GetTimestamp();
            for (var s = 0; s < stages.Length; s++)
            {
                stages[s]();
                var now = Stopwatch.GetTimestamp();
                _ticks[s] += now - t;
                t = now;
            }
        }
        BytesPerOp = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / ops;
        TotalSeconds = 0;
        for (var s = 0; s < stages.Length; s++)
        {
            StageSeconds[s] = (double)_ticks[s] / Stopwatch.Frequency / ops;
            TotalSeconds += StageSeconds[s];
        }
    }
}
