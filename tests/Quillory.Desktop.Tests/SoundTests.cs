using System.Buffers.Binary;
using Quillory.Desktop.Demo;

namespace Quillory.Desktop.Tests;

[Collection(DisplayCollection.Name)]
public sealed class SoundTests(DisplayFixture display)
{
    [Fact]
    public void DemoChimeReachesOpenAlsWaveWriter()
    {
        using var temp = new TempFolder();
        var wave = temp.File("out.wav");
        var config = temp.File("alsoft.conf");
        File.WriteAllText(config, $"[general]\ndrivers=wave\n[wave]\nfile={wave}\n");

        // Real time (no fixed step): 60 frames at 60 Hz give the 0.5 s chime time to be mixed.
        var run = GameProcess.Run(display.Display, temp.File("data"), new Dictionary<string, string> { ["ALSOFT_CONF"] = config },
            "--scene", DemoScene.Name, "--frames", "60");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.DoesNotContain("No audio device", run.Output);
        Assert.True(File.Exists(wave), $"OpenAL wrote no wave file\n{run.Output}");
        Assert.True(Peak(File.ReadAllBytes(wave)) > 0.05, "the written sound is silent");
    }

    [Fact]
    public void WithoutAnyDeviceTheGameWarnsOnceAndRunsSilent()
    {
        using var temp = new TempFolder();
        var config = temp.File("alsoft.conf");
        File.WriteAllText(config, "[general]\ndrivers=none-such\n");
        var run = GameProcess.Run(display.Display, temp.File("data"), new Dictionary<string, string> { ["ALSOFT_CONF"] = config },
            "--scene", DemoScene.Name, "--frames", "5", "--fixed-step");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Single(run.Output.Split('\n'), l => l.Contains("[Audio]: Warning: No audio device", StringComparison.Ordinal));
    }

    [Fact]
    public void TheMusicStartsAfterTheBanks_FadesIn_AndFollowsTheMusicVolumeSetting()
    {
        (float Onset, double Peak) Record(int musicVolume)
        {
            using var temp = new TempFolder();
            var (run, wave) = RecordRun(temp, "\"KEY_VOLUME_BGM\": {\"type\": \"float\", \"value\": " + musicVolume + "}", LanguageScene.Name, 150);
            Assert.Contains("Dialogues Soundbank status: Success", run.Output);
            var (samples, rate) = Samples(File.ReadAllBytes(wave));
            var onset = Array.FindIndex(samples, s => Math.Abs(s) > 0.01f);
            Assert.True(onset >= 0, $"the music never sounded\n{run.Output}");
            // The loudest stretch comes once the half-second fade-in is over.
            var settled = samples.Skip(onset + rate).Take(rate).Select(s => (double)Math.Abs(s)).DefaultIfEmpty(0).Max();
            return (onset / (float)rate, settled);
        }

        var full = Record(100);
        var quarter = Record(25);
        Assert.InRange(full.Onset, 0.01f, 4f);
        Assert.True(full.Peak > 0.1, $"the music peaks at {full.Peak}");
        // The music bus scales the music alone: a quarter of the setting gives about a quarter of the level.
        Assert.InRange(quarter.Peak / full.Peak, 0.15, 0.35);
    }

