namespace Quillory.Engine.Audio;

/// <summary>
/// Plays nothing and records what was asked, for tests and machines without a sound device. A voice
/// that doesn't loop ends after its clip's length; a streamed voice is read at the pace it would play.
/// </summary>
public sealed class NullAudioOutput : AudioOutputBase
{
    private readonly List<PlayedSound> _played = new(Kept);
    private const int Kept = 1024;
    private readonly List<(string Kind, int Voice)> _calls = new(Kept);

    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Samples queued on streamed voices, when set: the latest ones, wrapping round when it is full.</summary>
    public short[]? Tap { get; set; }

    /// <summary>How many samples went through <see cref="Tap"/> since it was set.</summary>
    public long Tapped { get; set; }

    /// <summary>Frames queued on streamed voices so far.</summary>
    public long StreamedFrames { get; private set; }

    /// <summary>"Pause 3", "Resume 3", "Stop 3": the latest voice calls in order.</summary>
    public IReadOnlyList<string> Calls => _calls.Select(c => $"{c.Kind} {c.Voice}").ToList();

    protected override bool Start(Voice voice)
    {
        // Records of the latest sounds only, so a long run's footsteps neither grow them nor allocate.
        if (_played.Count >= Kept)
            _played.RemoveAt(0);
        _played.Add(new PlayedSound(voice.Id, voice.Name, voice.Options));
        return true;
    }

    private void Record(string kind, int voice)
    {
        if (_calls.Count >= Kept)
            _calls.RemoveAt(0);
        _calls.Add((kind, voice));
    }

    protected override void PauseVoice(Voice voice) => Record("Pause", voice.Id);

    protected override void ResumeVoice(Voice voice) => Record("Resume", voice.Id);

    protected override void StopVoice(Voice voice) => Record("Stop", voice.Id);

    protected override void ApplyVolume(Voice voice)
    {
    }

    protected override bool HasFinished(Voice voice) => voice.Stream is not null
        ? voice.StreamEnded && voice.Played * voice.SampleRate >= voice.SubmittedFrames
        : !voice.Options.Loop && voice.Played >= voice.Clip.DurationSeconds;

    // Two chunks ahead of where the voice would be playing, as a device's queue keeps.
    protected override bool NeedsData(Voice voice) => voice.SubmittedFrames - (long)(voice.Played * voice.SampleRate) < 2 * SoundFile.ChunkFrames;

    protected override void Submit(Voice voice, byte[] pcm16, int count)
    {
        StreamedFrames += count / (2 * voice.Channels);
        if (Tap is not { Length: > 0 } tap)
            return;
        var samples = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(pcm16.AsSpan(0, count));
        foreach (var sample in samples)
            tap[(int)(Tapped++ % tap.Length)] = sample;
    }
}
