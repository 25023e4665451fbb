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
            var wave = temp.File("out.wav");
            var config = temp.File("alsoft.conf");
            File.WriteAllText(config, $"[general]\ndrivers=wave\n[wave]\nfile={wave}\n");
            var data = temp.File("data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                """{"KEY_FIRST_TIME": {"type": "int", "value": 1}, "KEY_VOLUME_MASTER": {"type": "float", "value": 100}, "KEY_VOLUME_BGM": {"type": "float", "value": """ + musicVolume + "}}");
            var run = GameProcess.Run(display.Display, data, new Dictionary<string, string> { ["ALSOFT_CONF"] = config },
                "--scene", LanguageScene.Name, "--frames", "150");
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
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
