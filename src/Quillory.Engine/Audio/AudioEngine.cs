using System.Collections.Concurrent;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;

namespace Quillory.Engine.Audio;

/// <summary>
/// Named sound banks and events over the sound output: events posted on objects with end and marker
/// callbacks, stopped, paused and resumed by name, volume parameters that scale buses live, state
/// groups that switch music, and the current voice language that localised banks load in. Callbacks
/// arrive on the main thread during the frame's audio stage. An unknown event or a sound file that
/// can't be read is logged once and plays nothing. A bank's sounds are decoded on a worker thread while
/// it loads, so posting never decodes; streamed sounds are read a chunk at a time as they play.
/// </summary>
public static class AudioEngine
{
    private const string Source = "Audio";
    public const string BankFolder = "audio/banks/";

    private static readonly Dictionary<string, SoundBank> Banks = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioEventDefinition> Events = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> BusParameters = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> Parameters = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> States = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip?> Clips = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedEvents = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedSounds = new(StringComparer.Ordinal);
    // Sounds handed to a worker and not back yet, what the workers hand back, and the loads waiting on them.
    private static readonly HashSet<string> Decoding = new(StringComparer.Ordinal);
    private static readonly ConcurrentQueue<(int Generation, string Path, AudioClip? Clip, string Error)> Decoded = new();
    private static readonly List<PendingBank> PendingBanks = [];
    private static int _generation;
    // Sized up front, so the first busy moment of a level doesn't grow them mid-frame.
    private static readonly List<Instance> Playing = new(64);
    private static readonly List<Instance> Ended = new(16);

    /// <summary>Draws the events' volume and pitch jitter; the game hands in one of its own sources, so a seeded run sounds the same every time.</summary>
    public static Random Jitter { get; set; } = new();
    private static uint _nextId;

    static AudioEngine() => EngineRuntime.Resetting += Reset;

    private static readonly Stack<Instance> Spare = new(64);

    // Reused once retired, so events posted all through a level allocate nothing.
    private sealed class Instance
    {
        public uint Id;
        public AudioEventDefinition Event = null!;
        public object? Target;
        public float BaseVolume;
        public int Voice;
        public float Elapsed;
        public int NextMarker;
        public bool Paused;
        public bool Stopping;
        public AudioCallbackType Flags;
        public Action<AudioCallback>? Callback;
    }

    private static Instance Rent(uint id, AudioEventDefinition e, object? target, float volume, AudioCallbackType flags, Action<AudioCallback>? callback)
    {
        var i = Spare.Count > 0 ? Spare.Pop() : new Instance();
        (i.Id, i.Event, i.Target, i.BaseVolume, i.Flags, i.Callback) = (id, e, target, volume, flags, callback);
        (i.Voice, i.Elapsed, i.NextMarker, i.Paused, i.Stopping) = (0, 0f, 0, false, false);
        return i;
    }

    /// <summary>The language localised banks load in ("English(US)").</summary>
    public static string CurrentLanguage { get; set; } = string.Empty;

    public static IReadOnlyCollection<string> LoadedBanks => Banks.Keys;

    /// <summary>Raised with the bus's name after a bus-stop event has cut everything playing on it.</summary>
    public static event Action<string>? BusStopped;

    /// <summary>How many posted events still play.</summary>
    public static int PlayingCount => Playing.Count;

    private sealed class PendingBank(string name, List<string> sounds, BankLoadResult result, Action<BankLoadResult>? done)
    {
        public string Name => name;
        public List<string> Sounds => sounds;
        public BankLoadResult Result => result;
        public Action<BankLoadResult>? Done => done;
    }

    /// <summary>
    /// Reads "audio/banks/NAME.json", or "audio/banks/LANGUAGE/NAME.json" for a localised bank, adds its
    /// events (a later bank's event of the same name wins) and decodes its sounds before it returns. The
    /// result says why nothing was added.
    /// </summary>
    public static BankLoadResult LoadBank(string name, bool localized = false)
    {
        var result = AddBank(name, localized, out var sounds);
        foreach (var sound in sounds)
        {
            if (Clips.ContainsKey(sound))
                continue;
            var clip = SoundFile.TryLoad(sound, out var error);
            Decoding.Remove(sound);
            Keep(sound, clip, error);
        }
        return result;
    }

