/*
 * Drives the real game window inside the test process by writing mouse positions and presses into
 * the shared input snapshot, with the mouse treated as a finger. Input written there has an effect
 * only once a frame runs, so the tests alternate between setting the mouse and stepping the game.
 * Touch controls report their place as fractions of the window, which are scaled to pixels both
 * for pressing and for checking screenshots. StartRun prepares engine, data folder, input and seed
 * in a fixed order before a level begins. Because this state is static and shared with other
 * tests, Dispose puts it back after each test.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Storage;
using Quillory.Tests.Run;
using Quillory.UI.Hud;

namespace Quillory.Desktop.Tests;

/// <summary>
/// A level played with the mouse as a finger, as the "--touch" launch plays it, at 1280 x 720: the touch controls
/// are drawn, the stick walks the hero, the interaction button takes a card and its card button casts it, three
/// times. With QUILLORY_RUN_PICTURES set to a folder the pictures are written there.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class TouchWindowTests(DisplayFixture display) : IDisposable
{
    private const int Seed = 1;
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Read when the test class is constructed, before a test overrides the folder, so Dispose can
    /// restore the earlier path.
    /// </summary>
    private readonly string _dataFolder = DataFolder.Path;

    public void Dispose()
    {
        // A test that fails halfway may leave the button held, so the input is cleared first. The
        // folder is restored before the reload, which would otherwise read the test's preferences
        // again.
        InputManager.Snapshot.ClearState();
        InputManager.MouseAsTouch = false;
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
        Preferences.Reload();
    }

    [Fact]
    public void TheMousePlaysALevel_TheStickWalks_TheInteractButtonTakesACard_AndItsButtonCastsIt()
    {
        // The games below get their options built in code, so the command line switch is checked
        // separately here.
        Assert.True(LaunchOptions.Parse(["--touch"]).Touch);
        using var temp = new TempFolder();
        // Declared after the folder, so the game is disposed before the folder it keeps its data
        // in.
        using var game = StartRun(temp, out var driver);
        Assert.True(driver.StepUntil(() => UIVirtualJoystick.Existing is not null, 60), driver.Failure("no touch controls with the mouse as a finger"));
        driver.Step(5);
        var shown = Take(game, temp, "touch-controls.png");
        var stick = InputManager.TouchControls.GetStick(UIVirtualJoystick.StickName)!;
        var stickAt = new Vector2(stick.X * Width, stick.Y * Height);
        Assert.True(Drawn("touch_stick_base") && Drawn("touch_cast"), "the stick and card buttons are not drawn");
        // The square is 80 pixels wide and high, about 6,400 pixels, of which just over 200 must
        // be bright.
        Assert.True(shown.Count((int)stickAt.X - 40, (int)stickAt.Y - 40, (int)stickAt.X + 40, (int)stickAt.Y + 40, p => p.R + p.G + p.B > 150) > 200,
            driver.Failure("nothing bright where the stick is drawn"));

        // The stick: press on it and drag right; the hero walks while the button is held and stops when it lifts.
        var from = RunDriver.Hero.Transform.Position2D;
        // The press gets a frame of its own before the move, so the drag starts at the stick and
        // not 90 pixels to its right.
        Mouse(stickAt, down: true);
        driver.Step();
        Mouse(stickAt + new Vector2(90f, 0f), down: true);
        driver.Step(40);
        var dragged = Take(game, temp, "touch-stick-held.png");
        Mouse(stickAt + new Vector2(90f, 0f), down: false);
        // These frames let the hero come to rest, so the second distance check measures walking on
        // and not the last of the drag.
        driver.Step(10);
        var walked = RunDriver.Hero.Transform.Position2D;
        Assert.True(Vector2.Distance(from, walked) > 1f, driver.Failure($"the stick did not walk the hero: {from} to {walked}"));
        driver.Step(20);
        Assert.True(Vector2.Distance(walked, RunDriver.Hero.Transform.Position2D) < 0.3f, driver.Failure("the hero kept walking once the mouse let go"));
        Assert.True(dragged.Width == Width);

        // The first starting card: stand on it and press the interaction button.
        var group = RunDriver.Generator.AddedTemplates[0].GetComponentInChildren<PickableSkillGroupEntrance>()!;
        Assert.True(driver.StepUntil(() => group.IsFilled, 2_000), driver.Failure("the starting cards never appeared"));
        var card = group.PickedSkills.First(c => c is { SceneObject.ActiveInHierarchy: true })!;
        driver.Goto(card.Transform.Position2D, exact: true);
        driver.Step(10);
        var skills = RunDriver.Hero.PlayerSkillManager!;
        Tap(driver, Button("Interact"));
        // A taken card goes to a free slot (the slot of its kind while the mouse and keyboard lead).
        Assert.True(driver.StepUntil(() => skills.SkillSlots.Any(s => s.MainSkill?.SkillID == card.SkillId), 120), driver.Failure("the interaction button did not take the card"));
        // The wait above has already seen a match, so an index is found. It also names the button:
        // slot 2 is cast by "Cast2".
        var slot = Array.FindIndex(skills.SkillSlots, s => s.MainSkill?.SkillID == card.SkillId);
        Assert.True(driver.StepUntil(() => !RunDriver.Hero.GetInputBlocked(), 300), driver.Failure("the hero stayed locked after the card"));

        // The card's button casts it, again once it is ready.
        var casts = 0;
        RunDriver.Hero.OnSkillCasted += _ => casts++;
        for (var cast = 1; cast <= 3; cast++)
        {
            var before = casts;
            var ok = false;
            // A tap may come while the skill is not ready, so it is repeated. Each attempt takes 4
            // frames for the tap and waits up to 30 more, about 400 frames for all 12.
            for (var attempt = 0; attempt < 12 && !ok; attempt++)
            {
                Tap(driver, Button($"Cast{slot}"));
                ok = driver.StepUntil(() => casts > before, 30);
            }
            Assert.True(ok, driver.Failure($"cast {cast} of {card.SkillId?.Name} did not happen from its touch button"));
            if (cast == 1)
                Take(game, temp, "touch-cast.png");
        }
    }

    [Fact]
    public void ALayoutEditedFromTheMainMenu_IsDrawnAndTakesTheFingerWhereItWasLeft_AfterARestart()
    {
        using var temp = new TempFolder();
        // Both games use this one folder, which is how the layout saved by the first reaches the
        // second.
        var data = temp.File("data");

        // The main menu with the mouse as a finger: Options, Touch Layout, the first card button dragged, Back, Yes.
        display.UseInThisProcess();
        EngineRuntime.Reset();
        DataFolder.Override(data);
        Preferences.Reload();
        var menu = new QuilloryGame(new LaunchOptions { Scene = SceneHelper.MainMenu, FixedStep = true, Seed = Seed, WindowSize = (Width, Height), Touch = true, MouseAt = (5, 5) });
        menu.RunOneFrame();
        InputManager.Initialize(ActionMap.LoadDefault());
        InputManager.MouseAsTouch = true;
        (InputManager.Snapshot.ScreenWidth, InputManager.Snapshot.ScreenHeight) = (Width, Height);
        Frames(menu, 30);
        Click(menu, "Main Menu Canvas/Main Panel/Options");
        Frames(menu, 20);
        Click(menu, "Main Menu Canvas/Options/Options Panel/Touch Layout");
        Frames(menu, 5);
        Assert.True(UIVirtualJoystick.Existing is { EditMode: true }, "the Touch Layout entry opened no editor");
        var target = new Vector2(900f, 280f);
        var cast = Button("Cast0");
        Mouse(cast, down: true);
        Frames(menu, 2);
        // The drag moves one eighth of the way per frame; at i = 4 the mouse is halfway, and at i
        // = 8 exactly on the target.
        for (var i = 1; i <= 8; i++)
        {
            Mouse(Vector2.Lerp(cast, target, i / 8f), down: true);
            Frames(menu, 1);
        }
        // The button stays held at the target for a few frames, so the last move is taken in
        // before the release.
        Frames(menu, 3);
        Mouse(target, down: false);
        Frames(menu, 3);
        Take(menu, temp, "touch-editor.png");
        Click(menu, UIVirtualJoystick.CanvasName + "/Edit Window/Return");
        Assert.True(UIVirtualJoystick.Existing?.Popup?.IsOpen == true, "the moved button asked nothing on leaving");
        Click(menu, UIVirtualJoystick.CanvasName + "/Save PopUp/Yes");
        Frames(menu, 20);
        Assert.Null(UIVirtualJoystick.Existing);
        // The menu game is ended and disposed before the next one is made, since both work on the
        // same static engine state.
        EngineRuntime.RequestQuit();
        Frames(menu, 2);
        menu.Dispose();

        // Started again into a level: the button is drawn where it was left and the mouse there presses it.
        using var game = StartRun(temp, out var driver, data);
        Assert.True(driver.StepUntil(() => UIVirtualJoystick.Existing is { IsShown: true }, 60), driver.Failure("no touch controls after the restart"));
        driver.Step(5);
        var moved = Button("Cast0");
        // The place has been through fractions of the window, 900 / 1280 = 0.703 and 280 / 720 =
        // 0.389, hence a small tolerance in pixels.
        Assert.True(Vector2.Distance(moved, target) < 1.5f, driver.Failure($"the first card button is at {moved}, left at {target}"));
        var shown = Take(game, temp, "touch-edited-after-restart.png");
        var (x, y) = ((int)target.X, (int)target.Y);
        Assert.True(shown.Count(x - 30, y - 30, x + 30, y + 30, p => p.R + p.G + p.B > 150) > 150, driver.Failure("nothing bright where the moved button is drawn"));
        Mouse(target, down: true);
        driver.Step(2);
        // Checked while the mouse is still down, because the action reads as held only during the
        // press.
        Assert.True(InputManager.GetPlayer(0)!.GetButton("Action0"), driver.Failure("the mouse on the moved button pressed nothing"));
        Mouse(target, down: false);
        driver.Step(2);
    }

    private static void Frames(QuilloryGame game, int count)
    {
        for (var i = 0; i < count; i++)
            game.RunOneFrame();
    }

    /// <summary>
    /// Moves the mouse over the object with the button up, then presses and releases, with frames
    /// between so that each state is seen. A path that is not in the active scene fails the test by
    /// name.
    /// </summary>
    private static void Click(QuilloryGame game, string path)
    {
        var target = Engine.Scenes.SceneManager.ActiveScene?.Find(path) ?? throw new Xunit.Sdk.XunitException("no " + path);
        var at = target.GetComponent<Engine.UI.RectTransform>()!.ScreenPosition;
        Mouse(at, down: false);
        Frames(game, 2);
        Mouse(at, down: true);
        Frames(game, 2);
        Mouse(at, down: false);
        Frames(game, 3);
    }

    /// <summary>
    /// Reads the control's current place on each call, so a button moved in the editor is returned
    /// where it is now.
    /// </summary>
    private static Vector2 Button(string name)
    {
        var button = InputManager.TouchControls.GetButton(name)!;
        return new Vector2(button.X * Width, button.Y * Height);
    }

    private static void Mouse(Vector2 at, bool down)
    {
        var snapshot = InputManager.Snapshot;
        (snapshot.MouseX, snapshot.MouseY) = (at.X, at.Y);
        snapshot.SetMouseButton(MouseButton.Left, down);
    }

    /// <summary>
    /// Holds for three frames and runs one more for the release, so the next tap counts as a new
    /// press.
    /// </summary>
    private static void Tap(RunDriver driver, Vector2 at)
    {
        Mouse(at, down: true);
        driver.Step(3);
        Mouse(at, down: false);
        driver.Step();
    }

    /// <summary>
    /// Searches the render list left by the latest frame. Entries without a sprite, such as text,
    /// never match.
    /// </summary>
    private static bool Drawn(string frame)
    {
        var list = RenderSystem.Overlay;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Sprite?.Name == frame)
                return true;
        return false;
    }

    /// <summary>
    /// The engine is reset and the data folder set before the game is created, so it starts on the
    /// test's data. The caller owns the returned game and must dispose it.
    /// </summary>
    private QuilloryGame StartRun(TempFolder temp, out RunDriver driver, string? data = null)
    {
        display.UseInThisProcess();
        EngineRuntime.Reset();
        DataFolder.Override(data ?? temp.File("data"));
        var game = new QuilloryGame(new LaunchOptions { Scene = SceneHelper.Gameplay, FixedStep = true, Seed = Seed, WindowSize = (Width, Height), Touch = true });
        game.RunOneFrame();
        // The test plays through the input map itself, away from the window's idle devices; the mouse stays a finger.
        InputManager.Initialize(ActionMap.LoadDefault());
        InputManager.MouseAsTouch = true;
        (InputManager.Snapshot.ScreenWidth, InputManager.Snapshot.ScreenHeight) = (Width, Height);
        // Seeding again after the first frame makes the run start from the same random state,
        // whatever that frame drew.
        RandomSources.SetSeed(Seed);
        driver = new RunDriver(game.RunOneFrame, Seed);
        driver.StartNewRun();
        return game;
    }

    private static Picture Take(QuilloryGame game, TempFolder temp, string name) => WindowRun.TakeIn(game, temp, name);
}
