namespace Quillory.Engine.Audio;

/// <summary>
/// Plays nothing and records what was asked, for tests and machines without a sound device. A voice
/// that doesn't loop ends after its clip's length.
/// </summary>
public sealed class NullAudioOutput : AudioOutputBase
{
    private readonly List<PlayedSound> _played = [];
    private readonly List<string> _calls = [];

    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>"Pause 3", "Resume 3", "Stop 3": the voice calls in order.</summary>
    public IReadOnlyList<string> Calls => _calls;

    protected override bool Start(Voice voice)
    {
        _played.Add(new PlayedSound(voice.Id, voice.Clip.Name, voice.Options));
        return true;
    }

    protected override void PauseVoice(Voice voice) => _calls.Add($"Pause {voice.Id}");

    protected override void ResumeVoice(Voice voice) => _calls.Add($"Resume {voice.Id}");

    protected override void StopVoice(Voice voice) => _calls.Add($"Stop {voice.Id}");

    protected override void ApplyVolume(Voice voice)
    {
    }

    protected override bool HasFinished(Voice voice) => !voice.Options.Loop && voice.Played >= voice.Clip.DurationSeconds;
}
