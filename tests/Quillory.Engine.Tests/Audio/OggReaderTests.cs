/*
 * Tests Ogg Vorbis decoding in two ways: directly through SoundFile, and through AudioEngine
 * events from a bank that mixes good, damaged and streamed sounds. The constructor derives the
 * damaged files from the good fixture in a temporary content folder and installs a recording
 * output. Unlike a decoded sound, a stream is fed while the host steps, so its test reads the
 * queued samples back through the output's Tap buffer. Each test loads the bank itself if it needs
 * it, after opening any log capture.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;

namespace Quillory.Engine.Tests.Audio;

/// <summary>
/// Ogg Vorbis beside WAV: a file against its WAV twin, damaged files, and a streamed loop played past its end.
/// The fixtures are a 0.6 s chord at 22.05 kHz and the same chord encoded by oggenc.
/// </summary>
public sealed class OggReaderTests : IDisposable
{
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures");
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quillory-ogg-" + Guid.NewGuid().ToString("N"));
    private readonly string _previous = ContentRoot.Path;
    private readonly HeadlessHost _host;
    private readonly NullAudioOutput _output = new();

    public OggReaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "audio", "banks"));
        File.Copy(Path.Combine(Fixtures, "tone.wav"), Path.Combine(_root, "audio", "tone.wav"));
        var ogg = File.ReadAllBytes(Path.Combine(Fixtures, "tone.ogg"));
        File.WriteAllBytes(Path.Combine(_root, "audio", "tone.ogg"), ogg);
        // Audio pages scrambled past the headers: the decoder drops them and the file ends early.
        var damaged = (byte[])ogg.Clone();
        // Scrambles the middle third and leaves the first third, with the headers, intact. XOR
        // with a value other than zero changes each byte it touches.
        for (var i = damaged.Length / 3; i < damaged.Length * 2 / 3; i++)
            damaged[i] ^= 0x5A;
        File.WriteAllBytes(Path.Combine(_root, "audio", "damaged.ogg"), damaged);
        File.WriteAllBytes(Path.Combine(_root, "audio", "cut.ogg"), ogg[..(ogg.Length / 2)]);
        File.WriteAllText(Path.Combine(_root, "audio", "notogg.ogg"), "plain text, not a sound");
        // Two events name notogg.ogg, one decoded at load and one streamed, and both may lead to a
        // single log line between them.
        File.WriteAllText(Path.Combine(_root, "audio", "banks", "Ogg.json"), """
            {
              "events": [
                { "name": "Tone", "sounds": ["audio/tone.ogg"] },
                { "name": "Damaged", "sounds": ["audio/damaged.ogg"], "markers": [{ "time": 0.1, "label": "End" }] },
                { "name": "Cut", "sounds": ["audio/cut.ogg"] },
                { "name": "NotOgg", "sounds": ["audio/notogg.ogg"] },
                { "name": "Music", "sounds": ["audio/tone.ogg"], "stream": true, "loop": true },
                { "name": "StreamedDamage", "sounds": ["audio/notogg.ogg"], "stream": true, "loop": true }
              ]
            }
            """);
        ContentRoot.Override(_root);
        _host = new HeadlessHost();
        AudioSystem.Output = _output;
        AudioSystem.Install();
    }

    public void Dispose()
    {
        _host.Dispose();
        AudioSystem.Output = new NullAudioOutput();
        ContentRoot.Override(_previous);
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Views the PCM bytes as 16-bit samples in the machine's byte order and copies them out, so
    /// comparisons work on samples rather than on single bytes.
    /// </summary>
    private static short[] Samples(AudioClip clip) => System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(clip.Pcm16.AsSpan()).ToArray();

    [Fact]
    public void AnOggFile_DecodesToItsWavTwin_SameLengthRateAndChannels_AndCloseSamples()
    {
        var wav = SoundFile.TryLoad("audio/tone.wav", out var wavError);
        var ogg = SoundFile.TryLoad("audio/tone.ogg", out var oggError);
        Assert.True(wav is not null, wavError);
        Assert.True(ogg is not null, oggError);
        // Equal lengths are also what makes it valid to index both arrays with one counter below.
        Assert.Equal((wav.SampleRate, wav.Channels, wav.Pcm16.Length), (ogg.SampleRate, ogg.Channels, ogg.Pcm16.Length));
        var (a, b) = (Samples(wav), Samples(ogg));
        // Sums of squares are kept as doubles: one squared sample can reach about 1.07 billion, so
        // a few of them would overflow an int.
        double signal = 0, error = 0;
        for (var i = 0; i < a.Length; i++)
        {
            signal += (double)a[i] * a[i];
            error += (double)(a[i] - b[i]) * (a[i] - b[i]);
        }
        // Lossy, so close rather than equal: the difference is well below the signal (about -20 dB at worst).
        Assert.True(error < signal * 0.01, $"error energy {error:E2} against signal {signal:E2}");
    }

    [Theory]
    [InlineData("Damaged", "damaged.ogg")]
    [InlineData("Cut", "cut.ogg")]
    [InlineData("NotOgg", "notogg.ogg")]
    public void ADamagedOgg_IsLoggedOnce_PlaysNothing_AndItsMarkersStillRun(string eventName, string file)
    {
        using var log = new LogCapture();
        Assert.Equal(BankLoadResult.Success, AudioEngine.LoadBank("Ogg"));
        var ends = 0;
        for (var i = 0; i < 3; i++)
        {
            // A known event gets a real id even when its sound can't be played, unlike an unknown
            // name, which gives 0.
            Assert.NotEqual(0u, AudioEngine.Post(eventName, null, AudioCallbackType.EndOfEvent, _ => ends++));
            // Each round outlasts the 0.1 s marker of Damaged, so the event finishes and its
            // callback comes before the next post.
            _host.StepSeconds(0.3f);
        }
        Assert.Equal(3, ends);
        Assert.Empty(_output.Played);
        // Filtered by file name because loading the bank reports its other bad files too. Three
        // posts must not add a second line.
        Assert.Single(log.Lines, l => l.Contains(file, StringComparison.Ordinal));
    }

    [Fact]
    public void AStreamedLoop_PlaysPastItsEnd_WithoutASilentGap_AndAllocatesNothingAFrame()
    {
        Assert.Equal(BankLoadResult.Success, AudioEngine.LoadBank("Ogg"));
        var clip = SoundFile.TryLoad("audio/tone.ogg", out _)!;
        var length = clip.Pcm16.Length / 2;
        // Room for four passes of the file, more than the 1.5 s step is meant to fill.
        _output.Tap = new short[length * 4];
        var id = AudioEngine.Post("Music", null);
        Assert.True(AudioEngine.IsPlaying(id));
        // Past the end of the file twice over: the loop keeps feeding.
        _host.StepSeconds(1.5f);
        Assert.True(AudioEngine.IsPlaying(id));
        // At 22.05 kHz this asks for at least 33075 frames, about two and a half passes of the 0.6
        // s file, so two whole passes are there to compare.
        Assert.True(_output.StreamedFrames >= (long)(1.5 * clip.SampleRate), $"{_output.StreamedFrames} frames queued in 1.5 s");
        // What was queued is the file over and over: the second pass equals the first, sample for sample.
        var tap = _output.Tap;
        Assert.True(_output.Tapped >= 2 * length);
        Assert.Equal(tap.AsSpan(0, length).ToArray(), tap.AsSpan(length, length).ToArray());
        Assert.Equal(Samples(clip), tap.AsSpan(0, length).ToArray());

        // Steady state over more wraps: the frame loop allocates nothing (the decoding runs on the stream's own thread).
        _output.Tap = null;
        // Lets first-use allocations happen before the measurement starts.
        _host.StepSeconds(0.5f);
        // This counter covers the calling thread alone, so work on the stream's decoding thread is
        // not included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Two seconds take the 0.6 s loop past its end at least three times, so the wrap itself is
        // measured as well.
        _host.StepSeconds(2f);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(AudioEngine.IsPlaying(id));
    }

    [Fact]
    public void AStreamThatCantBeRead_IsLoggedOnce_AndPlaysNothing()
    {
        using var log = new LogCapture();
        Assert.Equal(BankLoadResult.Success, AudioEngine.LoadBank("Ogg"));
        for (var i = 0; i < 3; i++)
            AudioEngine.Post("StreamedDamage", null);
        _host.Step(5);
        Assert.Empty(_output.Played);
        Assert.Equal(0L, _output.StreamedFrames);
        // The NotOgg event in the same bank names this file too, so one line has to serve both
        // events and all three posts.
        Assert.Single(log.Lines, l => l.Contains("notogg.ogg", StringComparison.Ordinal));
    }
}
