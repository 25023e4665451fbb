using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Tests.Run;

namespace Quillory.Desktop.Tests;

/// <summary>
/// A run played in the window by the run driver: on each level the hero takes the way in, fights in the
/// first combat room until it is won and takes the exit; a picture of each fight is kept. With QUILLORY_RUN_PICTURES
/// set to a folder the pictures are written there (the README's pictures come from this run).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class RunWindowTests(DisplayFixture display)
{
    private const int Seed = 1;

    // Stepped frame by frame, the window never runs the loop that would carry a resize to its drawing
    // surface, so it keeps the size it opens at.
    private const int Width = 800;
    private const int Height = 480;

    [Fact]
    public void ARunPlayedInTheWindow_ShowsAFightOnEveryLevel()
    {
        using var temp = new TempFolder();
        var pictures = Environment.GetEnvironmentVariable("QUILLORY_RUN_PICTURES") is { Length: > 0 } folder ? Path.GetFullPath(folder) : temp.File("pictures");
        Directory.CreateDirectory(pictures);
        Environment.SetEnvironmentVariable("DISPLAY", display.Display);
        Environment.SetEnvironmentVariable("QUILLORY_DATA_DIR", temp.File("data"));
        using var game = new QuilloryGame(new LaunchOptions { Scene = SceneHelper.Gameplay, FixedStep = true, WindowSize = (Width, Height) });
        game.RunOneFrame();
        // The driver plays through the input map itself: the window's idle keyboard and mouse stay out of
        // it, and the run starts again so that the hero reads the new map.
        InputManager.Initialize(ActionMap.LoadDefault());
        RandomSources.SetSeed(Seed);
        var driver = new RunDriver(game.RunOneFrame, Seed);
        driver.StartNewRun();
        driver.TakeStartingCard();
        driver.MakeHeroUntouchable();
        var last = GameManager.Instance!.LevelInfos[^1].Id;
        while (true)
        {
            var level = driver.LevelId;
            if (level > 0)
                driver.PassEntranceGates();
            driver.FightAWhile(6f);
            var path = Path.Combine(pictures, $"run-level{level}-fight.png");
            Assert.True(ScreenCapture.Request(path));
            game.RunOneFrame();
            var shot = Picture.Load(path);
            Assert.True(shot.Count(0, 0, Width - 1, Height - 1, p => p.R + p.G + p.B > 60) > Width * Height / 2, $"level {level}'s fight drew little");
            if (level == last)
                break;
            driver.FinishFight();
            driver.TakeExit();
        }
    }
}
