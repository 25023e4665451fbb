/*
 * Plays the skill menu and checks it both in the game's own state and in pictures, by counting
 * pixels of a card's or button's colour inside its rectangle on screen. Two tests run the game in
 * this process: StartRun opens it, MenuPlayer and its driver send input and step frames, and Take
 * draws one more frame into a file. The third launches the game with a written input script, so it
 * first lays the menu out on a headless host to learn where the buttons are. The runs in this
 * process share static engine state, which Dispose resets after each test.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Desktop.Tests;

/// <summary>
/// The skill menu in the window at 1280 x 720, played with the keys and the pointer: a tapped card goes
/// straight into its place, a held card opens the menu with it in hand, the mouse places it, swaps another
/// and takes one out to drop it at the hero; the pause screen restarts the run and quits writing the slot and
/// the mid-run state; and a launched game, played by an input script with pointer entries, asks the quit
/// question and quits to the main menu. With QUILLORY_RUN_PICTURES set to a folder the pictures are written there.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SkillMenuWindowTests(DisplayFixture display) : IDisposable
{
    /// <summary>
    /// The window run and MenuPlayer must get the same seed. Play passes the same number to the
    /// launched game as text, so the two change together.
    /// </summary>
    private const int Seed = 1;
    /// <summary>
    /// The window, the launched game and the headless layout all take this size; button positions
    /// worked out for one hold in the others only while it is the same.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Read when the test object is built, before a run points the data folder elsewhere. xUnit
    /// builds a new object for each test.
    /// </summary>
    private readonly string _dataFolder = DataFolder.Path;

    /// <summary>
    /// Runs after a failed test too, once the test's own game and temp folder are disposed.
    /// Clearing the input keeps a key or button left down from reaching the next test.
    /// </summary>
    public void Dispose()
    {
        InputManager.Snapshot.ClearState();
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
    }

    // A kind's colour and the darker rim of its card back and borders.
    private static Func<(byte R, byte G, byte B), bool> Kind(int r, int g, int b)
    {
        // The rim is four fifths of the colour in whole numbers: yellow (240, 200, 58) gives (192,
        // 160, 46).
        var (bright, rim) = (Picture.Near(r, g, b, 36), Picture.Near(r * 4 / 5, g * 4 / 5, b * 4 / 5, 30));
        return p => bright(p) || rim(p);
    }

    /// <summary>
    /// In these tests yellow stands for the cards that are neither projectile (pink) nor movement
    /// (blue).
    /// </summary>
    private static Func<(byte R, byte G, byte B), bool> Yellow => Kind(0xF0, 0xC8, 0x3A);

    private static Func<(byte R, byte G, byte B), bool> Blue => Kind(0x4A, 0x9C, 0xF0);

    private static Func<(byte R, byte G, byte B), bool> Pink => Kind(0xF0, 0x60, 0x9A);

    [Fact]
    public void CardsGoIntoPlaces_AreSwappedAndDropped_WithThePointer()
    {
        // The folder is declared before the game so that it is disposed after it, while nothing of
        // the game still uses its files.
        using var temp = new TempFolder();
        using var game = StartRun(temp, out var player);
        var driver = player.Driver;
        driver.TakeStartingCard();
        // Kept for the end of the test, where this very card must be in the hand and then on the
        // ground.
        var first = MenuPlayer.HeroSlots.SkillSlots[driver.CardSlot].MainSkill!.SkillID!;

        // A tapped card with its place free goes straight in; the menu never shows.
        var tapped = player.Spawn("Tailwind");
        player.TapF(tapped);
        Assert.False(MenuPlayer.IsOpen, driver.Failure("the menu showed for a tap with a free place"));
        Assert.Same(MenuPlayer.Card("Tailwind"), MenuPlayer.HeroSlots.SkillSlots[0].MainSkill?.SkillID);

        // Held, a card opens the menu with it in hand.
        var held = player.Spawn("Quake");
        player.HoldF(held);
        driver.Step(20);
        var hand = Take(game, temp, "skill-menu-held.png");
        Assert.True(Count(hand, MenuPlayer.Menu.SkillPickUpGo!, Yellow) > 800, driver.Failure("the hand shows no yellow card"));

        // Place 2 is still empty, so this click only puts the card down; the next click on it,
        // with another card in hand, swaps.
        player.ClickPlace(2);
        driver.Step(20);
        var placed = Take(game, temp, "skill-menu-placed.png");
        Assert.True(Count(placed, MenuPlayer.Menu.Cardsback[2]!.SceneObject, Yellow) > 800, driver.Failure("place 2 shows no yellow back"));
        player.Click(MenuPlayer.Menu.ReturnButtons[0]!);
        // The hero's slots are read only once the menu has closed.
        player.WaitClosed();
        Assert.Same(MenuPlayer.Card("Quake"), MenuPlayer.HeroSlots.SkillSlots[2].MainSkill?.SkillID);

        // Another card swapped with the one in place 2: the swapped-out card lies in the level card.
        var swapping = player.Spawn("Blink", Lying.Reward);
        player.HoldF(swapping);
        // Quake is yellow and Blink blue, so after the swap the two colours must have changed
        // sides: blue in the place, yellow in the hand.
        player.ClickPlace(2);
        driver.Step(20);
        var swapped = Take(game, temp, "skill-menu-swapped.png");
        Assert.True(Count(swapped, MenuPlayer.Menu.Cardsback[2]!.SceneObject, Blue) > 800, driver.Failure("place 2 shows no blue back after the swap"));
        Assert.True(Count(swapped, MenuPlayer.Menu.SkillPickUpGo!, Yellow) > 800, driver.Failure("the hand does not show the swapped-out card"));
        player.Press(Key.Escape);
        player.WaitClosed();
        // The same level object that brought Blink now carries Quake, and it must be active again
        // to be picked up.
        Assert.Same(MenuPlayer.Card("Quake"), swapping.SkillId);
        Assert.True(swapping.SceneObject.ActiveInHierarchy, driver.Failure("the swapped-out card is not on the ground"));

        // The pause screen takes the first card out; closed, it lies at the hero's feet.
        player.Press(Key.Escape);
        player.WaitReady();
        player.ClickPlace(driver.CardSlot);
        driver.Step(20);
        var taken = Take(game, temp, "skill-menu-taken-out.png");
        // The starting card is not named in this test, so the colour to look for is chosen from
        // its type.
        Assert.True(Count(taken, MenuPlayer.Menu.SkillPickUpGo!, first.SkillType == Skills.SkillTypes.Projectile ? Pink : first.SkillType == Skills.SkillTypes.Movement ? Blue : Yellow) > 800,
            driver.Failure($"the hand does not show {first.Name} taken out"));
        player.Press(Key.Escape);
        player.WaitClosed();
        // Single also fails the test when the card lies on the ground twice, not only when it is
        // missing.
        var dropped = LevelManager.Instance!.SpawnedPickables.OfType<SkillInteractable>().Single(c => c.SceneObject.ActiveInHierarchy && ReferenceEquals(c.SkillId, first));
        Assert.True(Vector2.Distance(dropped.Transform.Position2D, RunDriver.Hero.Transform.Position2D) < 0.5f, driver.Failure("the card was not dropped at the hero"));
        driver.Step(10);
        Take(game, temp, "skill-menu-dropped.png");
    }

    [Fact]
    public void ThePauseScreen_RestartsTheRun_AndQuitsWritingTheSlotAndTheState()
    {
        using var temp = new TempFolder();
        using var game = StartRun(temp, out var player);
        var driver = player.Driver;
        driver.TakeStartingCard();
        // Kept to tell the restarted run apart: the restart is seen when LevelManager.Instance is
        // another object than this one.
        var level = LevelManager.Instance;

        player.Press(Key.Escape);
        player.WaitReady();
        player.Click(MenuPlayer.Menu.ReturnButtons.First(b => b!.Name == "Restart")!);
        var asked = Take(game, temp, "skill-menu-restart-question.png");
        var yes = PopUpButton("Yes");
        Assert.True(Count(asked, yes, Picture.Near(0x3A, 0x3A, 0x58, 30)) > 2000, driver.Failure("no Yes button on the question"));
        player.Click(yes);
        Assert.True(driver.StepUntil(() => LevelManager.Instance is { } next && !ReferenceEquals(next, level), 600), driver.Failure("Yes did not restart the run"));
        driver.WaitUntilPlayable(level);
        driver.TakeStartingCard();

        var slot = DataManager.Instance!.CurrentSaveFileIndex;
        var statePath = AndroidFileManager.GetGameStatePath(slot);
        // Deleted before quitting, so that finding the file afterwards proves that the quit wrote
        // it.
        FileStore.Delete(statePath);
        player.Press(Key.Escape);
        player.WaitReady();
        player.Click(MenuPlayer.Menu.ReturnButtons.First(b => b!.Name == "Quit")!);
        player.Click(PopUpButton("Yes"));
        Assert.True(driver.StepUntil(() => SceneManager.ActiveScene?.Name == SceneHelper.MainMenu, 3_000), driver.Failure("Yes did not quit to the main menu"));
        driver.Step(30);
        Take(game, temp, "skill-menu-quit.png");
        Assert.True(FileStore.Exists(AndroidFileManager.GetSaveSlotPath(slot)), driver.Failure("the slot was not written"));
        Assert.True(FileStore.Exists(statePath), driver.Failure("the mid-run state was not written"));
    }

    /// <summary>The launched game, played by a script: the pause key, then the pointer onto Quit and Yes.</summary>
    [Fact]
    public void AScriptedPointer_AsksTheQuitQuestion_AndQuitsToTheMainMenu()
    {
        using var temp = new TempFolder();
        // The positions are found before the launch because the script needs them as fixed pixels.
        var (quit, yes, no) = ButtonsOnScreen();
        // Each click is three entries: the pointer moves, and the button goes down 0.2 s later and
        // up 0.1 s after that. Without confirm the script stops at the second Quit, which leaves
        // the question on screen for the picture.
        string Entries(bool confirm)
        {
            var entries = new List<string>
            {
                """{"time": 5.0, "action": "Pause", "value": 1}""", """{"time": 5.1, "action": "Pause", "value": 0}""",
                Pointer(6.0f, quit), Mouse(6.2f, true), Mouse(6.3f, false),
                // No first: the question goes and the menu stays; then Quit again.
                Pointer(7.0f, no), Mouse(7.2f, true), Mouse(7.3f, false),
                Pointer(8.0f, quit), Mouse(8.2f, true), Mouse(8.3f, false),
            };
            if (confirm)
                entries.AddRange([Pointer(9.0f, yes), Mouse(9.2f, true), Mouse(9.3f, false)]);
            return "{\"entries\": [" + string.Join(", ", entries) + "]}";
        }

        // The 560 frames must reach past the last entry at 8.3 s, and the longer run below past
        // 9.3 s and on through the change to the main menu.
        var asked = Play(temp, "asked", Entries(confirm: false), frames: 560);
        Assert.True(asked.Picture.Count((int)yes.X - 60, (int)yes.Y - 20, (int)yes.X + 60, (int)yes.Y + 20, Picture.Near(0x3A, 0x3A, 0x58, 30)) > 2000,
            "no Yes button where the quit question asks\n" + asked.Output);

        var left = Play(temp, "left", Entries(confirm: true), frames: 1200);
        // Each name gets its own data folder, so this save can't come from the run before.
        Assert.True(File.Exists(Path.Combine(temp.File("data-left"), "SaveData", "save_0.sav")), "the slot was not written\n" + left.Output);
        Assert.True(left.Output.Contains("SCN_MainMenu", StringComparison.Ordinal), "the run did not reach the main menu\n" + left.Output);
    }

    private (Picture Picture, string Output) Play(TempFolder temp, string name, string script, int frames)
    {
        var file = temp.File(name + ".json");
        File.WriteAllText(file, script);
        // Only the picture goes to the picture folder; the script and the game's data stay in the
        // temp folder.
        var shot = Path.Combine(PictureFolder(temp), "skill-menu-script-" + name + ".png");
        var run = GameProcess.Run(display.Display, temp.File("data-" + name), null,
            "--scene", SceneHelper.Gameplay, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-step", "--seed", "1",
            "--window-size", $"{Width}x{Height}", "--screenshot", shot, "--input-script", file);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        return (Picture.Load(shot), run.Output);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in any locale, since a comma would break the
    /// JSON. Positions are rounded to whole pixels: 640.4 is written as 640.
    /// </summary>
    private static string Pointer(float time, Vector2 at) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{{\"time\": {time}, \"pointer\": [{at.X:0}, {at.Y:0}]}}");

    private static string Mouse(float time, bool down) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{{\"time\": {time}, \"mouse\": \"Left\", \"value\": {(down ? 1 : 0)}}}");

    /// <summary>Where the shipped menu puts its Quit button and the question's Yes and No in a 1280 x 720 window.</summary>
    private static (Vector2 Quit, Vector2 Yes, Vector2 No) ButtonsOnScreen()
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        // The size is set before the menu is made, so that its layout is worked out for this
        // window.
        Engine.Rendering.Screen.SetCurrent(Width, Height, false);
        var menu = Engine.Assets.Templates.Instantiate(Engine.Assets.Resources.Load<SceneObject>("templates/ui/SkillMenu")!);
        var panel = menu.GetComponent<SkillMenuPanel>()!;
        // The question is switched on by hand, and one step is run before the positions are read,
        // so that its buttons are laid out as well.
        panel.Popup!.SceneObject.SetActive(true);
        host.Step();
        Vector2 At(SceneObject obj) => obj.GetComponent<RectTransform>()!.ScreenPosition;
        var children = panel.Popup.SceneObject.Children;
        return (At(panel.ReturnButtons.First(b => b!.Name == "Quit")!), At(children.First(c => c.Name == "Yes")), At(children.First(c => c.Name == "No")));
    }

    /// <summary>
    /// Looks only at the popup's direct children and throws if none has the name.
    /// </summary>
    private static SceneObject PopUpButton(string name) => MenuPlayer.Menu.Popup!.SceneObject.Children.First(c => c.Name == name);

    /// <summary>
    /// The caller owns the returned game and must dispose it; the player works on that same run.
    /// </summary>
    private QuilloryGame StartRun(TempFolder temp, out MenuPlayer player)
    {
        var game = WindowRun.Open(display, temp.File("data"), Seed, (Width, Height), out var driver);
        player = new MenuPlayer(driver, Seed);
        return game;
    }

    /// <summary>Pixels of the object's rectangle on screen that pass the test.</summary>
    private static int Count(Picture picture, SceneObject obj, Func<(byte R, byte G, byte B), bool> test)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        obj.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // The box starts inside out, so the first corner replaces all four values and the corners'
        // order doesn't matter: (300, 120) and (100, 200) give 100 to 300 across and 120 to 200
        // down.
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var corner in corners)
        {
            var at = UIPoints.WorldToScreen(corner, obj);
            (x0, y0, x1, y1) = (MathF.Min(x0, at.X), MathF.Min(y0, at.Y), MathF.Max(x1, at.X), MathF.Max(y1, at.Y));
        }
        return picture.Count((int)x0, (int)y0, (int)x1, (int)y1, test);
    }

    private static string PictureFolder(TempFolder temp)
    {
        // An unset or empty variable falls back to the test's temp folder.
        var folder = Environment.GetEnvironmentVariable("QUILLORY_RUN_PICTURES") is { Length: > 0 } set ? Path.GetFullPath(set) : temp.Path;
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static Picture Take(QuilloryGame game, TempFolder temp, string name)
    {
        var path = Path.Combine(PictureFolder(temp), name);
        // The request only asks for a picture; the frame run next writes it. Each call therefore
        // also moves the game on by one frame.
        Assert.True(Engine.Rendering.ScreenCapture.Request(path));
        game.RunOneFrame();
        return Picture.Load(path);
    }
}
