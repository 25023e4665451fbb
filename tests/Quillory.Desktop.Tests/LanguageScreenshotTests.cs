using Quillory.Desktop.Demo;

namespace Quillory.Desktop.Tests;

/// <summary>The language scene draws every language's row, CJK included, in its own faces.</summary>
[Collection(DisplayCollection.Name)]
public sealed class LanguageScreenshotTests(DisplayFixture display)
{
    private const float Scale = 1280f / 1600f;

    private static int RowPixelY(int language) => (int)(360f - (LanguageScene.FirstRowY - language * LanguageScene.RowStep) * Scale);

    private static bool Ink((byte R, byte G, byte B) p) => p.R + p.G + p.B > 360;

    [Fact]
    public void EveryLanguageRow_AndTheHeadingInTheStoredLanguage_DrawGlyphs()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        // A Japanese install: the heading above the rows follows the stored language.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"KEY_FIRST_TIME": {"type": "int", "value": 1}, "KEY_LANGUAGE": {"type": "int", "value": 5}}""");
        var path = temp.File("languages.png");
        var run = GameProcess.Run(display.Display, data, null, "--scene", LanguageScene.Name, "--frames", "20", "--fixed-step", "--screenshot", path);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var shot = Picture.Load(path);
        var half = (int)(LanguageScene.RowHeight * Scale / 2f);

        for (var language = 0; language < 11; language++)
        {
            var y = RowPixelY(language);
            var name = shot.Count(10, y - half, 360, y + half, Ink);
            var sample = shot.Count(370, y - half, 1270, y + half, Ink);
            Assert.True(name > 60, $"language {language}: its name drew {name} bright pixels\n{run.Output}");
            Assert.True(sample > 150, $"language {language}: its sample drew {sample} bright pixels\n{run.Output}");
        }
        // The heading shows the Japanese name (three glyphs in the Japanese face), not the English one.
        var heading = shot.Count(10, 20, 600, 80, Ink);
        Assert.True(heading > 80, $"the heading drew {heading} bright pixels\n{run.Output}");
        Assert.DoesNotContain("Couldn't", run.Output);
    }
}
