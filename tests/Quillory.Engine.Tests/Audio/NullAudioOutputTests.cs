using Quillory.Engine.Audio;
using Quillory.Engine.Hosting;

namespace Quillory.Engine.Tests.Audio;

public sealed class NullAudioOutputTests
{
    /// <summary>
    /// Mono at 1000 Hz with two bytes per sample keeps the sums easy: 0.1 s is 100 samples, or 200
    /// bytes.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("beep", new byte[(int)(seconds * 1000) * 2], 1000, 1);

    [Fact]
    public void RecordsWhatPlayedAndRetiresFinishedVoices()
    {
        using var host = new HeadlessHost();
        var output = new NullAudioOutput();
        AudioSystem.Output = output;
        AudioSystem.Install();
        var once = output.Play(Clip(0.1f), new PlayOptions(2f, Pitch: 0.5f, Pan: -3f));
        var loop = output.Play(Clip(0.1f), new PlayOptions(Loop: true));

        // Options are recorded after clamping: volume 2 becomes 1 and pan -3 becomes -1, while
        // pitch 0.5 is kept.
        Assert.Equal(new PlayedSound(once, "beep", new PlayOptions(1f, 0.5f, -1f)), output.Played[0]);
        host.Step(12);
        Assert.False(output.IsPlaying(once));
        Assert.True(output.IsPlaying(loop));
        // Nobody called Stop; a voice that runs out is logged as stopped, and the looping one is
        // not.
        Assert.Equal([$"Stop {once}"], output.Calls);
    }

    [Fact]
    public void PauseResumeAndFadesWorkOnLiveVoicesOnly()
    {
        var output = new NullAudioOutput();
        var v = output.Play(Clip(10f), PlayOptions.Default);
        output.Pause(v);
        // The second pause changes nothing, so Calls holds a single Pause entry.
        output.Pause(v);
        Assert.False(output.IsPlaying(v));
        output.Update(5f);
        output.Resume(v);
        Assert.True(output.IsPlaying(v));

        output.Fade(v, 0.25f, 1f);
        output.Update(0.5f);
        // Halfway from 1 to 0.25 is 0.625.
        Assert.Equal(0.625f, output.VolumeOf(v), 3);
        output.Update(0.5f);
        Assert.Equal(0.25f, output.VolumeOf(v), 3);

        output.Stop(v, fadeSeconds: 0.4f);
        output.Update(0.2f);
        // A fading voice still counts as playing until the full 0.4 s have passed.
        Assert.True(output.IsPlaying(v));
        output.Update(0.2f);
        Assert.False(output.IsPlaying(v));
        Assert.Equal([$"Pause {v}", $"Resume {v}", $"Stop {v}"], output.Calls);

        // Calls on a finished or unknown voice do nothing.
        output.Resume(v);
        output.Stop(99);
        output.Fade(0, 1f, 1f);
        // Still three entries, so calls without effect are not logged either.
        Assert.Equal(3, output.Calls.Count);
    }
}