    /// <summary>
    /// The same as <see cref="LoadBank"/>, with the bank's sounds decoded on a worker thread: its events can
    /// be posted at once (a sound not decoded yet plays nothing, its markers still run), and
    /// <paramref name="done"/> gets the result on the main thread, during the frame's audio stage, once every
    /// sound of the bank is decoded.
    /// </summary>
    public static void LoadBankAsync(string name, bool localized, Action<BankLoadResult>? done)
    {
        var result = AddBank(name, localized, out var sounds);
        var mine = new List<string>();
        foreach (var sound in sounds)
            if (!Clips.ContainsKey(sound) && Decoding.Add(sound))
                mine.Add(sound);
        PendingBanks.Add(new PendingBank(name, sounds, result, done));
        if (mine.Count == 0)
            return;
        var generation = _generation;
        Task.Run(() =>
        {
            foreach (var sound in mine)
            {
                var clip = SoundFile.TryLoad(sound, out var error);
                Decoded.Enqueue((generation, sound, clip, error));
            }
        });
    }

    /// <summary>Whether a bank's sounds are all decoded (false while any is still on a worker).</summary>
    public static bool IsBankLoading(string name) => PendingBanks.Exists(b => b.Name == name);

    // Reads and registers the bank; the sounds it decodes whole are those not yet decoded.
    private static BankLoadResult AddBank(string name, bool localized, out List<string> sounds)
    {
        sounds = [];
        var path = BankFolder + (localized ? CurrentLanguage + "/" : "") + name + ".json";
        if (SoundBank.Load(name, path, out var result) is not { } bank)
        {
            if (result == BankLoadResult.FileNotFound)
                Log.Error(Source, $"Sound bank {name} not found at {path}");
            return result;
        }
        UnloadBank(name);
        Banks[name] = bank;
        foreach (var e in bank.Events)
        {
            Events[e.Name] = e;
            if (e.Stream || e.Action != AudioEventAction.Play)
                continue;
            foreach (var sound in e.Sounds.Concat(e.States.Values))
                if (sound.Length > 0 && !sounds.Contains(sound))
                    sounds.Add(sound);
        }
        foreach (var (bus, parameter) in bank.Buses)
            BusParameters[bus] = parameter;
        return BankLoadResult.Success;
    }

    private static void Keep(string path, AudioClip? clip, string error)
    {
        Clips[path] = clip;
        if (clip is null && ReportedSounds.Add(path))
            Log.Warning(Source, $"Sound {path} couldn't be read ({error}); its events play nothing");
    }

    // Takes what the workers decoded and tells each load whose sounds are all in.
    private static void CollectDecoded()
    {
        while (Decoded.TryDequeue(out var done))
        {
            // A worker started before an engine reset hands back into a world that no longer wants it.
            if (done.Generation != _generation)
                continue;
            Decoding.Remove(done.Path);
            Keep(done.Path, done.Clip, done.Error);
        }
        for (var n = 0; n < PendingBanks.Count; n++)
        {
            var bank = PendingBanks[n];
            if (!bank.Sounds.TrueForAll(Clips.ContainsKey))
                continue;
            PendingBanks.RemoveAt(n--);
            bank.Done?.Invoke(bank.Result);
        }
    }

    /// <summary>Forgets a bank's events; sounds already playing play on.</summary>
    public static void UnloadBank(string name)
    {
        if (!Banks.Remove(name, out var bank))
            return;
        foreach (var e in bank.Events)
            if (Events.TryGetValue(e.Name, out var known) && ReferenceEquals(known, e))
                Events.Remove(e.Name);
    }

    public static bool HasEvent(string name) => Events.ContainsKey(name);

