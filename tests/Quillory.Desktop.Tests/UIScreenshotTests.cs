using System.Globalization;
using Quillory.Desktop.Demo;

namespace Quillory.Desktop.Tests;

[Collection(DisplayCollection.Name)]
public sealed class UIScreenshotTests(DisplayFixture display)
{
    private static (int R, int G, int B) Bytes(Engine.Rendering.Color c) =>
        ((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f), (int)MathF.Round(c.B * 255f));

    [Fact]
    public void SampleMenuShowsAKeyboardSelectionAndAMouseHighlight()
    {
        using var temp = new TempFolder();
        var script = temp.File("down.json");
        // One step down from the first button: "New run" is selected by the keyboard's axis.
        File.WriteAllText(script, """{"entries":[{"time":0.3,"action":"UIVertical","value":-1},{"time":0.4,"action":"UIVertical","value":0}]}""");
        var (mx, my) = UISampleView.ButtonPixel(3);
        var path = temp.File("menu.png");
        var run = GameProcess.Run(display.Display, temp.File("data"), null,
            "--scene", UISampleScene.Name, "--frames", "60", "--fixed-step", "--screenshot", path,
            "--input-script", script, "--mouse-at", string.Create(CultureInfo.InvariantCulture, $"{mx},{my}"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var shot = Picture.Load(path);

        // Sample each button on its right part, clear of its text.
        (int, int, int) ButtonColour(int index, out int hits, (int R, int G, int B) expected)
        {
            var (x, y) = UISampleView.ButtonPixel(index);
            hits = shot.Count(x + 60, y - 8, x + 120, y + 8, Picture.Near(expected.R, expected.G, expected.B, 20));
            var p = shot.At(x + 100, y);
            return (p.R, p.G, p.B);
        }
        var normal = Bytes(UISampleScene.ButtonNormal);
        foreach (var (index, colour, name) in new[] { (0, normal, "normal"), (1, Bytes(UISampleScene.ButtonSelected), "selected"), (2, normal, "normal"), (3, Bytes(UISampleScene.ButtonHighlighted), "highlighted") })
        {
            var seen = ButtonColour(index, out var hits, colour);
            Assert.True(hits > 900, $"button {index} should look {name}: {hits} of 1037 pixels match, saw {seen}\n{run.Output}");
        }

        // The title's gold run, the slider's blue fill, and the toggle's green check are drawn.
        Assert.True(shot.Count(600, 30, 840, 70, p => p.R > 220 && p.G > 170 && p.B < 120) > 200, "gold title run missing");
        Assert.True(shot.Count(480, 236, 640, 258, p => p.B > 220 && p.R < 120) > 1000, "slider fill missing");
        Assert.True(shot.Count(488, 164, 512, 188, p => p.G > 200 && p.R < 130) > 200, "toggle check missing");
        // The list is clipped to its view: nothing of the rows shows below its bottom edge at y 480.
        Assert.True(shot.Count(860, 484, 1160, 520, p => p.R > 60 || p.G > 60 || p.B > 90) < 10, "list rows drawn outside the mask");
    }
}
