using BenchmarkDotNet.Attributes;
using Quillory.Benchmarks.Fight;

namespace Quillory.Benchmarks.Boss;

/// <summary>
/// Headless frames of the last boss's sequence beside the busy-room frame, at 1/60 s: the intro's camera glide
/// (hero held, bars in, the boss's line typing, the boss bar up) and the end credits rolling over the end
/// cinematic after the camera's flight. Targets: at most 1 ms and 0 bytes a frame after warm-up, as the
/// busy-room frame.
/// </summary>
[MemoryDiagnoser]
public class BossSequenceBenchmark
{
    private BossSequenceSession? _boss;
    private BusyRoomSession? _busy;

    [GlobalSetup(Target = nameof(IntroGlideFrame))]
    public void SetupIntro()
    {
        _boss = new BossSequenceSession();
        _boss.StartInIntroGlide();
    }

    [GlobalSetup(Target = nameof(CreditsFrame))]
    public void SetupCredits()
    {
        _boss = new BossSequenceSession();
        _boss.StartInCredits();
    }

    [GlobalSetup(Target = nameof(BusyRoomFrame))]
    public void SetupBusyRoom()
    {
        _busy = new BusyRoomSession();
        _busy.Start();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _boss?.Dispose();
        _busy?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BusyRoomFrame() => _busy!.Fight.FightFrame();

    [Benchmark]
    public void IntroGlideFrame() => _boss!.Frame();

    [Benchmark]
    public void CreditsFrame() => _boss!.Frame();
}