    /// <summary>Posts the event on the object; a playing id, or 0 when the event is unknown.</summary>
    public static uint Post(string eventName, object? target, AudioCallbackType flags = AudioCallbackType.None, Action<AudioCallback>? callback = null)
    {
        if (!Events.TryGetValue(eventName, out var e))
        {
            if (ReportedEvents.Add(eventName))
                Log.Warning(Source, $"Unknown audio event {eventName}; nothing plays");
            return 0;
        }
        var id = ++_nextId;
        switch (e.Action)
        {
            case AudioEventAction.Stop:
                Stop(e.Target, target, e.Fade);
                return id;
            case AudioEventAction.StopBus:
                StopBus(e.Target, e.Fade);
                return id;
            case AudioEventAction.StopAll:
                for (var n = Playing.Count - 1; n >= 0; n--)
                    Retire(Playing[n]);
                return id;
            case AudioEventAction.PauseAll:
                foreach (var i in Playing)
                    SetPaused(i, true);
                return id;
            case AudioEventAction.ResumeAll:
                foreach (var i in Playing)
                    SetPaused(i, false);
                return id;
        }
        var volume = Math.Clamp(e.Volume + (e.VolumeJitter > 0f ? (Jitter.NextSingle() * 2f - 1f) * e.VolumeJitter : 0f), 0f, 1f);
        var instance = Rent(id, e, target, volume, flags, callback);
        var sound = SoundFor(e);
        var pitch = e.PitchMax > e.PitchMin ? e.PitchMin + Jitter.NextSingle() * (e.PitchMax - e.PitchMin) : e.PitchMin;
        var gain = Gain(instance);
        var options = new PlayOptions(e.FadeIn > 0f ? 0f : gain, pitch, 0f, e.Loop);
        if (e.Stream)
        {
            if (Open(sound) is { } stream)
                instance.Voice = AudioSystem.Output.PlayStream(stream, options);
        }
        else if (Clip(sound) is { } clip)
        {
            instance.Voice = AudioSystem.Output.Play(clip, options);
        }
        if (instance.Voice != 0 && e.FadeIn > 0f)
            AudioSystem.Output.Fade(instance.Voice, gain, e.FadeIn);
        // Markers run on even when the sound could not play, so what hangs on them still happens.
        Playing.Add(instance);
        return id;
    }

    /// <summary>Stops every playing instance of the event on the object (null: every object), fading out over the seconds.</summary>
    public static void Stop(string eventName, object? target, float fadeSeconds = 0f)
    {
        for (var n = Playing.Count - 1; n >= 0; n--)
        {
            var i = Playing[n];
            if (i.Event.Name != eventName || (target is not null && !Equals(i.Target, target)))
                continue;
            StopInstance(i, fadeSeconds);
        }
    }

    private static void StopInstance(Instance i, float fadeSeconds)
    {
        if (fadeSeconds > 0f && i.Voice != 0)
        {
            i.Stopping = true;
            AudioSystem.Output.Stop(i.Voice, fadeSeconds);
        }
        else
        {
            Retire(i);
        }
    }

    /// <summary>Stops every instance playing on the bus, fading out over the seconds.</summary>
    public static void StopBus(string bus, float fadeSeconds = 0f)
    {
        for (var n = Playing.Count - 1; n >= 0; n--)
        {
            var i = Playing[n];
            if (i.Event.Bus != bus || i.Stopping)
                continue;
            StopInstance(i, fadeSeconds);
        }
        BusStopped?.Invoke(bus);
    }

    public static void Pause(string eventName, object? target)
    {
        foreach (var i in Playing)
            if (i.Event.Name == eventName && (target is null || Equals(i.Target, target)))
                SetPaused(i, true);
    }

    public static void Resume(string eventName, object? target)
    {
        foreach (var i in Playing)
            if (i.Event.Name == eventName && (target is null || Equals(i.Target, target)))
                SetPaused(i, false);
    }

    /// <summary>Sets a named parameter; a bus's volume parameter (0..100) rescales its playing sounds at once.</summary>
    public static void SetParameter(string name, float value)
    {
        Parameters[name] = value;
        foreach (var i in Playing)
            if (i.Voice != 0 && !i.Stopping)
                AudioSystem.Output.Fade(i.Voice, Gain(i), 0f);
    }

    public static float GetParameter(string name, float defaultValue = 0f) => Parameters.GetValueOrDefault(name, defaultValue);

    /// <summary>Sets a state group's state; playing events that follow the group switch to that state's sound.</summary>
    public static void SetState(string group, string state)
    {
        if (States.TryGetValue(group, out var current) && current == state)
            return;
        States[group] = state;
        foreach (var i in Playing.ToArray())
        {
            if (i.Event.StateGroup != group || i.Stopping)
                continue;
            var (name, target, flags, callback) = (i.Event.Name, i.Target, i.Flags, i.Callback);
            Retire(i);
            Post(name, target, flags, callback);
        }
    }

    public static string GetState(string group) => States.GetValueOrDefault(group, string.Empty);

    /// <summary>Whether an instance posted under the id still plays (or waits on its markers).</summary>
    public static bool IsPlaying(uint playingId) => Playing.Exists(i => i.Id == playingId);

    /// <summary>The output voice of a playing id, 0 when it has none.</summary>
    public static int VoiceOf(uint playingId) => Playing.Find(i => i.Id == playingId)?.Voice ?? 0;

