using Quillory.Desktop.Demo;

namespace Quillory.Desktop.Tests;

/// <summary>A hero walked into the near corner of the hero room, behind two walls, still shows whole.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WallOcclusionTests(DisplayFixture display)
{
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
