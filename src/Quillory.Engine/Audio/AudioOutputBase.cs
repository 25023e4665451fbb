namespace Quillory.Engine.Audio;

/// <summary>
/// Voice bookkeeping and fades shared by every output; a backend only starts, pauses, resumes,
/// stops and sets the volume of its own voices, and says when one has finished.
/// </summary>
public abstract class AudioOutputBase : IAudioOutput
{
    // Sized up front, so the first busy moment of a level doesn't grow them mid-frame.
    private readonly Dictionary<int, Voice> _voices = new(64);
    private readonly List<int> _finished = new(16);
    private readonly Stack<Voice> _spare = new(64);
    private int _nextVoice;

    protected sealed class Voice
    {
        public int Id { get; set; }
        public AudioClip Clip { get; set; } = null!;
        public PlayOptions Options { get; set; }
        public float Volume { get; set; }
        public bool Paused { get; set; }
        public float FadeFrom { get; set; }
        public float FadeTo { get; set; }
        public float FadeTime { get; set; }
        public float FadeElapsed { get; set; }
        public bool StopAfterFade { get; set; }
        public float Played { get; set; }
        public object? Handle { get; set; }
    }

    public virtual AudioClip? Load(string contentPath) => WavReader.Load(contentPath);

    public int Play(AudioClip clip, PlayOptions options)
    {
        options = options.Clamped();
        // Voices are reused, so sounds played all through a level allocate nothing.
        var voice = _spare.Count > 0 ? _spare.Pop() : new Voice();
        (voice.Id, voice.Clip, voice.Options, voice.Volume, voice.Paused) = (++_nextVoice, clip, options, options.Volume, false);
        (voice.FadeFrom, voice.FadeTo, voice.FadeTime, voice.FadeElapsed, voice.StopAfterFade, voice.Played, voice.Handle) = (0f, 0f, 0f, 0f, false, 0f, null);
        if (!Start(voice))
        {
            _spare.Push(voice);
            return 0;
        }
        _voices[voice.Id] = voice;
        return voice.Id;
    }

    public void Stop(int voice, float fadeSeconds = 0f)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (fadeSeconds > 0f && !v.Paused)
        {
            BeginFade(v, 0f, fadeSeconds);
            v.StopAfterFade = true;
            return;
        }
        Retire(v);
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v) && !v.Paused)
        {
            v.Paused = true;
            PauseVoice(v);
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v) && v.Paused)
        {
            v.Paused = false;
            ResumeVoice(v);
        }
    }

    public void Fade(int voice, float targetVolume, float seconds)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        v.StopAfterFade = false;
        BeginFade(v, Math.Clamp(targetVolume, 0f, 1f), seconds);
        if (seconds <= 0f)
            SetVolume(v, v.FadeTo);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused;

    /// <summary>The live voice's current volume, or 0.</summary>
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    public void StopAll()
    {
        foreach (var v in _voices.Values.ToArray())
            Retire(v);
    }

    public void Update(float realSeconds)
    {
        foreach (var v in _voices.Values)
        {
            if (v.Paused)
                continue;
            v.Played += realSeconds;
            if (v.FadeTime > 0f)
            {
                v.FadeElapsed = MathF.Min(v.FadeTime, v.FadeElapsed + realSeconds);
                SetVolume(v, v.FadeFrom + (v.FadeTo - v.FadeFrom) * (v.FadeElapsed / v.FadeTime));
                if (v.FadeElapsed >= v.FadeTime)
                {
                    v.FadeTime = 0f;
                    if (v.StopAfterFade)
                        _finished.Add(v.Id);
                }
            }
            if (HasFinished(v))
                _finished.Add(v.Id);
        }
        foreach (var id in _finished)
            if (_voices.TryGetValue(id, out var v))
                Retire(v);
        _finished.Clear();
    }

    public virtual void Dispose() => StopAll();

    protected abstract bool Start(Voice voice);

    protected abstract void PauseVoice(Voice voice);

    protected abstract void ResumeVoice(Voice voice);

    protected abstract void StopVoice(Voice voice);

    protected abstract void ApplyVolume(Voice voice);

    protected abstract bool HasFinished(Voice voice);

    private void BeginFade(Voice v, float target, float seconds)
    {
        v.FadeFrom = v.Volume;
        v.FadeTo = target;
        v.FadeTime = Math.Max(0f, seconds);
        v.FadeElapsed = 0f;
    }

    private void SetVolume(Voice v, float volume)
    {
        v.Volume = volume;
        ApplyVolume(v);
    }

    private void Retire(Voice v)
    {
        _voices.Remove(v.Id);
        StopVoice(v);
        _spare.Push(v);
    }
}
