/*
 * Starts the game in a process of its own with a fixed step and a frame count, loads the
 * screenshot it writes and checks pixel colours at computed points. In the demo scene those points
 * come from the scene's known cells through DemoView. In the hero room they come from playing the
 * same frames again on a headless host and reading where the hero and the camera ended, so both
 * runs must share frame count and script. The last test reads only the exit code and the log.
 */
using System.Numerics;
using Quillory.Desktop.Demo;
using Quillory.Engine.Audio;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Desktop.Tests;

[Collection(DisplayCollection.Name)]
public sealed class ScreenshotTests(DisplayFixture display)
{
    /// <summary>
    /// The exit code is checked before the file, so a failed start shows its own output instead of
    /// a missing picture. Calls with the same temp folder also share its data folder.
    /// </summary>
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
            // The box reaches 3 pixels either way from a point 10 above the centre, 7 x 7 = 49
            // pixels. Asking for 20 leaves room for shading and edges.
            var hits = shot.Count(sx - 3, sy - 13, sx + 3, sy - 7, Picture.Near(fr, fg, fb, 24));
            Assert.True(hits >= 20, $"floor colour missing at cell ({x}, {y}) = screen ({sx}, {sy}): {hits} of 49, saw {shot.At(sx, sy - 10)}");
        }

        // A wall block's top face stands 1.8 units over its cell.
        var (wr, wg, wb) = DemoView.Lit(0x9A, 0xA3, 0xB5);
        // World y grows upwards, so adding 1.8 to it moves the sampled point up the screen from
        // the cell's centre.
        var (wx, wy) = DemoView.ToScreen(IsoGrid.CellCenter(DemoScene.RoomSize - 1, 1) + new Vector2(0f, 1.8f));
        Assert.True(shot.Count(wx - 6, wy - 6, wx + 6, wy + 6, Picture.Near(wr, wg, wb, 24)) >= 40, $"wall top missing at ({wx}, {wy}), saw {shot.At(wx, wy)}");

        // The hero's blue cloak is drawn over the floor it stands on.
        var (hx, hy) = DemoView.ToScreen(new Vector2(0f, 6.3f));
        Assert.True(shot.Count(hx - 5, hy - 5, hx + 5, hy + 5, p => p.B > 150 && p.R < 110) >= 15, $"hero missing at ({hx}, {hy}), saw {shot.At(hx, hy)}");

        // Screen text: the white bold title, and the red run of the markup line.
        Assert.True(shot.Count(24, 20, 440, 58, p => p.R > 220 && p.G > 220 && p.B > 220) > 300, "title text missing");
        // Both coloured runs are looked for in the strip from y 62 to 96, below the title's strip,
        // which ends at 58.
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

    /// <summary>
    /// The launched game and the headless replay both run this many frames; with different counts
    /// the computed hero and camera points would not fit the pictures. The run has to outlast the
    /// script's last entry at 1.2 s.
    /// </summary>
    private const int HeroRoomFrames = 150;

    /// <summary>Where the hero and the camera stand after the same run played headless on the same fixed step.</summary>
    private static (Vector2 Hero, Vector2 Camera, float PixelsPerUnit) HeroRoomView(string? script)
    {
        using var host = new HeadlessHost();
        GameSetup.Install(input: null, vibration: null, new NullAudioOutput());
        // The script goes in after the game's setup and before the scene loads and steps, so the
        // replay has it from its first frame, as the launched game does.
        if (script is not null)
            InputManager.PlayScript(InputScript.Load(script)!);
        StartScene.Load(HeroRoomScene.Name);
        host.Step(HeroRoomFrames);
        var hero = SceneManager.ActiveScene!.Find("Player")!.Transform.Position2D;
        var camera = Camera.Main!;
        // The scale is the screen distance between the camera's own point and a point one world
        // unit to its right.
        var ppu = camera.WorldToScreen(camera.Transform.Position2D + Vector2.UnitX).X - camera.WorldToScreen(camera.Transform.Position2D).X;
        return (hero, camera.Transform.Position2D, ppu);
    }

    /// <summary>
    /// The camera's point lands at (640, 360), the middle of a 1280 x 720 picture, and y is turned
    /// round because screen y grows downwards. At 50 pixels per unit, a point 2 right of and 1
    /// above the camera lands at (740, 310).
    /// </summary>
    private static (int X, int Y) ToScreen((Vector2 Hero, Vector2 Camera, float PixelsPerUnit) view, Vector2 world) =>
        ((int)MathF.Round((world.X - view.Camera.X) * view.PixelsPerUnit + 640f), (int)MathF.Round((view.Camera.Y - world.Y) * view.PixelsPerUnit + 360f));

    [Fact]
    public void TheHeroRoomAfterAWalkAndACastShowsTheHeroAtItsNewPointAndTheFloorMovedWithTheCamera()
    {
        using var temp = new TempFolder();
        // Both axes are held from 0.2 s to 1.0 s, which walks the hero diagonally; Action0 is
        // pressed only after the walk has ended, from 1.1 s to 1.2 s.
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
                ["--scene", HeroRoomScene.Name, "--frames", HeroRoomFrames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-step", "--screenshot", path, .. extra]);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
            Assert.True(File.Exists(path), $"no screenshot written\n{run.Output}");
            // Audio and preferences warnings are cut out first, so they pass; the word anywhere
            // else in the output fails the test.
            Assert.DoesNotContain("Warning", run.Output.Replace("[Audio]: Warning", "").Replace("[Preferences]: Warning", ""));
            return Picture.Load(path);
        }

        var still = Shoot("still.png");
        var walked = Shoot("walked.png", "--input-script", script);
        var stillView = HeroRoomView(null);
        var walkedView = HeroRoomView(script);

        // The hero walked away from the spawn point, and its blue cloak is drawn where the camera puts it now.
        Assert.True(Vector2.Distance(stillView.Hero, walkedView.Hero) > 2f, $"the hero stayed at {walkedView.Hero}");
        foreach (var (picture, view, name) in new[] { (still, stillView, "still"), (walked, walkedView, "walked") })
        {
            var (hx, hy) = ToScreen(view, view.Hero);
            // The box lies 15 to 50 pixels above the hero's point, because the figure is drawn
            // upwards from it.
            var cloak = picture.Count(hx - 15, hy - 50, hx + 15, hy - 15, p => p.B > 150 && p.R < 110);
            Assert.True(cloak >= 150, $"{name}: hero missing at ({hx}, {hy}), {cloak} cloak pixels, saw {picture.At(hx, hy - 30)}");
        }

        // The room moved on screen by exactly the camera's move: the walked picture, shifted back by it, is the still one
        // (away from the hero, which the camera keeps in the middle of both).
        var (sx, sy) = ToScreen(stillView, Vector2.Zero);
        var (wx, wy) = ToScreen(walkedView, Vector2.Zero);
        // The world origin's shift on screen is the shift of the whole room: a camera 2 units
        // further right at 50 pixels per unit gives dx = -100.
        var (dx, dy) = (wx - sx, wy - sy);
        // Without a clear shift the comparison below would prove nothing, since two unmoved
        // pictures match too.
        Assert.True(Math.Abs(dx) + Math.Abs(dy) > 100, $"the camera moved only ({dx}, {dy}) pixels");
        static bool NearHero(int x, int y, (int X, int Y) hero) => Math.Abs(x - hero.X) < 50 && y > hero.Y - 120 && y < hero.Y + 20;
        var (hs, hw) = (ToScreen(stillView, stillView.Hero), ToScreen(walkedView, walkedView.Hero));
        var (same, compared) = (0, 0);
        for (var y = 0; y < still.Height; y += 4)
            for (var x = 0; x < still.Width; x += 4)
            {
                var (x2, y2) = (x + dx, y + dy);
                // A point is left out when its partner falls outside the walked picture, or when
                // either of the two lies near the hero.
                if (x2 < 0 || y2 < 0 || x2 >= walked.Width || y2 >= walked.Height || NearHero(x, y, hs) || NearHero(x2, y2, hw))
                    continue;
                compared++;
                var (a, b) = (still.At(x, y), walked.At(x2, y2));
                if (Math.Abs(a.R - b.R) <= 12 && Math.Abs(a.G - b.G) <= 12 && Math.Abs(a.B - b.B) <= 12)
                    same++;
            }
        // The least number of points keeps a sliver of overlap from passing; 5 in 100 may differ,
        // for things that move by themselves.
        Assert.True(compared > 5000 && same >= compared * 0.95, $"shifted by ({dx}, {dy}) the room matches at {same} of {compared} points");
    }

    /// <summary>
    /// The arguments are parted by '|'. The second case repeats --frames with a valid count after
    /// the bad one, so the run still ends after 3 frames.
    /// </summary>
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
