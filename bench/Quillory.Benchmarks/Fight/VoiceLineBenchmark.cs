using BenchmarkDotNet.Attributes;
using Quillory.Services;

namespace Quillory.Benchmarks.Fight;

/// <summary>
/// Posting a voice line mid-fight: a frame of level 2's busiest fight with a narration line cut and another
/// posted (as a dialogue line does: the narration bus cut, then the next line), against the same frame alone.
/// The bank decoded its sounds while it loaded, so the post only looks the clip up. Target: the difference
/// under 0.1 ms, and 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class VoiceLineBenchmark
{
    private static readonly string[] Lines = ["NarHeroLowHealth", "NarCupcakeDrop"];
    private BusyRoomSession _session = null!;
    private AudioManager _audio = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _session = new BusyRoomSession();
        _session.Start();
        _audio = AudioManager.Instance!;
    }

    [GlobalCleanup]
    public void Cleanup() => _session.Dispose();

    [Benchmark(Baseline = true)]
    public void FightFrame() => _session.Fight.FightFrame();

    [Benchmark]
    public void FightFrameWithAVoiceLinePosted()
    {
        _audio.PlayEvent(AudioManager.KillAllDialoguesEvent);
        _audio.PlayNarration(Lines[_next++ & 1]);
        _session.Fight.FightFrame();
    }
}
