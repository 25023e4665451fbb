using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Storage;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Tests.Run;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Desktop.Tests;

/// <summary>
/// What outlasts the window: the music turned down in the window and a run played into the boss level
/// and through its entrance gate are there when the game is started again, as a second process on the
/// same data folder. The first starts are played in this process's window by the keys and the run
/// driver and end through the game's own quit; the second starts are the built game, scripted.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class RelaunchWindowTests(DisplayFixture display) : IDisposable
{
    private const int Seed = 1;
    private readonly string _dataFolder = DataFolder.Path;

    public void Dispose()
    {
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
        Preferences.Reload();
    }

    /// <summary>The window on a scene, with the test's keys as its keyboard: the window's idle devices stay out.</summary>
    private QuilloryGame Open(string data, string scene)
    {
        display.UseInThisProcess();
        EngineRuntime.Reset();
        DataFolder.Override(data);
        Preferences.Reload();
        var game = new QuilloryGame(new LaunchOptions { Scene = scene, FixedStep = true, Seed = Seed, WindowSize = (1280, 720) });
        game.RunOneFrame();
        InputManager.Initialize(ActionMap.LoadDefault());
        RandomSources.SetSeed(Seed);
        return game;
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

    /// <summary>The game's own quit, as the menu's Quit and the window's close button end it; the window's end writes what must last.</summary>
    private static void Quit(QuilloryGame game)
    {
        EngineRuntime.RequestQuit();
        Frames(game, 2);
        game.Dispose();
    }

    [Fact]
    public void TheMusicVolume_AndARunSavedAtTheBossGate_AreThereWhenTheGameIsStartedAgain()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");

        // The music turned down twice on the languages screen (F10), then the window closed.
        var languages = Open(data, "SCN_Languages");
        Frames(languages, 30);
        Tap(languages, Key.F10);
        Tap(languages, Key.F10);
        Assert.Equal(25f, Prefs.VolumeBgm);
        Quit(languages);

        var again = GameProcess.Run(display.Display, data, null, "--scene", "SCN_Languages", "--frames", "60", "--fixed-step");
        Assert.True(again.ExitCode == 0, $"exit code {again.ExitCode}\n{again.Output}");
        Assert.Contains("Volumes: master 100, music 25, effects 75, narrator 75", again.Output);

        // A new run from the main menu: the first card, the exits down to the boss level, out through its gate, then Quit.
        var menu = Open(data, SceneHelper.MainMenu);
        Frames(menu, 30);
        // The first frame runs with the display's own pointer, at the window's centre: its hover picks the button
        // under it, as a player's resting mouse would. Up goes back to Play, the top entry.
        for (var i = 0; i < 4 && EventSystem.Current?.CurrentSelectedObject?.Name != "Play"; i++)
            Tap(menu, Key.Up);
        MenuRoute.ToRunChoice(key => Tap(menu, key));
        MenuRoute.NewRun(key => Tap(menu, key));
        // No picture is taken of the walk down to the boss level: one frame in four is drawn.
        var pacer = new FramePacer { Every = 4 };
        var driver = new RunDriver(() => pacer.Step(menu), Seed);
        driver.WaitUntilPlayable();
        driver.TakeStartingCard();
        // The card goes into the free slot of its kind (the keyboard and mouse are in use).
        var card = RunDriver.Hero.PlayerSkillManager!.SkillSlots[driver.CardSlot].MainSkill!;
        var cards = new[] { "-", "-", "-", "-" };
        cards[driver.CardSlot] = $"{card.SkillID!.SkillName} {card.Tier}";
        var taken = string.Join(", ", cards);
        var last = GameManager.Instance!.LevelInfos[^1].Id;
        while (driver.LevelId != last)
        {
            driver.TakeExit();
            driver.PassEntranceGates();
        }
        var game = GameManager.Instance;
        game.PlayerCurrentGold.Value = 37;
        RunDriver.Hero.PlayerHealth!.CurrentHP = 63f;
        var hero = $"63 HP, {game.PlayerCurrentPotionCharges.Value} potions, 37 gold, {game.PlayerCurrentShards.Value} shards; cards: {taken}";
        driver.WalkThroughEntranceGate();
        Assert.True(File.Exists(Path.Combine(data, "SaveData", "state_0.sav")), driver.Failure("the boss level's gate wrote no state"));
        Quit(menu);

        // Started again on the main menu, the pointer out of the way: Play, the slot, then Continue, the selected
        // choice of a slot with a run, each taken with the submit button.
        var script = temp.File("continue.json");
        File.WriteAllText(script, """{"entries":[{"time":1.0,"action":"UISubmit","value":1},{"time":1.2,"action":"UISubmit","value":0},{"time":1.6,"action":"UISubmit","value":1},{"time":1.8,"action":"UISubmit","value":0},{"time":2.2,"action":"UISubmit","value":1},{"time":2.4,"action":"UISubmit","value":0}]}""");
        var shot = temp.File("continued.png");
        var continued = GameProcess.Run(display.Display, data, null, "--scene", SceneHelper.MainMenu, "--frames", "1500", "--fixed-step",
            "--mouse-at", "5,5", "--input-script", script, "--screenshot", shot);
        Assert.True(continued.ExitCode == 0, $"exit code {continued.ExitCode}\n{continued.Output}");
        Assert.Contains($"Continued run at level {last}", continued.Output);
        Assert.Contains("Continued run's hero: " + hero, continued.Output);
        Assert.DoesNotContain("does not fit the current content", continued.Output);
        // The level is drawn, not the menu.
        var picture = Picture.Load(shot);
        Assert.True(picture.Count(0, 0, 1279, 719, p => p.R + p.G + p.B > 60) > 1280 * 720 / 4, $"the continued run drew little\n{continued.Output}");
    }
}
