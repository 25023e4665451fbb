using Quillory.Desktop.Demo;

namespace Quillory.Desktop.Tests;

/// <summary>The template viewer shows its room: painted tiles fill the middle of the screen.</summary>
[Collection(DisplayCollection.Name)]
public sealed class TemplateViewerTests(DisplayFixture display)
{
    [Fact]
    public void TheViewerShowsAShippedRoom_WithItsTilesOverTheMiddleOfTheScreen()
    {
        using var temp = new TempFolder();
        var path = temp.File("viewer.png");
        var run = GameProcess.Run(display.Display, temp.File("data"), null,
            "--scene", TemplateViewerScene.Name, "--frames", "20", "--fixed-step", "--screenshot", path);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.DoesNotContain("No template at", run.Output, StringComparison.Ordinal);
        var shot = Picture.Load(path);
        // Anything but the viewer's dark background (0.07, 0.06, 0.1) is the room.
        var background = Picture.Near(18, 15, 26, 10);
        var room = shot.Count(340, 160, 940, 560, p => !background(p));
        Assert.True(room > 60_000, $"the room covers {room} pixels of the middle\n{run.Output}");
    }
}
