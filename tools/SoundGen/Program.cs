namespace Quillory.Tools.SoundGen;

/// <summary>
/// Writes the placeholder sounds of content/audio: each kind is built from a different recipe (noise
/// for impacts and steps, sweeps for casts, tones for the interface, a chord loop for the music), so
/// they are told apart by ear. Deterministic: the same run writes the same bytes.
/// Usage: dotnet run --project tools/SoundGen [-- CONTENT_DIR]
/// </summary>
public static class Program
{
    public const int Rate = 22050;

    public static int Main(string[] args)
    {
        var content = args.Length > 0 ? args[0] : Path.Combine(FindRoot(), "content");
        var sfx = Path.Combine(content, "audio", "sfx");
        var music = Path.Combine(content, "audio", "music");
        var voice = Path.Combine(content, "audio", "voice");
        Directory.CreateDirectory(sfx);
        Directory.CreateDirectory(music);
        Directory.CreateDirectory(voice);
        foreach (var (name, samples) in Sounds.All())
        {
            var folder = name.StartsWith("music_", StringComparison.Ordinal) ? music : name.StartsWith("voice_", StringComparison.Ordinal) ? voice : sfx;
            WavWriter.Write(Path.Combine(folder, name + ".wav"), samples, Rate);
        }
        Console.WriteLine($"Wrote the sounds under {Path.Combine(content, "audio")}");
        return 0;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillory.slnx")))
                return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
