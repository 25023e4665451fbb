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
