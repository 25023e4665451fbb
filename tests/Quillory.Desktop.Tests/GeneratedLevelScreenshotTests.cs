namespace Quillory.Desktop.Tests;

/// <summary>A new run in the window: level 0 generated, the hero at the entrance with the camera on it.</summary>
[Collection(DisplayCollection.Name)]
public sealed class GeneratedLevelScreenshotTests(DisplayFixture display)
{
    [Fact]
    public void TheFirstLevelIsGeneratedWithTheHeroInTheMiddleOfTheView()
    {
        var (shot, log) = NewRunPicture.At(display, 1280, 720);
        Assert.Contains("[LevelManager]: New run starting at level 0", log);
        Assert.Contains("[LevelManager]: Level begin phase ended", log);

        // The camera follows the hero, so its blue cloak sits at the middle of the picture.
        Assert.True(shot.Count(620, 320, 660, 360, p => p.B > 150 && p.R < 110) >= 15, $"hero missing, saw {shot.At(640, 340)}");
        // The first level's moss floor (grey-green) and stone wall tops (light grey) fill much of the view: rooms were laid out.
        Assert.True(shot.Count(0, 0, 1279, 719, p => p.G > p.R && p.G > p.B && p.G - p.B < 40 && p.G is > 60 and < 130) > 60_000, "little floor in view");
        Assert.True(shot.Count(0, 0, 1279, 719, p => p.R > 140 && p.G > 145 && p.B > 160) > 10_000, "no wall tops in view");
    }

    [Fact]
    public void BeforeTheLevelIsReady_NothingOfItIsDrawn()
    {
        using var temp = new TempFolder();
        var path = temp.File("early.png");
        // The level controller waits a second of real time before generating, so frame 20 is well inside the build.
        var run = GameProcess.Run(display.Display, temp.File("data"), null,
            "--scene", "SCN_Gameplay", "--frames", "20", "--fixed-step", "--screenshot", path);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.DoesNotContain("[LevelManager]: Level begin phase ended", run.Output);
        var shot = Picture.Load(path);

        // The loading panel covers the level, writing only the level's name and the run time in its middle band
        // and a tip near the bottom.
        static bool Lit((byte R, byte G, byte B) p) => p.R + p.G + p.B > 30;
        var drawn = shot.Count(0, 0, 1279, 279, Lit) + shot.Count(0, 401, 1279, 594, Lit) + shot.Count(0, 661, 1279, 719, Lit);
        Assert.True(drawn < 100, $"{drawn} pixels of a level that is not ready were drawn");
        Assert.True(shot.Count(0, 280, 1279, 400, Lit) > 500, "the loading panel shows no level name");
        Assert.True(shot.Count(0, 595, 1279, 660, p => p.R > 150 && p.G > 140 && p.B < 170) > 300, "the loading panel shows no tip");
    }
}
