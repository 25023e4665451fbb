/*
 * Drives AudioEngine with banks and WAV files written to a temporary folder, and reads the outcome
 * from a NullAudioOutput instead of a sound device. The constructor builds the files, points
 * ContentRoot at them, starts the host, installs the audio system and loads the Main bank; Dispose
 * undoes the global parts. Tests post events by name and step the host, since fades, markers and
 * endings advance with its clock. The expected times and volumes come from the numbers in the bank
 * JSON and the lengths of the generated sounds.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;

namespace Quillory.Engine.Tests.Audio;

/// <summary>Banks, events, buses, states and callbacks over the recording output, from a small content fixture.</summary>
public sealed class AudioEngineTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quillory-audio-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the content root as it was
    /// before the override.
    /// </summary>
    private readonly string _previous = ContentRoot.Path;
    /// <summary>
    /// Created in the constructor rather than here, so that the fixture folder is already the
    /// content root when the host starts.
    /// </summary>
    private readonly HeadlessHost _host;
    private readonly NullAudioOutput _output = new();

    public AudioEngineTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "audio", "banks", "Lang(A)"));
        // The half second is what the end-of-event time in the marker test rests on.
        WriteWav(Path.Combine(_root, "audio", "beep.wav"), 0.5f);
        // A bus entry links the bus to the parameter that sets its volume. Loop_Stop carries a 0.2
        // s fade and Effects_Stop none, and the tests choose their step lengths accordingly.
        File.WriteAllText(Path.Combine(_root, "audio", "banks", "Main.json"), """
            {
              "buses": { "Master": "Volume_Master", "SFX": "Volume_SFX" },
              "events": [
                { "name": "Beep", "sounds": ["audio/beep.wav"], "volume": 0.8, "bus": "SFX",
                  "markers": [{ "time": 0.1, "label": "First" }, { "time": 0.3, "label": "Second" }] },
                { "name": "Loop", "sounds": ["audio/beep.wav"], "loop": true, "stateGroup": "BGM", "states": { "Calm": "audio/beep.wav" } },
                { "name": "Loop_Stop", "action": "stop", "target": "Loop", "fade": 0.2 },
                { "name": "Pause_All", "action": "pauseAll" },
                { "name": "Quiet", "sounds": ["audio/beep.wav"], "bus": "Master" },
                { "name": "Effects_Stop", "action": "stopBus", "target": "SFX" }
              ]
            }
            """);
        // Two seconds is longer than the last marker of Said at 1.5 s, so a marker that fails to
        // appear was cut by a stop and not by the end of the sound.
        WriteWav(Path.Combine(_root, "audio", "line.wav"), 2f);
        // No file is written for Unsaid's sound, so its markers have to run without a voice. The
        // stop and the bus stop both fade for 0.2 s.
        File.WriteAllText(Path.Combine(_root, "audio", "banks", "Lines.json"), """
            {
              "events": [
                { "name": "Said", "sounds": ["audio/line.wav"], "bus": "Narration",
                  "markers": [{ "time": 0.0, "label": "Hierarchy2" }, { "time": 0.5, "label": "keySaid" }, { "time": 1.5, "label": "End" }] },
                { "name": "Stop_Said", "action": "stop", "target": "Said", "fade": 0.2 },
                { "name": "Hush", "action": "stopBus", "target": "Narration", "fade": 0.2 },
                { "name": "Unsaid", "sounds": ["audio/none.wav"], "bus": "Narration",
                  "markers": [{ "time": 0.5, "label": "keyUnsaid" }, { "time": 1.5, "label": "End" }] }
              ]
            }
            """);
        File.WriteAllText(Path.Combine(_root, "audio", "banks", "Broken.json"), """{ "events": [{ "name": "Broken", "sounds": ["audio/missing.wav"] }] }""");
        // Line has a marker but no sound. The bank exists in the Lang(A) folder alone, which gives
        // the localisation test a language without it.
        File.WriteAllText(Path.Combine(_root, "audio", "banks", "Lang(A)", "Voice.json"), """{ "events": [{ "name": "Line", "markers": [{ "time": 0.2, "label": "End" }] }] }""");
        ContentRoot.Override(_root);
        _host = new HeadlessHost();
        AudioSystem.Output = _output;
        AudioSystem.Install();
        // Asserted here so that a broken fixture shows up as a failed load and not as puzzling
        // results in the tests.
        Assert.Equal(BankLoadResult.Success, AudioEngine.LoadBank("Main"));
    }

    /// <summary>
    /// The output and the content root are static, so both are put back for later tests. The folder
    /// is deleted last, when the host is gone and the root no longer points at it.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        AudioSystem.Output = new NullAudioOutput();
        ContentRoot.Override(_previous);
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Writes a mono, 16-bit PCM WAV at 8000 Hz. BinaryWriter writes integers little-endian, as the
    /// format requires, and the casts to short matter because they set the field widths.
    /// </summary>
    private static void WriteWav(string path, float seconds)
    {
        var samples = (int)(8000 * seconds);
        using var w = new BinaryWriter(File.Create(path));
        // The u8 literals write bare bytes; passing a string would put a length prefix in front
        // and spoil the header.
        w.Write("RIFF"u8);
        // The RIFF size covers what follows it: 36 header bytes plus two bytes per sample. For 0.5
        // s that is 4000 samples and 8036.
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(8000);
        // Bytes per second: 8000 samples of two bytes each.
        w.Write(16000);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (var i = 0; i < samples; i++)
            w.Write((short)(Math.Sin(i * 0.3) * 12000));
    }

    [Fact]
    public void AnEvent_PlaysItsSoundAtItsVolumeTimesItsBus_AndABusChangeRescalesItLive()
    {
        AudioEngine.SetParameter("Volume_SFX", 50f);
        var id = AudioEngine.Post("Beep", "hero");
        Assert.NotEqual(0u, id);
        var played = Assert.Single(_output.Played);
        // The event's 0.8 times the SFX bus at 50 percent gives 0.4.
        Assert.Equal(("beep", 0.4f), (played.Clip, played.Options.Volume));

        AudioEngine.SetParameter("Volume_Master", 25f);
        // SFX is scaled by Master as well, so the voice already playing drops to 0.4 × 0.25 = 0.1.
        Assert.Equal(0.1f, _output.VolumeOf(AudioEngine.VoiceOf(id)), 3);
    }

    [Fact]
    public void MarkersAndTheEnd_ArriveInOrder_AtTheirTimes()
    {
        var seen = new List<(string, float)>();
        var start = Engine.Timing.Clock.UnscaledTime;
        AudioEngine.Post("Beep", null, AudioCallbackType.Marker | AudioCallbackType.EndOfEvent,
            c => seen.Add((c.Type == AudioCallbackType.Marker ? c.Label : "end", Engine.Timing.Clock.UnscaledTime - start)));
        _host.StepSeconds(1f);
        Assert.Equal(["First", "Second", "end"], seen.Select(s => s.Item1));
        // A callback arrives on a frame, at or shortly after its marker's time, so each range
        // starts at the exact time and allows 0.04 s of delay.
        Assert.InRange(seen[0].Item2, 0.1f, 0.14f);
        Assert.InRange(seen[1].Item2, 0.3f, 0.34f);
        // The end comes from the sound's length, 4000 samples at 8000 Hz, and not from a marker.
        Assert.InRange(seen[2].Item2, 0.5f, 0.54f);
        Assert.Equal(0, AudioEngine.PlayingCount);
    }

    [Fact]
    public void StopEvents_FadeTheirTargetOnTheirObject_AndPauseAllHoldsEverything()
    {
        var mine = AudioEngine.Post("Loop", "a");
        var other = AudioEngine.Post("Loop", "b");
        AudioEngine.Post("Pause_All", null);
        Assert.False(_output.IsPlaying(AudioEngine.VoiceOf(mine)));
        AudioEngine.Resume("Loop", null);
        Assert.True(_output.IsPlaying(AudioEngine.VoiceOf(mine)));

        AudioEngine.Post("Loop_Stop", "a");
        _host.StepSeconds(0.1f);
        // Halfway through the 0.2 s fade the volume is near 0.5; the wide range allows for frame
        // timing.
        Assert.InRange(_output.VolumeOf(AudioEngine.VoiceOf(mine)), 0.3f, 0.7f);
        _host.StepSeconds(0.3f);
        Assert.False(AudioEngine.IsPlaying(mine));
        // The stop event was posted on "a", so the same event on "b" goes on.
        Assert.True(AudioEngine.IsPlaying(other));
    }

    [Fact]
    public void UnknownEventsAndUnreadableSounds_AreLoggedOnce_AndPlayNothing()
    {
        using var log = new LogCapture();
        // The sound is read as its bank loads, not when it is posted.
        Assert.Equal(BankLoadResult.Success, AudioEngine.LoadBank("Broken"));
        for (var i = 0; i < 5; i++)
        {
            // An id of 0 means that nothing was started. It is returned on each attempt, while the
            // log line appears once for all five.
            Assert.Equal(0u, AudioEngine.Post("Nope", null));
            AudioEngine.Post("Broken", null);
        }
        Assert.Single(log.Entries, e => e.Line.Contains("Unknown audio event Nope", StringComparison.Ordinal));
        Assert.Single(log.Entries, e => e.Line.Contains("audio/missing.wav couldn't be read", StringComparison.Ordinal));
        Assert.Empty(_output.Played);
    }

    [Fact]
    public void AStoppedEvent_RaisesNoLaterMarker_WhileOneWhoseSoundFailedRaisesThemAll()
    {
        Assert.Equal(BankLoadResult.Success, AudioEngine.LoadBank("Lines"));
        var seen = new List<string>();
        var start = Engine.Timing.Clock.UnscaledTime;
        // One decimal hides the delay of a frame, and the invariant culture keeps the decimal
        // point. "end" in lower case is the end callback, "End" a marker label.
        void Record(AudioCallback c) => seen.Add(FormattableString.Invariant($"{c.EventName} {(c.Type == AudioCallbackType.Marker ? c.Label : "end")} {Engine.Timing.Clock.UnscaledTime - start:0.0}"));
        var said = AudioEngine.Post("Said", null, AudioCallbackType.Marker | AudioCallbackType.EndOfEvent, Record);
        // Asks for markers alone, so "Unsaid End 1.5" below is its marker and no end callback is
        // expected for it.
        AudioEngine.Post("Unsaid", null, AudioCallbackType.Marker, Record);
        // Stopped at 0.1 s with its stop event's 0.2 s fade: the subtitle at 0.5 s and the end at 1.5 s must not come.
        _host.StepSeconds(0.1f);
        // Posted at 0.1 s with a 0.2 s fade, the stop ends Said at 0.3 s, which is when its end
        // callback is due.
        AudioEngine.Post("Stop_Said", null);
        _host.StepSeconds(2.5f);
        Assert.Equal(["Said Hierarchy2 0.0", "Said end 0.3", "Unsaid keyUnsaid 0.5", "Unsaid End 1.5"], seen);
        Assert.False(AudioEngine.IsPlaying(said));
        Assert.Equal(0, AudioEngine.PlayingCount);
    }

    [Fact]
    public void ABusStop_CutsEveryLineOnItsBus_OnEveryObject_AndLeavesTheOtherBusesPlaying()
    {
        Assert.Equal(BankLoadResult.Success, AudioEngine.LoadBank("Lines"));
        var markers = new List<string>();
        var stopped = new List<string>();
        void Heard(string bus) => stopped.Add(bus);
        // The event is static, so the handler must be removed again below, or it would go on
        // collecting during other tests.
        AudioEngine.BusStopped += Heard;
        var a = AudioEngine.Post("Said", "a", AudioCallbackType.Marker, c => markers.Add(c.Label));
        var b = AudioEngine.Post("Said", "b", AudioCallbackType.Marker, c => markers.Add(c.Label));
        var beep = AudioEngine.Post("Beep", "a");
        _host.StepSeconds(0.1f);
        AudioEngine.Post("Hush", null);
        // Raised as soon as the stop is posted, before the fade is over, and once for the bus
        // although two lines are playing on it.
        Assert.Equal(["Narration"], stopped);
        _host.StepSeconds(0.3f);
        Assert.False(AudioEngine.IsPlaying(a) || AudioEngine.IsPlaying(b));
        // Only 0.4 s have passed, so the 0.5 s beep is still sounding. A longer step before this
        // check would let it end by itself.
        Assert.True(AudioEngine.IsPlaying(beep));
        // Runs beyond the markers at 0.5 s and 1.5 s, which would turn up here if the stop
        // silenced the voices but left the events running.
        _host.StepSeconds(2f);
        AudioEngine.BusStopped -= Heard;
        Assert.Equal(["Hierarchy2", "Hierarchy2"], markers);
    }

    [Fact]
    public void AStateChange_SwitchesPlayingMusicOfItsGroup()
    {
        AudioEngine.Post("Loop", null);
        AudioEngine.SetState("BGM", "Calm");
        // Played counts each sound started, so the switch adds a second one while a single event
        // remains active.
        Assert.Equal(2, _output.Played.Count);
        Assert.Equal(1, AudioEngine.PlayingCount);
        // Setting the state that is already current must not restart the music.
        AudioEngine.SetState("BGM", "Calm");
        Assert.Equal(2, _output.Played.Count);
    }

    [Fact]
    public void LocalisedBanks_LoadFromTheCurrentLanguagesFolder()
    {
        AudioEngine.CurrentLanguage = "Lang(A)";
        Assert.Equal(BankLoadResult.Success, AudioEngine.LoadBank("Voice", localized: true));
        Assert.True(AudioEngine.HasEvent("Line"));
        AudioEngine.CurrentLanguage = "Lang(B)";
        // The file is looked up under the new language, although the Lang(A) version of the bank
        // is still loaded.
        Assert.Equal(BankLoadResult.FileNotFound, AudioEngine.LoadBank("Voice", localized: true));
        AudioEngine.UnloadBank("Voice");
        Assert.False(AudioEngine.HasEvent("Line"));
    }

    [Fact]
    public void ABusStop_StopsEveryEventOnItsBus_OnAnyObject_AndLeavesTheOthers()
    {
        var a = AudioEngine.Post("Beep", "hero");
        var b = AudioEngine.Post("Beep", "enemy");
        // Quiet sits on Master. Master scales the volume of SFX, but stopping SFX does not reach
        // up to it.
        var c = AudioEngine.Post("Quiet", "hero");
        AudioEngine.Post("Effects_Stop", null);
        _host.Step();

        Assert.False(AudioEngine.IsPlaying(a));
        Assert.False(AudioEngine.IsPlaying(b));
        Assert.True(AudioEngine.IsPlaying(c));
    }
}
