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
        /// <summary>A streamed voice reads its sound from here in chunks, into <see cref="Chunk"/>.</summary>
        public IAudioStream? Stream { get; set; }
        public byte[]? Chunk { get; set; }
        public bool StreamEnded { get; set; }
        public long SubmittedFrames { get; set; }
        public int Rewinds { get; set; }
        public string Name => Stream?.Name ?? Clip?.Name ?? string.Empty;
        public int SampleRate => Stream?.SampleRate ?? Clip.SampleRate;
        public int Channels => Stream?.Channels ?? Clip.Channels;
    }

    public virtual AudioClip? Load(string contentPath)
    {
        var clip = SoundFile.TryLoad(contentPath, out var error);
        if (clip is null)
            Diagnostics.Log.Error("Audio", $"Sound {contentPath} {error}");
        return clip;
    }

    public int Play(AudioClip clip, PlayOptions options)
    {
        options = options.Clamped();
        // Voices are reused, so sounds played all through a level allocate nothing.
        var voice = Rent(options);
        voice.Clip = clip;
        if (!Start(voice))
        {
            _spare.Push(voice);
            return 0;
        }
        _voices[voice.Id] = voice;
        return voice.Id;
    }

    /// <summary>Plays a stream, reading it a chunk at a time as the voice needs it; the voice owns the stream from now on.</summary>
    public int PlayStream(IAudioStream stream, PlayOptions options)
    {
        options = options.Clamped();
        var voice = Rent(options);
        voice.Stream = stream;
        var bytes = SoundFile.ChunkFrames * stream.Channels * 2;
        if (voice.Chunk is not { } chunk || chunk.Length != bytes)
            voice.Chunk = new byte[bytes];
        if (!Start(voice))
        {
            stream.Dispose();
            voice.Stream = null;
            _spare.Push(voice);
            return 0;
        }
        _voices[voice.Id] = voice;
        Feed(voice);
        return voice.Id;
    }

    private Voice Rent(PlayOptions options)
    {
        // Voices are reused, so sounds played all through a level allocate nothing.
        var voice = _spare.Count > 0 ? _spare.Pop() : new Voice();
        (voice.Id, voice.Clip, voice.Options, voice.Volume, voice.Paused) = (++_nextVoice, null!, options, options.Volume, false);
        (voice.FadeFrom, voice.FadeTo, voice.FadeTime, voice.FadeElapsed, voice.StopAfterFade, voice.Played, voice.Handle) = (0f, 0f, 0f, 0f, false, 0f, null);
        (voice.Stream, voice.StreamEnded, voice.SubmittedFrames, voice.Rewinds) = (null, false, 0L, 0);
        return voice;
    }

    // Tops the voice's queue up, wrapping a looping stream round to its start.
    private void Feed(Voice v)
    {
        if (v.Stream is not { } stream || v.Chunk is not { } chunk)
            return;
        var samples = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(chunk.AsSpan());
        var rewound = false;
        while (!v.StreamEnded && NeedsData(v))
        {
            var read = stream.Read(samples);
            if (read <= 0)
            {
                // A loop that gives nothing right after going back to its start would spin: it ends instead.
                if (v.Options.Loop && !rewound && stream.Rewind())
                {
                    rewound = true;
                    v.Rewinds++;
                    continue;
                }
                v.StreamEnded = true;
                break;
            }
            rewound = false;
            Submit(v, chunk, read * 2);
            v.SubmittedFrames += read / stream.Channels;
        }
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
            Feed(v);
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

    /// <summary>A streamed voice wants another chunk queued.</summary>
    protected abstract bool NeedsData(Voice voice);

    /// <summary>Queues a chunk of 16-bit samples on a streamed voice; the bytes are reused once this returns.</summary>
    protected abstract void Submit(Voice voice, byte[] pcm16, int count);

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
        v.Stream?.Dispose();
        v.Stream = null;
        _spare.Push(v);
    }
}