    [Fact]
    public void AHitACastAndAFootstep_SoundASecondApart_EachAtItsEventsVolume_AndAsLongAsItsSound()
    {
        using var temp = new TempFolder();
        // The music is muted so that only the effects are written.
        var (run, wave) = RecordRun(temp, """
            "KEY_VOLUME_SFX": {"type": "float", "value": 100}, "KEY_VOLUME_BGM": {"type": "float", "value": 0}
            """, Demo.SoundScene.Name, 300);
        var (samples, rate) = Samples(File.ReadAllBytes(wave));
        var bursts = Bursts(samples, rate);
        Assert.True(bursts.Count >= 3, $"{bursts.Count} sounds were written\n{run.Output}");
        var posts = System.Text.RegularExpressions.Regex.Matches(run.Output, @"Posting \S+ at ([0-9.]+) s")
            .Select(m => double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(posts.Count >= 3, $"{posts.Count} sounds were posted\n{run.Output}");

        // Each sound's level over its file's own peak follows its event's volume (within its random range). The cast has no
        // range, so it gives the output's own scale (a centred mono voice comes out below full level).
        (string Sound, float Volume, float Jitter, float Length)[] expected = [("hit", 0.9f, 0.05f, 0.22f), ("cast", 0.8f, 0f, 0.5f), ("footstep", 0.5f, 0.1f, 0.09f)];
        double Level(int n) => bursts[n].Peak / Peak(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "audio", "sfx", expected[n].Sound + ".wav")));
        const float Step = Demo.SoundSequence.Step;
        var scale = Level(1) / expected[1].Volume;
        Assert.InRange(scale, 0.4, 1.0);
        for (var n = 0; n < 3; n++)
        {
            var (sound, volume, jitter, length) = expected[n];
            var (start, end, _) = bursts[n];
            Assert.True(Math.Abs(Level(n) / scale - volume) <= jitter + 0.04, $"{sound} at {Level(n) / scale} of full level, not {volume} ± {jitter}\n{run.Output}");
            // As long as its sound, give or take the pitch range and the quiet tail below the threshold.
            var seconds = (end - start) / (float)rate;
            Assert.True(seconds >= length * 0.6f && seconds <= length * 1.3f + 0.03f, $"{sound} lasts {seconds} s, not about {length} s\n{run.Output}");
            if (n == 0)
                continue;
            // The sequence waits a real second between posts, and each sound starts when it is posted: the gap in the
            // recording is measured against the logged gap, so a stalled frame on a loaded machine moves both alike.
            var posted = posts[n] - posts[n - 1];
            // The wait counts whole frames of real time, so a post may come up to about a frame before the full second.
            Assert.True(posted >= Step - 0.05, $"{sound} was posted {posted} s after the sound before it, before the sequence's {Step} s\n{run.Output}");
            var apart = (start - bursts[n - 1].Start) / (double)rate;
            Assert.True(Math.Abs(apart - posted) <= 0.1, $"{sound} came {apart} s after the sound before it in the recording, but was posted {posted} s after it\n{run.Output}");
        }
    }

    [Theory]
    [InlineData(0, 9.09f)]
    [InlineData(1, 9.87f)]
    public void TheIntroSpeaksInTheVoiceLanguage_ItsTrackStreamedOnToItsLastWord(int voiceLanguage, float voiceEnds)
    {
        using var temp = new TempFolder();
        var wave = temp.File("out.wav");
        var config = temp.File("alsoft.conf");
        File.WriteAllText(config, $"[general]\ndrivers=wave\n[wave]\nfile={wave}\n");
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        // Consent given, so the start goes to the intro; full volumes, and the voice language chosen.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"AnalyticsEnabled\": {\"type\": \"int\", \"value\": 1}, \"KEY_FIRST_TIME\": {\"type\": \"int\", \"value\": 1}, "
            + "\"KEY_VOLUME_MASTER\": {\"type\": \"float\", \"value\": 100}, \"KEY_VOLUME_BGM\": {\"type\": \"float\", \"value\": 100}, "
            + $"\"KEY_VOICE_LANGUAGE\": {{\"type\": \"int\", \"value\": {voiceLanguage}}}}}");
        var run = GameProcess.Run(display.Display, data, new Dictionary<string, string> { ["ALSOFT_CONF"] = config }, "--frames", "840");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("Loaded scene SCN_IntroCinematic", run.Output);
        var (samples, rate) = Samples(File.ReadAllBytes(wave));
        var start = Array.FindIndex(samples, x => Math.Abs(x) > 0.01f);
        Assert.True(start >= 0, $"the intro was silent\n{run.Output}");
        // The track (voice over music) sounds on until its fade at its end, then the main menu's music follows.
        // Its first quiet tenth of a second, in 50 ms windows, must come after the language's last word: the
        // English track falls quiet (at about 9.4 s) before the Portuguese voice ends (9.87 s).
        var window = rate / 20;
        double Level(int at) => samples.AsSpan(at, Math.Min(window, samples.Length - at)).ToArray().Max(x => Math.Abs(x));
        var quiet = -1;
        for (var at = start; at + 2 * window < samples.Length; at += window)
            if (Level(at) < 0.02 && Level(at + window) < 0.02)
            {
                quiet = at;
                break;
            }
        var seconds = ((quiet < 0 ? samples.Length : quiet) - start) / (float)rate;
        Assert.True(seconds >= voiceEnds, $"the intro fell quiet at {seconds} s, before its voice ends at {voiceEnds} s\n{run.Output}");
    }

    /// <summary>Runs a scene in real time with its sound going to a wave file, at full master volume plus the given preferences.</summary>
    private (GameProcess.Result Run, string Wave) RecordRun(TempFolder temp, string prefs, string scene, int frames)
    {
        var wave = temp.File("out.wav");
        var config = temp.File("alsoft.conf");
        File.WriteAllText(config, $"[general]\ndrivers=wave\n[wave]\nfile={wave}\n");
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            """{"KEY_FIRST_TIME": {"type": "int", "value": 1}, "KEY_VOLUME_MASTER": {"type": "float", "value": 100}, """ + prefs + "}");
        var run = GameProcess.Run(display.Display, data, new Dictionary<string, string> { ["ALSOFT_CONF"] = config },
            "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            // Seeded, so the events' random volume and pitch are drawn the same every run.
            "--seed", "1");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        return (run, wave);
    }

    /// <summary>Stretches of sound parted by at least a fifth of a second of silence: first and end sample, and the loudest sample.</summary>
    private static List<(int Start, int End, double Peak)> Bursts(float[] samples, int rate)
    {
        var bursts = new List<(int Start, int End, double Peak)>();
        var gap = rate / 5;
        int start = -1, last = -1;
        var peak = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var level = Math.Abs(samples[i]);
            if (level <= 0.01f)
                continue;
            if (start >= 0 && i - last > gap)
            {
                bursts.Add((start, last, peak));
                start = -1;
            }
            if (start < 0)
                (start, peak) = (i, 0.0);
            last = i;
            peak = Math.Max(peak, level);
        }
        if (start >= 0)
            bursts.Add((start, last, peak));
        return bursts;
    }

    /// <summary>The samples of a wave file's first channel, -1..1, and its sample rate.</summary>
    private static (float[] Samples, int Rate) Samples(byte[] file)
    {
        int bits = 16, format = 1, channels = 1, rate = 44100;
        for (var at = 12; at + 8 <= file.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(file, at, 4);
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 4)), (uint)(file.Length - at - 8));
            var body = file.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == 0xFFFE)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id == "data")
            {
                var width = bits / 8 * channels;
                var result = new float[body.Length / width];
                for (var i = 0; i < result.Length; i++)
                    result[i] = format == 3 && bits == 32
                        ? BinaryPrimitives.ReadSingleLittleEndian(body[(i * width)..])
                        : BinaryPrimitives.ReadInt16LittleEndian(body[(i * width)..]) / 32768f;
                return (result, rate);
            }
            at += 8 + size + (size & 1);
        }
        return ([], rate);
    }

    /// <summary>The loudest sample, 0..1, of a 16-bit PCM or 32-bit float WAV (plain or extensible header).</summary>
    private static double Peak(byte[] file)
    {
        int bits = 16, format = 1;
        var peak = 0.0;
        for (var at = 12; at + 8 <= file.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(file, at, 4);
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 4)), (uint)(file.Length - at - 8));
            var body = file.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == 0xFFFE)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id == "data")
            {
                if (format == 3 && bits == 32)
                    for (var i = 0; i + 4 <= body.Length; i += 4)
                        peak = Math.Max(peak, Math.Abs(BinaryPrimitives.ReadSingleLittleEndian(body[i..])));
                else if (format == 1 && bits == 16)
                    for (var i = 0; i + 2 <= body.Length; i += 2)
                        peak = Math.Max(peak, Math.Abs(BinaryPrimitives.ReadInt16LittleEndian(body[i..]) / 32768.0));
                else
                    throw new InvalidOperationException($"unexpected wave format {format} with {bits} bits");
            }
            at += 8 + size + (size & 1);
        }
        return peak;
    }
}
