using System.Numerics;
using Quillory.Desktop.Demo;
using Quillory.Engine.Rendering;

namespace Quillory.Desktop.Tests;

[Collection(DisplayCollection.Name)]
public sealed class ScreenshotTests(DisplayFixture display)
{
    private static Picture Shoot(DisplayFixture display, TempFolder temp, string name, int frames)
    {
        var path = temp.File(name);
        var run = GameProcess.Run(display.Display, temp.File("data"), null,
            "--scene", DemoScene.Name, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-step", "--screenshot", path);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.True(File.Exists(path), $"no screenshot written\n{run.Output}");
        return Picture.Load(path);
    }

    [Fact]
    public void DemoScreenshotShowsFloorWallsCharactersAndText()
    {
        using var temp = new TempFolder();
        var shot = Shoot(display, temp, "demo.png", 120);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // Open floor cells show the stone's light face just above their centre (clear of the flagstone lines).
        var (fr, fg, fb) = DemoView.Lit(0x6B, 0x75, 0x88);
        foreach (var (x, y) in DemoScene.OpenFloorCells)
        {
            var (sx, sy) = DemoView.ToScreen(IsoGrid.CellCenter(x, y));
            var hits = shot.Count(sx - 3, sy - 13, sx + 3, sy - 7, Picture.Near(fr, fg, fb, 24));
            Assert.True(hits >= 20, $"floor colour missing at cell ({x}, {y}) = screen ({sx}, {sy}): {hits} of 49, saw {shot.At(sx, sy - 10)}");
        }

        // A wall block's top face stands 1.8 units over its cell.
        var (wr, wg, wb) = DemoView.Lit(0x9A, 0xA3, 0xB5);
        var (wx, wy) = DemoView.ToScreen(IsoGrid.CellCenter(DemoScene.RoomSize - 1, 1) + new Vector2(0f, 1.8f));
        Assert.True(shot.Count(wx - 6, wy - 6, wx + 6, wy + 6, Picture.Near(wr, wg, wb, 24)) >= 40, $"wall top missing at ({wx}, {wy}), saw {shot.At(wx, wy)}");

        // The hero's blue cloak is drawn over the floor it stands on.
        var (hx, hy) = DemoView.ToScreen(new Vector2(0f, 6.3f));
        Assert.True(shot.Count(hx - 5, hy - 5, hx + 5, hy + 5, p => p.B > 150 && p.R < 110) >= 15, $"hero missing at ({hx}, {hy}), saw {shot.At(hx, hy)}");

        // Screen text: the white bold title, and the red run of the markup line.
        Assert.True(shot.Count(24, 20, 440, 58, p => p.R > 220 && p.G > 220 && p.B > 220) > 300, "title text missing");
        Assert.True(shot.Count(24, 62, 400, 96, p => p.R > 200 && p.G < 130 && p.B < 130) > 30, "red markup run missing");
        Assert.True(shot.Count(24, 62, 400, 96, p => p.B > 200 && p.R < 140) > 30, "blue markup run missing");
    }

    [Fact]
    public void FixedStepRunsGiveTheSamePicture()
    {
        using var temp = new TempFolder();
        var first = Shoot(display, temp, "a.png", 20);
        var second = Shoot(display, temp, "b.png", 20);
        Assert.Equal(first.Pixels, second.Pixels);
    }

    [Fact]
    public void TheHeroRoomAfterAWalkAndACastShowsAnotherViewThanAtTheSpawnPoint()
    {
        using var temp = new TempFolder();
        var script = temp.File("walk.json");
        File.WriteAllText(script, """
            {"entries": [
              {"time": 0.2, "action": "Move_Horizontal", "value": 1}, {"time": 0.2, "action": "Move_Vertical", "value": 1},
              {"time": 1.0, "action": "Move_Horizontal", "value": 0}, {"time": 1.0, "action": "Move_Vertical", "value": 0},
              {"time": 1.1, "action": "Action0", "value": 1}, {"time": 1.2, "action": "Action0", "value": 0}
            ]}
            """);
        Picture Shoot(string name, params string[] extra)
        {
            var path = temp.File(name);
            var run = GameProcess.Run(display.Display, temp.File("data"), null,
                ["--scene", HeroRoomScene.Name, "--frames", "150", "--fixed-step", "--screenshot", path, .. extra]);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
            Assert.True(File.Exists(path), $"no screenshot written\n{run.Output}");
            Assert.DoesNotContain("Warning", run.Output.Replace("[Audio]: Warning", "").Replace("[Preferences]: Warning", ""));
            return Picture.Load(path);
        }

        var still = Shoot("still.png");
        var walked = Shoot("walked.png", "--input-script", script);

        // The camera follows the hero, so a hero away from the spawn point moves the whole room on screen.
        Assert.NotEqual(still.Pixels, walked.Pixels);
    }

    [Theory]
    [InlineData("--scene|SCN_Missing|--frames|3", "Scene SCN_Missing couldn't be loaded", GameSetup.FailureExitCode)]
    [InlineData("--frames|lots|--frames|3", "--frames needs a whole number of frames", 0)]
    [InlineData("--bogus|--frames|3", "Unknown argument '--bogus'", 0)]
    public void BadArgumentsAreLoggedAndTheGameStillRuns(string args, string expectedLine, int exitCode)
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run(display.Display, temp.File("data"), null, args.Split('|'));
        Assert.True(run.ExitCode == exitCode, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains(expectedLine, run.Output);
    }
}
