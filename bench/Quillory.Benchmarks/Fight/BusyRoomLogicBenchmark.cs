using BenchmarkDotNet.Attributes;

namespace Quillory.Benchmarks.Fight;

/// <summary>
/// One headless frame of level 2's busiest combat room in full fight: behaviour, casts, hits both ways,
/// statuses, pooled skill objects, the physics simulation and the render list's build (no drawing), at
/// 1/60 s after half a minute of fighting. Targets: at most 1 ms and 0 bytes a frame.
/// </summary>
[MemoryDiagnoser]
public class BusyRoomLogicBenchmark
{
    private BusyRoomSession _session = null!;

    [GlobalSetup]
    public void Setup()
    {
        _session = new BusyRoomSession();
        _session.Start();
    }

    [GlobalCleanup]
    public void Cleanup() => _session.Dispose();

    [Benchmark]
    public void FrameLogic() => _session.Fight.FightFrame();
}
