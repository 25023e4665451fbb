namespace Quillory.Tests.Content;

/// <summary>
/// The generated content is what its tool writes: each tool runs into a temporary folder and
/// every file must match the committed one byte for byte, with no committed file the tool no longer writes.
/// </summary>
public sealed class GeneratedContentTests
{
    public static TheoryData<string> Generators => ["RoomGen", "ArtGen", "SoundGen"];

    [Theory]
    [MemberData(nameof(Generators))]
    public void ToolOutput_MatchesTheCommittedFiles(string tool)
    {
        var temp = Path.Combine(Path.GetTempPath(), "quillory-generated-" + Guid.NewGuid().ToString("N"));
        try
        {
            var generated = Path.Combine(temp, "content");
            var folders = Run(tool, temp, generated);
            var committed = CommittedContent();
            foreach (var folder in folders)
            {
                var topOnly = folder.EndsWith("/*", StringComparison.Ordinal);
                var path = topOnly ? folder[..^2] : folder;
                AssertSameFiles(Path.Combine(generated, path), Path.Combine(committed, path), tool, topOnly);
            }
        }
        finally
        {
            if (Directory.Exists(temp))
                Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>Runs the tool so its output lands under <paramref name="generated"/> as it would under content/; returns the folders it owns.</summary>
    private static string[] Run(string tool, string temp, string generated)
    {
        switch (tool)
        {
            case "RoomGen":
                Assert.Equal(0, Tools.RoomGen.Program.Main([Path.Combine(generated, "templates", "rooms")]));
                return ["templates/rooms"];
            case "ArtGen":
                Assert.Equal(0, Tools.ArtGen.Program.Main([temp]));
                // The audio folder's top holds ArtGen's two sounds; its sub-folders are SoundGen's and the authored banks.
                return ["art", "audio/*"];
            case "SoundGen":
                Assert.Equal(0, Tools.SoundGen.Program.Main([generated]));
                // The voice folder's top holds SoundGen's placeholder lines; its sub-folders and manifest are VoiceGen's.
                return ["audio/sfx", "audio/music", "audio/voice/*"];
            default:
                throw new ArgumentException(tool, nameof(tool));
        }
    }

    private static void AssertSameFiles(string generated, string committed, string tool, bool topOnly)
    {
        var written = RelativeFiles(generated, topOnly);
        Assert.NotEmpty(written);
        Assert.Equal(RelativeFiles(committed, topOnly), written);
        foreach (var file in written)
        {
            var same = File.ReadAllBytes(Path.Combine(generated, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(committed, file)));
            Assert.True(same, $"{committed}/{file} differs from what {tool} writes: run the tool and commit its output");
        }
    }

    private static List<string> RelativeFiles(string folder, bool topOnly) =>
        Directory.EnumerateFiles(folder, "*", topOnly ? SearchOption.TopDirectoryOnly : SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>The repository's own content folder, not the copy beside the tests.</summary>
    private static string CommittedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "Quillory.slnx")) && Directory.Exists(content))
                return content;
        }
        throw new InvalidOperationException("No repository above " + AppContext.BaseDirectory);
    }
}
