/*
 * Runs the game inside the test process and checks its screens by counting pixels of a given
 * colour in a captured picture. StartRun sets up the engine, a temporary data folder and a seeded
 * run, then hands back the game with a MenuPlayer whose driver steps it frame by frame. Each test
 * changes the walk-through or the dialogue box, waits on its state with StepUntil, and compares
 * Count with a fixed number or a share of Area. Input, engine and data folder are reached through
 * static members, so Dispose resets them after each test.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.UI;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Desktop.Tests;

/// <summary>
/// A fresh slot in the window at 1280 x 720: the inventory walk-through shows its step and its mark over the
/// place to use, and the mouse takes it to its end; a character's line shows in the dialogue box, its speaker's
/// tag in the speaker's colour. With QUILLORY_RUN_PICTURES set to a folder the pictures are written there.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class TutorialWindowTests(DisplayFixture display) : IDisposable
{
    private const int Seed = 4;
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Read when the test object is built, before StartRun points the data folder elsewhere, so
    /// Dispose has the earlier path to restore.
    /// </summary>
    private readonly string _dataFolder = DataFolder.Path;

    /// <summary>
    /// Runs after the test method, whose using locals have by then disposed the game and the
    /// temporary folder.
    /// </summary>
    public void Dispose()
    {
        InputManager.Snapshot.ClearState();
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
    }

    /// <summary>
    /// The data folder is replaced before Preferences.Reload and the game's constructor, so neither
    /// starts from the folder in use before. The caller owns the returned game; declaring temp
    /// first in the test makes the game go before its folder does.
    /// </summary>
    private QuilloryGame StartRun(TempFolder temp, out MenuPlayer player)
    {
        display.UseInThisProcess();
        EngineRuntime.Reset();
        DataFolder.Override(temp.File("data"));
        Preferences.Reload();
        var game = new QuilloryGame(new LaunchOptions { Scene = SceneHelper.Gameplay, FixedStep = true, Seed = Seed, WindowSize = (Width, Height) });
        game.RunOneFrame();
        InputManager.Initialize(ActionMap.LoadDefault());
        // Seeded after the first frame and before StartNewRun, so the run's draws start from the
        // seed whatever that frame used up.
        RandomSources.SetSeed(Seed);
        var driver = new RunDriver(game.RunOneFrame, Seed) { MeetsTutorials = true };
        driver.StartNewRun();
        player = new MenuPlayer(driver, Seed);
        MenuPlayer.PointerAway();
        return game;
    }

    /// <summary>Pixels of the object's rectangle on screen that pass the test.</summary>
    private static int Count(Picture picture, SceneObject obj, Func<(byte R, byte G, byte B), bool> test)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        obj.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var corner in corners)
        {
            // Taking the smallest and largest of the four corners gives an upright box whichever
            // way the y axis runs on screen.
            var at = UIPoints.WorldToScreen(corner, obj);
            (x0, y0, x1, y1) = (MathF.Min(x0, at.X), MathF.Min(y0, at.Y), MathF.Max(x1, at.X), MathF.Max(y1, at.Y));
        }
        return picture.Count((int)x0, (int)y0, (int)x1, (int)y1, test);
    }

    /// <summary>
    /// Screen area in pixels from two opposite corners; Abs keeps it positive when y flips. Corners
    /// at (100, 90) and (300, 50) give 200 * -40, so 8000.
    /// </summary>
    private static int Area(SceneObject obj)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        obj.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var a = UIPoints.WorldToScreen(corners[0], obj);
        var b = UIPoints.WorldToScreen(corners[2], obj);
        return (int)MathF.Abs((b.X - a.X) * (b.Y - a.Y));
    }

    /// <summary>
    /// Blue may be lower than red and green, so warm whites pass: (255, 240, 200) counts, (255,
    /// 200, 100) does not.
    /// </summary>
    private static bool Light((byte R, byte G, byte B) p) => p.R > 200 && p.G > 190 && p.B > 160;

    [Fact]
    public void TheInventoryWalkThrough_ShowsEachStepOverTheMenu_AndTheMouseTakesItToItsEnd()
    {
        using var temp = new TempFolder();
        using var game = StartRun(temp, out var player);
        var driver = player.Driver;
        var panel = UINewTutorialPanel.Existing!;
        player.Equip((0, "ShadowDash", null), (1, "Cinderfield", null), (2, "FrostNova", null));
        player.HoldF(player.Spawn("Firebolt"));
        player.ClickPlace(3);
        // The index alone is not enough: the step must also be unlocked before the picture and the
        // clicks below.
        Assert.True(driver.StepUntil(() => panel.tutorialIndex == 2 && !panel.isTutorialLocked, 400), driver.Failure("the walk-through never reached its first place step"));
        driver.Step(10);

        var step = panel.TutorialSteps[2]!;
        var picture = WindowRun.TakeIn(game, temp, "tutorial-step.png");
        Assert.True(Count(picture, step, Light) > 200, driver.Failure("the step's text did not show over the menu"));
        var mark = panel.BG_Slot1!.SceneObject;
        // The limit scales with the mark: one of 100 x 100 pixels needs more than 500 gold ones.
        Assert.True(Count(picture, mark, p => p.R > 150 && p.G > 110 && p.B < 120) > Area(mark) / 20, driver.Failure("the mark over the fourth place did not show"));

        // Each step's place, clicked once the step waits for it: select steps take a click, press steps a click on the selected place.
        var places = new Dictionary<int, int> { [2] = 3, [3] = 3, [4] = 1, [5] = 1, [6] = 5, [7] = 5 };
        // Six steps have a place, so twelve rounds leave room for a click that does not advance:
        // the wait after the click may run out, and the next round then clicks the same step
        // again. Closing the panel ends the loop early.
        for (var clicks = 0; clicks < 12 && panel.SceneObject.ActiveSelf; clicks++)
        {
            Assert.True(driver.StepUntil(() => !panel.SceneObject.ActiveSelf || (!panel.isTutorialLocked && places.ContainsKey(panel.tutorialIndex)), 200),
                driver.Failure($"the walk-through stalled at step {panel.tutorialIndex}"));
            if (!panel.SceneObject.ActiveSelf)
                break;
            var at = panel.tutorialIndex;
            driver.Step(2);
            player.Click(MenuPlayer.Place(places[at]).SceneObject);
            driver.StepUntil(() => panel.tutorialIndex != at || !panel.SceneObject.ActiveSelf, 60);
        }
        Assert.True(driver.StepUntil(() => !panel.SceneObject.ActiveSelf, 120), driver.Failure($"the walk-through did not finish; it is at step {panel.tutorialIndex}"));
        player.Press(Key.Escape);
        player.WaitClosed();
        // Cinderfield began alone in place 1 and ends behind Firebolt there, while ShadowDash and
        // FrostNova stay put and the fourth entry is empty again.
        Assert.Equal("ShadowDash+-, Firebolt+Cinderfield, FrostNova+-, -+-", MenuPlayer.Loadout());
    }

    [Fact]
    public void ACharactersLine_ShowsInTheBox_UnderTheSpeakersTagInItsColour()
    {
        using var temp = new TempFolder();
        using var game = StartRun(temp, out var player);
        var driver = player.Driver;
        var box = UIGameplayManager.Instance!.Dialogue!;
        var left = Resources.Load<CharacterDialogueSetup>("assets/dialogue/storyteller/SpeakerStoryteller")!;
        box.SetDialogue(left, Resources.Load<CharacterDialogueSetup>("assets/dialogue/storyteller/SpeakerHero"), false, false);
        box.EnableDialogue();
        box.SetText(false, "Another one come to climb the tower? Mind the cellars, dear.", "");
        // The pattern also fails while LetterByLetterText is null, so the wait covers a text not
        // yet created as well as one still being written.
        Assert.True(driver.StepUntil(() => box.LetterByLetterText is { IsEnded: true }, 600), driver.Failure("the line was never written out"));
        driver.Step(20);

        var picture = WindowRun.TakeIn(game, temp, "dialogue-box.png");
        var tag = box.ImageNameTagLeft!.SceneObject;
        // Colour channels run from 0 to 1 and are cut down to whole bytes, 0.5 becoming 127; the
        // tolerance of 40 below absorbs the rounding.
        var (r, g, b) = ((int)(left.NameTagColor.R * 255), (int)(left.NameTagColor.G * 255), (int)(left.NameTagColor.B * 255));
        Assert.True(Count(picture, tag, Picture.Near(r, g, b, 40)) > Area(tag) / 3, driver.Failure("the speaker's tag is not in its colour"));
        Assert.True(Count(picture, box.LetterByLetterText!.Label!.SceneObject, p => p.R > 150 && p.G > 150 && p.B > 150) > 200, driver.Failure("the line did not show"));
        box.DisableDialogue();
        // The box gets 0.6 seconds of game time to close before IsOpen is read.
        driver.StepSeconds(0.6f);
        Assert.False(box.IsOpen);
    }
}
