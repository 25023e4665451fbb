using System.Globalization;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.LevelGen;
using Quillory.Progression;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Desktop.Tests;

/// <summary>
/// A run played in the window into the boss level, a room won there before the arena, then left with the
/// quit that keeps the run; the built game started again as a second process on the same data folder
/// and Continue taken from its main menu. The continued level is the one left: its rooms, doors, chests,
/// loose pickups, the hero's place and part, the run clock and the trinkets (order, the used revive, its
/// count) by the game's own lines, and the window by
/// region (the minimap's fog and rooms, the HUD's counters, health, cards and trinket slots, the view round the hero) against
/// the picture taken just before the quit. With QUILLORY_RUN_PICTURES set to a folder the pictures are kept there.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ContinueWindowTests(DisplayFixture display) : IDisposable
{
    private const int Seed = 3;
    private const int Width = 1280;
    private const int Height = 720;
    private readonly string _dataFolder = DataFolder.Path;

    public void Dispose()
    {
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
        Preferences.Reload();
    }

    private static void Frames(QuilloryGame game, int count)
    {
        for (var i = 0; i < count; i++)
            game.RunOneFrame();
    }

    private static void Tap(QuilloryGame game, Key key)
    {
        InputManager.Snapshot.SetKey(key, true);
        Frames(game, 2);
        InputManager.Snapshot.SetKey(key, false);
        Frames(game, 2);
    }

    /// <summary>The window's regions compared, as fractions of the window: the minimap, the HUD's counters, card slots, health bar and trinket slots (the used revive grey, its count), the view round the hero.</summary>
    private static readonly Dictionary<string, (float X0, float Y0, float X1, float Y1)> RegionBoxes = new()
    {
        ["minimap"] = (0.80f, 0.03f, 0.98f, 0.33f),
        ["counters"] = (0.0f, 0.0f, 0.15f, 0.12f),
        ["cards"] = (0.30f, 0.80f, 0.70f, 0.99f),
        ["health"] = (0.0f, 0.80f, 0.25f, 0.92f),
        ["trinkets"] = (0.02f, 0.74f, 0.18f, 0.82f),
        ["hero's view"] = (0.30f, 0.25f, 0.70f, 0.75f),
    };

    /// <summary>The mean difference per colour channel of a region of two pictures, 0 to 255.</summary>
    private static double Difference(Picture a, Picture b, (float X0, float Y0, float X1, float Y1) box)
    {
        var (x0, y0, x1, y1) = ((int)(box.X0 * a.Width), (int)(box.Y0 * a.Height), (int)(box.X1 * a.Width) - 1, (int)(box.Y1 * a.Height) - 1);
        long sum = 0;
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        return sum / (3.0 * (x1 - x0 + 1) * (y1 - y0 + 1));
    }

    private static string Pictures(TempFolder temp)
    {
        var folder = Environment.GetEnvironmentVariable("QUILLORY_RUN_PICTURES") is { Length: > 0 } set ? Path.GetFullPath(set) : temp.File("pictures");
        Directory.CreateDirectory(folder);
        return folder;
    }

    [Fact]
    public void TheBossLevelLeftBeforeItsArena_IsContinuedInASecondProcess_AsItWasLeft()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var pictures = Pictures(temp);

        display.UseInThisProcess();
        EngineRuntime.Reset();
        DataFolder.Override(data);
        Preferences.Reload();
        // The developer hook equips one trinket a level start: the old map, the oak buckler, Second Wind.
        // The pointer is held in a corner, here and in the continued run, so no hover picks a menu entry and the aim is the same in both.
        var game = new QuilloryGame(new LaunchOptions { Scene = SceneHelper.MainMenu, FixedStep = true, Seed = Seed, WindowSize = (Width, Height), Trinkets = [112, 105, 107], MouseAt = (5, 5) });
        game.RunOneFrame();
        InputManager.Initialize(ActionMap.LoadDefault());
        RandomSources.SetSeed(Seed);
        Frames(game, 30);
        MenuRoute.ToRunChoice(key => Tap(game, key));
        MenuRoute.NewRun(key => Tap(game, key));
        var driver = new RunDriver(game.RunOneFrame, Seed);
        driver.WaitUntilPlayable();
        driver.TakeStartingCard();
        var last = GameManager.Instance!.LevelInfos[^1].Id;
        while (driver.LevelId != last)
        {
            driver.TakeExit();
            driver.PassEntranceGates();
        }
        driver.WalkThroughEntranceGate();
        var gears = GearManager.Instance!;
        Assert.True(driver.StepUntil(() => gears.ActiveGears.Count == 3, 300), driver.Failure($"the hook equipped {gears.ActiveGears.Count} trinkets"));
        // A deadly blow survived once: the revive's slot greys and it counts the kills to come back.
        var (revived, revivedFor) = (false, 0f);
        gears.RaisePlayerDeath(ref revived, ref revivedFor);
        Assert.True(revived, driver.Failure("Second Wind did not revive"));
        // A room before the arena won, and the level let settle with no fight going on.
        driver.MakeHeroUntouchable();
        driver.FightAWhile(2f);
        driver.FinishFight();
        driver.Step(180);
        var run = GameManager.Instance;
        run.PlayerCurrentGold.Value = 37;
        UIGameplayManager.Instance!.HUDManager!.OnGoldUpdatedEvent?.CallListeners();
        RunDriver.Hero.PlayerHealth!.SetCurrentHp(63f);
        driver.Step(60);
        var slots = RunDriver.Hero.PlayerSkillManager!.SkillSlots;
        var cards = string.Join(", ", slots.Select(s => s?.MainSkill is { SkillID: { } id } card ? $"{id.SkillName} {card.Tier}" : "-"));
        var heroLine = $"Continued run's hero: 63 HP, {run.PlayerCurrentPotionCharges.Value} potions, 37 gold, {run.PlayerCurrentShards.Value} shards; cards: {cards}";
        var generator = RunDriver.Generator;
        var doors = generator.AddedDoors;
        var chests = generator.AddedTemplates.Sum(t => t.SceneObject.GetComponentsInChildren<TreasureChest>(includeInactive: true).Count(c => c.WasOpened));
        var loose = RunDriver.Level.SpawnedPickables.Count;
        var at = RunDriver.Hero.Transform.Position2D;
        var levelLine = string.Format(CultureInfo.InvariantCulture, "Rebuilt the saved level {0}: {1} rooms, {2} branch doors ({3} open), {4} chests opened, {5} things lying loose; the hero at ({6:0.0}, {7:0.0})",
            last, generator.AddedTemplates.Count, doors.Count, doors.Count(d => d.WasOpen), chests, loose, at.X, at.Y);
        var clock = UIGameplayManager.Instance!.HUDManager!.HUDClock!.ClockTimer;
        var trinkets = "trinkets: " + PathBasedLevelGenerator.TrinketsText(gears) + ".";
        Assert.True(gears.ActiveGears[2].Effects[1]!.IntValue > 0, driver.Failure($"the won room counted no kill: {trinkets}"));
        var leftPath = Path.Combine(pictures, "continue-left.png");
        Assert.True(ScreenCapture.Request(leftPath));
        game.RunOneFrame();
        var left = Picture.Load(leftPath);

        driver.Note("quitting with " + LevelQuitKey.QuitKey);
        Tap(game, LevelQuitKey.QuitKey);
        for (var i = 0; i < 3_000 && !(SceneManager.ActiveScene?.Name == SceneHelper.MainMenu && LevelManager.Instance is null); i++)
            game.RunOneFrame();
        Assert.True(SceneManager.ActiveScene?.Name == SceneHelper.MainMenu, driver.Failure("the quit key never reached the main menu"));
        Assert.True(File.Exists(Path.Combine(data, "SaveData", "state_0.sav")), driver.Failure("the quit wrote no state"));
        EngineRuntime.RequestQuit();
        Frames(game, 2);
        game.Dispose();

        var script = temp.File("continue.json");
        // Play, the slot, then Continue, the selected choice of a slot with a run, each taken with the submit button.
        File.WriteAllText(script, """{"entries":[{"time":1.0,"action":"UISubmit","value":1},{"time":1.2,"action":"UISubmit","value":0},{"time":1.6,"action":"UISubmit","value":1},{"time":1.8,"action":"UISubmit","value":0},{"time":2.2,"action":"UISubmit","value":1},{"time":2.4,"action":"UISubmit","value":0}]}""");
        var shot = Path.Combine(pictures, "continue-continued.png");
        var continued = GameProcess.Run(display.Display, data, null, "--scene", SceneHelper.MainMenu, "--frames", "1500", "--fixed-step",
            "--mouse-at", "5,5", "--input-script", script, "--screenshot", shot, "--window-size", $"{Width}x{Height}");
        Assert.True(continued.ExitCode == 0, $"exit code {continued.ExitCode}\n{continued.Output}");
        Assert.Contains($"Continued run at level {last}", continued.Output);
        Assert.Contains(heroLine, continued.Output);
        Assert.Contains(levelLine, continued.Output);
        Assert.Contains(trinkets, continued.Output);
        var shownClock = ClockIn(continued.Output);
        Assert.True(shownClock >= clock && shownClock <= clock + 5, $"the run clock came back at {shownClock} s, left at {clock} s\n{continued.Output}");

        var back = Picture.Load(shot);
        var misfits = RegionBoxes.Select(r => (r.Key, Difference(left, back, r.Value))).Where(r => r.Item2 > Tolerance(r.Key)).ToList();
        Assert.True(misfits.Count == 0, $"the continued window differs from the one left: {string.Join(", ", misfits.Select(m => $"{m.Key} by {m.Item2:0.0}"))}; "
            + $"pictures in {pictures}\n{continued.Output}");
    }

    /// <summary>
    /// How far a region may differ: the HUD and the minimap not at all beyond rounding (a counter two digits
    /// off differs by about 1.5), the view round the hero by his idle loop and the pointer's aim.
    /// </summary>
    private static double Tolerance(string region) => region == "hero's view" ? 3 : 0.5;

    private static int ClockIn(string output)
    {
        const string marker = "the run clock at ";
        var i = output.IndexOf(marker, StringComparison.Ordinal);
        Assert.True(i >= 0, $"no run clock in the rebuilt level's line\n{output}");
        var end = output.IndexOf(' ', i + marker.Length);
        return int.Parse(output.AsSpan(i + marker.Length, end - i - marker.Length), CultureInfo.InvariantCulture);
    }
}