    /// <summary>Advances markers and reports ends; the frame's audio stage calls it after the output's own update.</summary>
    public static void Update(float realSeconds)
    {
        if (!Decoded.IsEmpty || PendingBanks.Count > 0)
            CollectDecoded();
        for (var n = 0; n < Playing.Count; n++)
        {
            var i = Playing[n];
            if (i.Paused)
                continue;
            i.Elapsed += realSeconds;
            // A stopped event says nothing more while it fades: a line cut off must not show its subtitles or its end.
            while (!i.Stopping && i.NextMarker < i.Event.Markers.Count && i.Event.Markers[i.NextMarker].Time <= i.Elapsed)
            {
                var marker = i.Event.Markers[i.NextMarker++];
                if ((i.Flags & AudioCallbackType.Marker) != 0)
                    i.Callback?.Invoke(new AudioCallback(AudioCallbackType.Marker, i.Id, i.Event.Name, marker.Label, i.Target));
            }
            var markersDone = i.Stopping || i.NextMarker >= i.Event.Markers.Count;
            var soundDone = i.Voice == 0 ? !i.Event.Loop : !AudioSystem.Output.IsPlaying(i.Voice);
            if (markersDone && soundDone)
                Ended.Add(i);
        }
        foreach (var i in Ended)
        {
            Playing.Remove(i);
            if ((i.Flags & AudioCallbackType.EndOfEvent) != 0)
                i.Callback?.Invoke(new AudioCallback(AudioCallbackType.EndOfEvent, i.Id, i.Event.Name, string.Empty, i.Target));
            Release(i);
        }
        Ended.Clear();
    }

    private static string SoundFor(AudioEventDefinition e)
    {
        if (e.StateGroup.Length > 0 && States.TryGetValue(e.StateGroup, out var state) && e.States.TryGetValue(state, out var sound))
            return sound;
        return e.Sounds.Count switch
        {
            0 => string.Empty,
            1 => e.Sounds[0],
            _ => e.Sounds[Jitter.Next(e.Sounds.Count)],
        };
    }

    // Only what its bank's load decoded: a sound still on its worker plays nothing this once, and one no
    // loaded bank names is handed to a worker, never decoded here.
    private static AudioClip? Clip(string path)
    {
        if (path.Length == 0)
            return null;
        if (Clips.TryGetValue(path, out var clip))
            return clip;
        if (Decoding.Add(path))
            DecodeOnWorker(path, _generation);
        return null;
    }

    // Apart from Clip, whose every call would otherwise allocate the lambda's captured state, found or not.
    private static void DecodeOnWorker(string path, int generation) =>
        Task.Run(() => Decoded.Enqueue((generation, path, SoundFile.TryLoad(path, out var error), error)));

    private static IAudioStream? Open(string path)
    {
        if (path.Length == 0)
            return null;
        var stream = SoundFile.TryOpen(path, out var error);
        if (stream is null && ReportedSounds.Add(path))
            Log.Warning(Source, $"Sound {path} couldn't be read ({error}); its events play nothing");
        return stream;
    }

    private static float Gain(Instance i)
    {
        var gain = i.BaseVolume * Scale("Master");
        if (i.Event.Bus.Length > 0 && i.Event.Bus != "Master")
            gain *= Scale(i.Event.Bus);
        return Math.Clamp(gain, 0f, 1f);
    }

    private static float Scale(string bus) =>
        BusParameters.TryGetValue(bus, out var parameter) ? Math.Clamp(GetParameter(parameter, 100f), 0f, 100f) / 100f : 1f;

    private static void SetPaused(Instance i, bool paused)
    {
        if (i.Paused == paused)
            return;
        i.Paused = paused;
        if (i.Voice == 0)
            return;
        if (paused)
            AudioSystem.Output.Pause(i.Voice);
        else
            AudioSystem.Output.Resume(i.Voice);
    }

    private static void Retire(Instance i)
    {
        Playing.Remove(i);
        if (i.Voice != 0)
            AudioSystem.Output.Stop(i.Voice);
        Release(i);
    }

    private static void Release(Instance i)
    {
        (i.Target, i.Callback) = (null, null);
        Spare.Push(i);
    }

    private static void Reset()
    {
        Banks.Clear();
        Events.Clear();
        BusParameters.Clear();
        Parameters.Clear();
        States.Clear();
        Clips.Clear();
        ReportedEvents.Clear();
        ReportedSounds.Clear();
        Decoding.Clear();
        Decoded.Clear();
        PendingBanks.Clear();
        _generation++;
        Playing.Clear();
        Ended.Clear();
        Spare.Clear();
        CurrentLanguage = string.Empty;
        Jitter = new();
        BusStopped = null;
    }
}
