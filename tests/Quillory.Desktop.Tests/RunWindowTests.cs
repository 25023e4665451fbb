using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Services;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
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
            // Between two waves no one stands to be pictured: the next wave is waited for; a room won within the
            // fight's seconds gives way to the next room's fight.
            for (var rooms = 0; ; rooms++)
            {
                Assert.True(rooms < 3, driver.Failure($"level {level}: three rooms were won within their first seconds"));
                var fought = driver.FightAWhile(6f);
                driver.StepUntil(() => fought.WasDefeated || fought.CurrentGroupEnemies.Any(e => !e.IsDead && e.SceneObject.ActiveInHierarchy), 60 * 10);
                if (!fought.WasDefeated)
                    break;
            }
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
        // The boss's lines are answered with the submit key, as a player moves them on.
        Assert.True(driver.StepUntil(() => { driver.AnswerDialogue(); return cinematics.HasBossEncounterBegun; }, 60 * 20), driver.Failure("the boss's intro never started the fight"));
        driver.AnswerDialogue();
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
        // A boss standing under the minimap or off the screen, or over the hero so that one hides the other, is
        // stood off from with the hero's own portal move.
        bool Apart() => Vector2.Distance(Camera.Main!.WorldToScreen(RunDriver.Hero.Transform.Position2D), Camera.Main.WorldToScreen(boss.Transform.Position2D)) > 160f;
        if (!InView(boss.SceneObject) || !Apart())
        {
            var away = RunDriver.Hero.Transform.Position2D - boss.Transform.Position2D;
            driver.Goto(boss.Transform.Position2D + 4f * Vector2.Normalize(away == Vector2.Zero ? Vector2.UnitX : away), exact: false);
            driver.Step(10);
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

    /// <summary>
    /// The last boss's sequence as a player sees it: bars over the intro's close-up and its line, the fight
    /// without them, the white flash at the death, the victory pose with the HUD up, the flight to the mirror
    /// with the HUD gone, the credits, and the first level after them.
    /// </summary>
    [Fact]
    public void TheLastBossInTheWindow_IntroBarsAndLine_DeathFlash_VictoryPose_FlightWithoutHud_CreditsThenTheFirstLevel()
    {
        using var temp = new TempFolder();
        using var game = StartRun(temp, out var driver);
        var pictures = Pictures(temp);
        GoDownTo(driver, GameManager.Instance!.LevelInfos[^1].Id);
        var arena = RunDriver.CriticalPath().Single(t => t.GetComponent<TemplateEncountersSingle>() is { IsArena: true });
        var room = arena.GetComponent<TemplateEncountersSingle>()!;
        driver.EnterRoom(arena, room, room.SelectedEncounter!);
        var cinematics = CinematicManager.Instance!;
        var dialogue = UIGameplayManager.Instance!.Dialogue!;
        static bool Black((byte R, byte G, byte B) p) => p.R <= 8 && p.G <= 8 && p.B <= 8;
        static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 160 && p.B < 110;
        const int Band = 60;

        // The boss's line, typed out, under the bars and the close-up.
        Assert.True(driver.StepUntil(() => dialogue.IsOpen && dialogue.LetterByLetterText is not { IsEnded: false }, 60 * 10), driver.Failure("the boss never spoke"));
        driver.StepSeconds(0.7f);
        Assert.Equal(CinematicManager.BossCloseUpSize, Camera.Main!.OrthographicSize, 1);
        var intro = Take(game, Path.Combine(pictures, "boss-intro.png"));
        Assert.True(intro.Count(0, 0, Width - 1, Band, Black) > Width * Band * 95 / 100, $"no bar across the top of the intro, saw {intro.At(640, 20)}");
        Assert.True(intro.Count(0, Height - Band, Width - 1, Height - 1, Black) > Width * Band * 95 / 100, $"no bar across the bottom of the intro, saw {intro.At(640, Height - 20)}");
        Assert.True(intro.Count(0, Band + 20, Width - 1, Height - Band - 20, p => !Black(p)) > Width * (Height - 2 * Band) / 2, "the intro's close-up drew little between the bars");

        // Each line answered with the submit key: the fight starts and the bars leave.
        Assert.True(driver.StepUntil(() => { driver.AnswerDialogue(); return cinematics.HasBossEncounterBegun; }, 60 * 20), driver.Failure("the intro never started the fight"));
        driver.AnswerDialogue();
        driver.StepSeconds(1f);
        var fight = Take(game, Path.Combine(pictures, "boss-fight-start.png"));
        Assert.True(fight.Count(0, 0, Width - 1, Band, Black) < Width * Band / 2, "the bars stayed over the fight");

        // The death: a white flash over the whole window.
        var boss = cinematics.Boss!;
        var white = boss.HUDBoss!.SceneObject.Find("White Screen")!;
        for (var hit = 0; hit < 60 && !boss.IsDead; hit++)
        {
            boss.EnemyHealth!.TakeDamage(boss.EnemyHealth.MaxHP, false, false, null, false, false);
            driver.Step();
        }
        Assert.True(boss.IsDead, driver.Failure("the boss never died"));
        Assert.True(driver.StepUntil(() => white.ActiveInHierarchy, 60 * 3), driver.Failure("the screen never flashed white"));
        var flash = Take(game, Path.Combine(pictures, "boss-death-flash.png"));
        Assert.True(flash.Count(0, 0, Width - 1, Height - 1, p => p.R > 200 && p.G > 200 && p.B > 200) > Width * Height * 6 / 10, $"no white flash, saw {flash.At(640, 360)}");

        // The outro's end: the hero's victory pose in close-up, the HUD's gold back at the top left.
        Assert.True(driver.StepUntil(() => room.SelectedEncounter!.WasDefeated, 60 * 6), driver.Failure("the outro never ended the encounter"));
        Assert.True(driver.StepUntil(() => RunDriver.Hero.PlayerArt!.Anim!.CurrentStateName == "Victory", 60), driver.Failure("no victory pose"));
        driver.StepSeconds(cinematics.CameraTweenTime + 0.2f);
        var pose = Take(game, Path.Combine(pictures, "boss-victory.png"));
        Assert.Equal(CinematicManager.VictoryPoseSize, Camera.Main!.OrthographicSize, 1);
        Assert.True(pose.Count(33, 20, 60, 47, Gold) > 15, "no gold icon on the HUD after the outro");

        // The mirror: the camera flies to it, the HUD is gone at 2.75 s while the level still shows.
        var mirror = SceneManager.FindComponent<VazoDefeatedEvents>()!.MirrorExit!;
        GameManager.Instance!.PlayerCurrentShards.Value = 9;
        driver.Interact(mirror, mirror.Transform.Position2D);
        var taken = Engine.Timing.Clock.UnscaledTime;
        var hud = UIGameplayManager.Instance!.HUDManager!.GetComponent<Engine.UI.UIAnimator>()!;
        Assert.True(driver.StepUntil(() => hud.CurrentState == "End", 60 * 4), driver.Failure("the HUD never closed"));
        driver.StepSeconds(0.3f);
        var flight = Take(game, Path.Combine(pictures, "end-flight.png"));
        Assert.True(flight.Count(33, 20, 60, 47, Gold) < 5, "the HUD's gold still shows in the flight");
        Assert.True(flight.Count(0, 0, Width - 1, Height - 1, p => !Black(p)) > Width * Height / 2, "the level is gone in the flight");

        // The credits roll over the end cinematic's dark background; their title passes the middle.
        var others = UICanvasOthersManager.Instance!;
        Assert.True(driver.StepUntil(() => others.PanelCreditsActive, 60 * 5), driver.Failure("no credits rolled"));
        driver.StepSeconds(15f);
        var credits = Take(game, Path.Combine(pictures, "end-credits.png"));
        Assert.True(credits.Count(0, 0, Width - 1, Height - 1, Picture.Near(5, 4, 10, 6)) > Width * Height / 2, $"the credits are not on the end's dark background, saw {credits.At(40, 360)}");
        Assert.True(credits.Count(200, 0, Width - 200, Height - 1, p => p.R > 180 && p.G > 180) > 300, "no credits text in the window");

        // Submit held speeds them: their end loads the first level well before the finish's own 200 s.
        InputManager.Snapshot.SetKey(Engine.Input.Key.Enter, true);
        var level = LevelManager.Instance;
        Assert.True(driver.StepUntil(() => LevelManager.Instance is { } m && m != level && driver.LevelId == 0, 60 * 30), driver.Failure("the credits' end never loaded the first level"));
        InputManager.Snapshot.SetKey(Engine.Input.Key.Enter, false);
        Assert.InRange(Engine.Timing.Clock.UnscaledTime - taken, 3f, 200f);
        driver.WaitUntilPlayable(level);
        Assert.Equal(9, GameManager.Instance!.PlayerCurrentShards.Value);
        Take(game, Path.Combine(pictures, "end-first-level.png"));
    }

    /// <summary>
    /// The scene's hue turn, tweened in real time with the game paused, shows in the window: a third of a turn
    /// makes the first level's green floor blue, the HUD over it keeps its colours, and a turn back to 0 gives
    /// the picture as it was.
    /// </summary>
    [Fact]
    public void AHueTurnTweenedWhileThePauseHolds_TurnsTheLevelsColoursInTheWindow_ButNotTheHud()
    {
        using var temp = new TempFolder();
        using var game = StartRun(temp, out var driver);
        var pictures = Pictures(temp);
        static bool Green((byte R, byte G, byte B) p) => p.G > p.R + 15 && p.G > p.B + 15;
        static bool Blue((byte R, byte G, byte B) p) => p.B > p.R + 15 && p.B > p.G + 15;
        static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 160 && p.B < 110;
        // The level between the HUD's corners.
        static int Count(Picture p, Func<(byte R, byte G, byte B), bool> test) => p.Count(200, 120, 1000, 560, test);
        var utility = SceneManager.FindComponent<Quillory.Services.Presentation.PostProcessingUtility>()!;
        var before = Take(game, Path.Combine(pictures, "hue-0.png"));
        var green = Count(before, Green);
        Assert.True(green > 20_000, $"the first level's floor is not green as shipped ({green} green pixels)");
        var blue = Count(before, Blue);

        Engine.Timing.Clock.TimeScale = 0f;
        try
        {
            utility.ChangeHUEShiftValueWithTween(new Quillory.Services.Presentation.PostProcessTween { Value = 120f, Duration = 0.5f });
            driver.StepSeconds(0.7f);
            Assert.Equal(120f, utility.ColorGrading!.HueShift, 1);
            var turned = Take(game, Path.Combine(pictures, "hue-120.png"));
            // A third of a turn sends green to blue: as many blue pixels as there were green ones.
            var (greenTurned, blueTurned) = (Count(turned, Green), Count(turned, Blue));
            Assert.True(Math.Abs(blueTurned - green) < green / 20 && greenTurned < green / 2,
                $"the hue turn did not show: {green} green and {blue} blue pixels before, {greenTurned} and {blueTurned} turned");
            Assert.True(turned.Count(33, 20, 60, 47, Gold) > 15, "the HUD's gold icon was turned with the level");

            utility.ChangeHUEShiftValueWithTween(new Quillory.Services.Presentation.PostProcessTween { Value = 0f, Duration = 0.2f });
            driver.StepSeconds(0.4f);
            var back = Take(game, Path.Combine(pictures, "hue-back.png"));
            Assert.InRange(Count(back, Green), green * 95 / 100, green * 105 / 100);
        }
        finally
        {
            Engine.Timing.Clock.TimeScale = 1f;
        }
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

    /// <summary>The next frame drawn and written to <paramref name="path"/> (a frame with a picture asked for is always drawn).</summary>
    private static Picture Take(QuilloryGame game, string path) => HeldFrame.Take(game.RunOneFrame, path);

    private static string Pictures(TempFolder temp)
    {
        var folder = Environment.GetEnvironmentVariable("QUILLORY_RUN_PICTURES") is { Length: > 0 } set ? Path.GetFullPath(set) : temp.File("pictures");
        Directory.CreateDirectory(folder);
        return folder;
    }
}
