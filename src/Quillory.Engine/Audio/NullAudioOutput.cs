namespace Quillory.Engine.Audio;

/// <summary>
/// Plays nothing and records what was asked, for tests and machines without a sound device. A voice
/// that doesn't loop ends after its clip's length.
/// </summary>
public sealed class NullAudioOutput : AudioOutputBase
{
    private readonly List<PlayedSound> _played = new(Kept);
    private const int Kept = 1024;
    private readonly List<(string Kind, int Voice)> _calls = new(Kept);

    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>"Pause 3", "Resume 3", "Stop 3": the latest voice calls in order.</summary>
    public IReadOnlyList<string> Calls => _calls.Select(c => $"{c.Kind} {c.Voice}").ToList();

    protected override bool Start(Voice voice)
    {
        // Records of the latest sounds only, so a long run's footsteps neither grow them nor allocate.
        if (_played.Count >= Kept)
            _played.RemoveAt(0);
        _played.Add(new PlayedSound(voice.Id, voice.Clip.Name, voice.Options));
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

    protected override bool HasFinished(Voice voice) => !voice.Options.Loop && voice.Played >= voice.Clip.DurationSeconds;
}
