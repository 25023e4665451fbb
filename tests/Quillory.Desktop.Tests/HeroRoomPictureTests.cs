using Quillory.Desktop.Demo;

namespace Quillory.Desktop.Tests;

/// <summary>What the hero room shows of the hero: whole behind a near wall, with its aim arrow beside it.</summary>
[Collection(DisplayCollection.Name)]
public sealed class HeroRoomPictureTests(DisplayFixture display)
{
    [Fact]
    public void TheAimArrowIsDrawnBesideTheHero()
    {
        using var temp = new TempFolder();
        var path = temp.File("aim.png");
        var run = GameProcess.Run(display.Display, temp.File("data"), null,
            "--scene", HeroRoomScene.Name, "--frames", "30", "--fixed-step", "--screenshot", path);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var shot = Picture.Load(path);

        // The arrow's pale gold under the room's warm light, within about two units of the hero in the middle of the screen.
        var arrow = shot.Count(480, 160, 800, 480, Picture.Near(0xF4, 0xDF, 0xA2, 16));
        Assert.True(arrow >= 80, $"the aim arrow shows {arrow} pixels");
    }

    [Fact]
    public void TheHeroBehindANearWall_ShowsItsCloak()
    {
        using var temp = new TempFolder();
        var script = temp.File("walk.json");
        File.WriteAllText(script, """
            {"entries": [
              {"time": 0.2, "action": "Move_Vertical", "value": -1},
              {"time": 3.0, "action": "Move_Vertical", "value": 0}
            ]}
            """);
        var path = temp.File("corner.png");
        var run = GameProcess.Run(display.Display, temp.File("data"), null,
            "--scene", HeroRoomScene.Name, "--frames", "240", "--fixed-step", "--screenshot", path, "--input-script", script);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var shot = Picture.Load(path);

        // The camera keeps the hero in the middle of the screen; its blue cloak is below the hat.
        var cloak = shot.Count(600, 280, 680, 370, p => p.B > 140 && p.R < 110 && p.B > p.G + 30);
        Assert.True(cloak >= 400, $"the hero's cloak shows {cloak} pixels behind the wall");
    }
}
