using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Storage;
using Quillory.Services;
using Quillory.Tests.Run;
using Xunit.Abstractions;

namespace Quillory.Desktop.Tests;

/// <summary>
/// A run played in the window by the run driver, at 1280 x 720, once: the hero takes the exits down through the
/// levels, fights in each one's first combat room and a picture of the fight is kept; on the last level the hero
/// also walks into the boss's arena and a picture of the boss fight is kept, its bar on top. Each picture shows the
/// hero and the enemies (the boss) drawn where the game says they stand. With QUILLORY_RUN_PICTURES set to a folder
/// the pictures are written there (the README's pictures come from this run).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class RunWindowTests(DisplayFixture display, ITestOutputHelper output) : IDisposable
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

    /// <summary>
    /// One run, down through every level: on each, a fight in its first combat room, the hero and the enemies in
    /// view drawn where they stand; on the last, the boss's arena, the boss drawn and its bar across the top.
    /// </summary>
    [Fact]
    public void ARunPlayedInTheWindow_ShowsAFightOnEachLevel_AndTheBossWithItsBarAcrossTheTop()
    {
        using var temp = new TempFolder();
        using var game = StartRun(temp, out var driver);
        var pictures = Pictures(temp);
        var last = GameManager.Instance!.LevelInfos[^1].Id;
        for (var level = 0; level <= last; level++)
        {
            GoDownTo(driver, level);
            driver.FightAWhile(6f);
            var enemies = RunDriver.Level.Enemies.Where(e => !e.IsDead && e.SceneObject.ActiveInHierarchy).ToList();
            var fight = Compare(driver, temp, pictures, $"run-level{level}-fight", enemies.Select(e => new HeldFrame.Thing(e.SceneObject.Name, e.SceneObject)));
            var shot = fight.Shown;
            Assert.True(shot.Count(0, 0, Width - 1, Height - 1, p => p.R + p.G + p.B > 60) > Width * Height / 2, $"level {level}'s fight drew little");
            AssertDrawnWhereTheyStand(driver, fight, $"level {level}'s fight");
            // Once a fight is on, the other rooms' floors are off until it is won: the exit is reached after it.
            if (level < last)
                driver.FinishFight();
        }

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
        // A boss standing under the minimap or off the screen is closed in on with the hero's own portal move.
        if (!InView(boss.SceneObject))
        {
            var away = RunDriver.Hero.Transform.Position2D - boss.Transform.Position2D;
            driver.Goto(boss.Transform.Position2D + 3f * Vector2.Normalize(away == Vector2.Zero ? Vector2.UnitX : away), exact: false);
            driver.Step(30);
        }
        Assert.True(boss.HUDBoss!.BossAnim!.SceneObject.ActiveInHierarchy, "the boss bar is hidden");
        var bossFight = Compare(driver, temp, pictures, "run-boss-fight", [new HeldFrame.Thing(boss.SceneObject.Name, boss.SceneObject, 1.4f, 3f, 0.6f)]);
        var bossShot = bossFight.Shown;

        // The bar's red fill runs across the top middle of the picture.
        Assert.True(bossShot.Count(300, 20, 980, 120, p => p.R > 170 && p.G < 100 && p.B < 100) > 5_000, $"no boss bar, saw {bossShot.At(640, 80)}");
        AssertDrawnWhereTheyStand(driver, bossFight, "the boss fight");
    }

    /// <summary>The fight's frame held, with the hero and the given enemies among the things it must show (those on the screen).</summary>
    private HeldFrame.Result Compare(RunDriver driver, TempFolder temp, string pictures, string name, IEnumerable<HeldFrame.Thing> enemies)
    {
        var things = enemies.Where(t => InView(t.Object)).ToList();
        things.Insert(0, new HeldFrame.Thing("the hero", RunDriver.Hero.SceneObject));
        _pacer.Every = 1;
        try
        {
            return HeldFrame.Compare(() => driver.Step(), Path.Combine(pictures, name + ".png"), i => temp.File($"{name}-without-{i}.png"), things);
        }
        finally
        {
            _pacer.Every = UnseenFramesDrawnOneIn;
        }
    }

    // The walks and the fights between the pictures are long and no picture is taken of them: one frame in four is drawn.
    private const int UnseenFramesDrawnOneIn = 4;

    private readonly FramePacer _pacer = new() { Every = UnseenFramesDrawnOneIn };

    /// <summary>
    /// A character the picture must show: drawn by the game in the last frame (not one still coming in) and
    /// standing in view, clear of the HUD.
    /// </summary>
    private static bool InView(Engine.Scenes.SceneObject character) =>
        ClearOfTheHud(Camera.Main!.WorldToScreen(character.Transform.Position2D)) && character.GetComponentsInChildren<Renderer>().Any(r => r.IsVisible);

    /// <summary>A screen point with room round it for a character, clear of the HUD's corners, minimap and slots, which are drawn over the level.</summary>
    private static bool ClearOfTheHud(Vector2 at) =>
        at.X is > 60 and < Width - 60 && at.Y is > 130 and < Height - 150 && !(at.X > Width * 0.78f && at.Y < Height * 0.4f) && !(at.X < 360 && at.Y > Height - 190);

    /// <summary>The hero and at least one enemy are on the screen, each drawn round its own screen point.</summary>
    private void AssertDrawnWhereTheyStand(RunDriver driver, HeldFrame.Result fight, string what)
    {
        output.WriteLine($"{what}: {fight}");
        Assert.True(fight.Things.Count > 1, driver.Failure($"{what} had no enemy in view: {fight}; enemies at "
            + string.Join(", ", RunDriver.Level.Enemies.Where(e => !e.IsDead).Select(e => $"{e.SceneObject.Name} {Camera.Main!.WorldToScreen(e.Transform.Position2D)}"))));
        foreach (var seen in fight.Things)
            Assert.True(seen.Shows(seen.Area / 20), driver.Failure($"{what}: {seen.Name} is not drawn where it stands ({fight})"));
    }

    private QuilloryGame StartRun(TempFolder temp, out RunDriver driver)
    {
        var game = WindowRun.Open(display, temp.File("data"), Seed, (Width, Height), _pacer, out driver);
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
}
