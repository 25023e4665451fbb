/*
 * Tests cut-off font files at two levels. The first test passes shortened copies of the bold
 * face's bytes straight to the font check and looks for the refusal reason. The other two copy the
 * content folder into a temp folder, cut chosen faces there, and start the game process with
 * QUILLORY_CONTENT_DIR pointing at the copy. They then read the exit code, the printed output and
 * a screenshot, so a run passes only if it ended normally, reported the bad face and still drew
 * bright text. Cutting must come after copying, because the cut overwrites the file in place.
 */
using Quillory.Desktop.Demo;
using Quillory.Desktop.Graphics;

namespace Quillory.Desktop.Tests;

/// <summary>Cut-off font files: refused with a reason, and the demo still draws its text with another face.</summary>
[Collection(DisplayCollection.Name)]
public sealed class BrokenFontTests(DisplayFixture display)
{
    /// <summary>
    /// Resolves against the test's own output folder, so these are the intact faces; the process
    /// tests cut only their copies.
    /// </summary>
    private static string ContentFont(string path) => Path.Combine(AppContext.BaseDirectory, "content", path);

    [Theory]
    [InlineData(0, "0 bytes is too short for a font")]
    [InlineData(11, "11 bytes is too short for a font")]
    [InlineData(100, "table entries run past the end of the file (100 bytes)")]
    [InlineData(40000, "past the end of the file (40000 bytes)")]
    [InlineData(700000, "past the end of the file (700000 bytes)")]
    public void ACutOffFont_IsRefusedWithItsReason(int length, string reason)
    {
        // The whole file has to pass first, otherwise a refusal of its first bytes would not show
        // that the cut caused it.
        var whole = File.ReadAllBytes(ContentFont(FontStore.BoldPath));
        Assert.Null(FontFileCheck.Problem(whole));
        Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(ContentFont(FontStore.LightPath))));
        // AsSpan throws if the length exceeds the array, so the largest case needs a bold face of
        // at least 700000 bytes. A length of 0 gives an empty span, which must be refused with a
        // reason too.
        Assert.Contains(reason, FontFileCheck.Problem(whole.AsSpan(0, length)), StringComparison.Ordinal);
        // At 64 bytes the array is expected to get past the length refusal seen at 0 and 11 bytes,
        // and to be refused for how it starts.
        var notAFont = new byte[64];
        Assert.Contains("does not start like a TrueType", FontFileCheck.Problem(notAFont), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, "Couldn't load font fonts/DejaVuSans-Bold.ttf")]
    [InlineData(true, "text uses the built-in face")]
    public void ADemoWithCutOffFonts_StillRunsAndDrawsItsTitle(bool bothFaces, string line)
    {
        using var temp = new TempFolder();
        var content = temp.File("content");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders such as fonts/ in place, so the game finds each
            // file under the copy by its usual name.
            var target = Path.Combine(content, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "content"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // With the bold face alone cut, the output must name that file; with both cut, it must say
        // that the built-in face is used.
        Cut(Path.Combine(content, FontStore.BoldPath));
        if (bothFaces)
            Cut(Path.Combine(content, FontStore.LightPath));
        var shot = temp.File("demo.png");

        var run = GameProcess.Run(display.Display, temp.File("data"), new Dictionary<string, string> { ["QUILLORY_CONTENT_DIR"] = content },
            "--scene", DemoScene.Name, "--frames", "20", "--fixed-step", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains(line, run.Output, StringComparison.Ordinal);
        var picture = Picture.Load(shot);
        // Near-white pixels are counted only in the title's corner of the screenshot, so bright
        // drawing elsewhere can't stand in for a missing title.
        Assert.True(picture.Count(24, 20, 440, 58, p => p.R > 220 && p.G > 220 && p.B > 220) > 300, $"title text missing\n{run.Output}");
    }

    /// <summary>
    /// Faces that labels name (the menu's localised labels, each language's own faces) go through the
    /// per-face path: a cut-off one is refused with its reason and the labels fall back to a default face.
    /// </summary>
    [Theory]
    [InlineData("SCN_MainMenu", "fonts/DejaVuSans-Bold.ttf")]
    [InlineData("SCN_Languages", "fonts/NotoSansCJKjp-Bold.otf")]
    [InlineData("SCN_Languages", "fonts/NotoSansCJKkr-Regular.otf")]
    public void AScreenWhoseLabelsNameACutOffFace_StillRunsAndDrawsItsText(string scene, string face)
    {
        using var temp = new TempFolder();
        var content = CopyOfContent(temp);
        Cut(Path.Combine(content, face));
        var shot = temp.File("screen.png");

        var run = GameProcess.Run(display.Display, temp.File("data"), new Dictionary<string, string> { ["QUILLORY_CONTENT_DIR"] = content },
            "--scene", scene, "--frames", "30", "--fixed-step", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        // The face's path and the reason are asserted separately, so the wording between them can
        // change without failing the test.
        Assert.Contains($"Couldn't read font {face}: ", run.Output, StringComparison.Ordinal);
        Assert.Contains("past the end of the file (40000 bytes)", run.Output, StringComparison.Ordinal);
        var picture = Picture.Load(shot);
        // Light text (white or gold) on the dark screens.
        Assert.True(picture.Count(0, 0, picture.Width - 1, picture.Height - 1, p => Math.Max(p.R, Math.Max(p.G, p.B)) > 150) > 1000, $"no text drawn\n{run.Output}");
    }

    private static string CopyOfContent(TempFolder temp)
    {
        var content = temp.File("content");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "content"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy without the overwrite flag throws when the target exists, so this can run
            // only once for a given temp folder.
            File.Copy(file, target);
        }
        return content;
    }

    private static void Cut(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Keeps the first 40000 bytes, the figure the tests expect in the refusal message; a file
        // shorter than that makes the range throw.
        File.WriteAllBytes(path, bytes[..40000]);
    }
}
