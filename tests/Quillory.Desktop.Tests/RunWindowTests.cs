using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Storage;
using Quillory.Services;
using Quillory.Tests.Run;

namespace Quillory.Desktop.Tests;

/// <summary>
/// A run played in the window by the run driver, at 1280 x 720: the hero takes the exits down to a level,
/// fights in its first combat room and a picture of the fight is kept; on the last level the hero also walks
/// into the boss's arena and a picture of the boss fight is kept, its bar on top. With QUILLORY_RUN_PICTURES
/// set to a folder the pictures are written there (the README's pictures come from these runs, one display each).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class RunWindowTests(DisplayFixture display) : IDisposable
{
    private const int Seed = 1;

    // The runs share this process: each starts from a clean engine and its own data folder, or it would
    // continue the last one's saved run.
    private readonly string _dataFolder = DataFolder.Path;

    public void Dispose()
    {
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
    }

    // Stepped frame by frame, the window never runs the loop that would carry a resize to its drawing
    // surface, so it keeps the size it opens at.
    private const int Width = 1280;
    private const int Height = 720;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ARunPlayedInTheWindow_ShowsAFightOnTheLevel(int level)
    {
        using var temp = new TempFolder();
        using var game = StartRun(temp, out var driver);
        GoDownTo(driver, level);
        driver.FightAWhile(6f);
        var shot = Take(game, Path.Combine(Pictures(temp), $"run-level{level}-fight.png"));
        Assert.True(shot.Count(0, 0, Width - 1, Height - 1, p => p.R + p.G + p.B > 60) > Width * Height / 2, $"level {level}'s fight drew little");
    }

    [Fact]
    public void TheBossFightInTheWindow_ShowsTheBossWithItsBarAcrossTheTop()
    {
        using var temp = new TempFolder();
        using var game = StartRun(temp, out var driver);
        GoDownTo(driver, GameManager.Instance!.LevelInfos[^1].Id);
        var arena = RunDriver.CriticalPath().Single(t => t.GetComponent<TemplateEncountersSingle>() is { IsArena: true });
        var room = arena.GetComponent<TemplateEncountersSingle>()!;
        driver.EnterRoom(arena, room, room.SelectedEncounter!);
        var cinematics = CinematicManager.Instance!;
        Assert.True(driver.StepUntil(() => cinematics.HasBossEncounterBegun, 300), driver.Failure("the boss's intro never started the fight"));
        var boss = cinematics.Boss!;
        // The hero casts at the boss while it closes in.
        for (var frame = 0; frame < 240; frame++)
        {
            var screen = Camera.Main!.WorldToScreen(boss.Transform.Position2D);
            (InputManager.Snapshot.MouseX, InputManager.Snapshot.MouseY) = (screen.X, screen.Y);
            InputManager.Snapshot.SetMouseButton(MouseButton.Left, frame % 20 is >= 2 and <= 17);
            driver.Step();
        }
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, false);
        Assert.True(boss.HUDBoss!.BossAnim!.SceneObject.ActiveInHierarchy, "the boss bar is hidden");
        var shot = Take(game, Path.Combine(Pictures(temp), "run-boss-fight.png"));

        // The bar's red fill runs across the top middle of the picture.
        Assert.True(shot.Count(300, 20, 980, 120, p => p.R > 170 && p.G < 100 && p.B < 100) > 5_000, $"no boss bar, saw {shot.At(640, 80)}");
    }

    private QuilloryGame StartRun(TempFolder temp, out RunDriver driver)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display.Display);
        EngineRuntime.Reset();
        DataFolder.Override(temp.File("data"));
        var game = new QuilloryGame(new LaunchOptions { Scene = SceneHelper.Gameplay, FixedStep = true, Seed = Seed, WindowSize = (Width, Height) });
        game.RunOneFrame();
        // The driver plays through the input map itself: the window's idle keyboard and mouse stay out of
        // it, and the run starts again so that the hero reads the new map.
        InputManager.Initialize(ActionMap.LoadDefault());
        RandomSources.SetSeed(Seed);
        driver = new RunDriver(game.RunOneFrame, Seed);
        driver.StartNewRun();
        driver.TakeStartingCard();
        driver.MakeHeroUntouchable();
        return game;
    }

    private static void GoDownTo(RunDriver driver, int level)
    {
        while (driver.LevelId < level)
        {
            driver.TakeExit();
            driver.PassEntranceGates();
        }
    }

    private static string Pictures(TempFolder temp)
    {
        var folder = Environment.GetEnvironmentVariable("QUILLORY_RUN_PICTURES") is { Length: > 0 } set ? Path.GetFullPath(set) : temp.File("pictures");
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static Picture Take(QuilloryGame game, string path)
    {
        Assert.True(ScreenCapture.Request(path));
        game.RunOneFrame();
        return Picture.Load(path);
    }
}
