/*
 * Exercises the options panels inside the pause of a running level, mostly through simulated keys.
 * OpenOptions starts a run, pauses it, holds X to bring up the options and enters one row; the
 * tests then move the selection with Select or key presses and read the result from Current, the
 * components found by InOptions, or Prefs. All of these helpers go through the static Menu and
 * EventSystem.Current, so they work only once a run has its menu loaded. The recurring check is
 * how far one back press goes: an open list or a waiting binding takes it first, then the panel,
 * then the options.
 */
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Quillory.UI.Menus;
using static Quillory.Tests.Run.MenuPlayer;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Hud;

/// <summary>
/// The shipped options as the pause shows them on the first level, by the keys: an open list and a key
/// binding waiting for its key keep the back action, and a language chosen there switches the menu
/// around them.
/// </summary>
public sealed class SkillMenuOptionsTests : GameTest
{
    private const int Seed = 1;

    public SkillMenuOptionsTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
    }

    private static SkillMenuOptions Options => Menu.Options!;

    /// <summary>
    /// Null when no panel is active, so comparing it with a panel name fails cleanly and does not
    /// throw.
    /// </summary>
    private static string? Current => Options.CurrentActivePanel?.SceneObject.Name;

    /// <summary>
    /// Paths start below the Panels object: "Audio Panel/Back" is looked up as "Panels/Audio
    /// Panel/Back". A wrong path throws with its name, which is easier to trace than a null
    /// reference later.
    /// </summary>
    private static SceneObject InOptions(string path) =>
        Options.SceneObject.Find("Panels/" + path) ?? throw new InvalidOperationException("no " + path + " in the options");

    /// <summary>A run on its first level, the pause open, the options open on the entry at that row (Audio 0, Gameplay 1, Video 2, Controls 3).</summary>
    private MenuPlayer OpenOptions(int row)
    {
        var driver = new RunDriver(Host, Seed);
        driver.StartNewRun();
        var player = new MenuPlayer(driver, Seed);
        player.Press(Key.Escape);
        player.WaitReady();
        InputManager.Snapshot.SetKey(Key.X, true);
        driver.Step(3);
        InputManager.Snapshot.SetKey(Key.X, false);
        driver.Step();
        Assert.True(Options.IsOpen, player.Where("holding X did not open the options"));
        // Counts on the selection starting at row 0, so row 2 takes two Down presses to reach
        // Video before Enter opens it. A reordered options list would send the tests to the wrong
        // panel.
        for (var i = 0; i < row; i++)
            player.Press(Key.Down);
        player.Press(Key.Enter);
        return player;
    }

    /// <summary>
    /// Sets the selection directly, so a test does not depend on the navigation order inside a
    /// panel. The step lets the menu see the new selection before the next key.
    /// </summary>
    private static void Select(MenuPlayer player, SceneObject obj)
    {
        EventSystem.Current!.SetSelectedGameObject(obj);
        player.Driver.Step();
    }

    /// <summary>The options are shared with the main menu, but its touch layout editor is not: in a run it would tear down the controls in play.</summary>
    [Fact]
    public void ThePausesOptions_OfferNoTouchLayoutEditor_SoDownFromControlsReachesBack()
    {
        var player = OpenOptions(3);
        player.Press(Key.Escape);
        Assert.Equal("Options Panel", Current);
        Assert.False(InOptions("Options Panel/Touch Layout").ActiveSelf, player.Where("the pause's options show the touch layout editor"));
        // Controls is selected explicitly, so the single Down tests just the link that has to skip
        // the hidden editor entry and land on Back.
        Select(player, InOptions("Options Panel/Controls"));
        player.Press(Key.Down);
        Assert.Equal("Back", EventSystem.Current!.CurrentSelectedObject?.Name);
    }

    /// <summary>
    /// Three Escapes are pressed in a row and each may undo one layer only; a press handled by both
    /// the list and the panel would already fail at the second check of Current.
    /// </summary>
    [Fact]
    public void WhileAListIsOpen_BackClosesTheList_ThenStepsBackOnePanel_ThenClosesTheOptions_AndTheMenuStays()
    {
        var player = OpenOptions(0);
        Assert.Equal("Audio Panel", Current);
        var frequency = InOptions("Audio Panel/Frequency Dropdown");
        Select(player, frequency);
        player.Press(Key.Enter);
        Assert.True(frequency.GetComponent<UIDropdown>()!.IsExpanded, player.Where("the list did not open"));

        player.Press(Key.Escape);
        Assert.False(frequency.GetComponent<UIDropdown>()!.IsExpanded, player.Where("back left the list open"));
        Assert.Equal("Audio Panel", Current);
        player.Press(Key.Escape);
        Assert.Equal("Options Panel", Current);
        player.Press(Key.Escape);
        Assert.False(Options.IsOpen, player.Where("the options stayed"));
        Assert.True(IsReady, player.Where("the menu closed with the options"));
    }

    [Fact]
    public void WhileAKeyBindingWaits_EscapeGivesUpTheWait_AndThePanelStays()
    {
        var player = OpenOptions(3);
        Assert.Equal("Controls Panel", Current);
        var potion = InOptions("Controls Panel/Potion Row");
        Select(player, potion);
        player.Press(Key.Enter);
        Assert.NotNull(InOptions("Controls Panel").GetComponent<KeyBindingsPanel>()!.Listening);

        player.Press(Key.Escape);
        // The two extra steps would expose a late reaction to the same Escape. The label still
        // reading R shows that Escape was not taken as the potion's new key.
        player.Driver.Step(2);
        Assert.Equal(("Controls Panel", "R"), (Current, potion.GetComponent<KeyBindingEntry>()!.KeyText!.Text));
        Assert.True(Options.IsOpen && IsReady, player.Where("giving up the wait left the options"));
        // With no binding waiting any more, Escape is an ordinary back action again.
        player.Press(Key.Escape);
        Assert.Equal("Options Panel", Current);
    }

    [Fact]
    public void ALanguageChosenInTheLevel_SwitchesTheMenuAroundTheOptions()
    {
        var player = OpenOptions(1);
        Assert.Equal("Gameplay Panel", Current);
        Select(player, InOptions("Gameplay Panel/Language Dropdown"));
        // Enter opens the list, Down moves one entry on and Enter chooses it, which gives index 1,
        // the value expected in Prefs below.
        player.Press(Key.Enter);
        player.Press(Key.Down);
        player.Press(Key.Enter);
        // The change is spread over steps, so labels are read only after it has finished, with 300
        // steps as the limit.
        Assert.True(player.Driver.StepUntil(() => !LocalizationManager.Instance!.IsChangingLanguage, 300), player.Where("the language never settled"));
        // The preference is static and would carry over into later tests, so it is put back to 0
        // even when an assertion fails.
        try
        {
            Assert.Equal((Language.Português, 1), (LocalizationManager.Instance!.CurrentLanguage, Prefs.Language));
            Assert.Equal("Voltar", InOptions("Gameplay Panel/Back/Text").GetComponent<Label>()!.Text);
            player.Press(Key.Escape);
            player.Press(Key.Escape);
            Assert.False(Options.IsOpen, player.Where("the options stayed"));
            // This Back button belongs to the menu and not to the options, so it proves that the
            // switch reached the labels outside the panel where the language was chosen.
            Assert.Equal("Voltar", Menu.ReturnButtons.First(b => b!.Name == "Back")!.Find("Text")!.GetComponent<Label>()!.Text);
        }
        finally
        {
            Prefs.Language = 0;
        }
    }

    [Fact]
    public void CameraShakeTurnedOffDuringAShake_StopsItAtOnce_AndIsStored()
    {
        var player = OpenOptions(1);
        var camera = Camera.Main!.GetComponent<CameraController>()!;
        // Thirty seconds is far longer than the few steps that follow, so the shake cannot run out
        // by itself and only the toggle can explain its end.
        camera.Shake(new ShakePreset { Name = "long", Strength = new System.Numerics.Vector3(0.4f, 0.3f, 2f), Frequency = 7f, Duration = 30f });
        Assert.True(camera.IsShaking);
        Select(player, InOptions("Gameplay Panel/Shake Toggle"));
        player.Press(Key.Enter);

        Assert.False(Prefs.EnableCameraShake, player.Where("camera shake stayed on"));
        Assert.False(camera.IsShaking, player.Where("the shake went on after camera shake was turned off"));
    }

    /// <summary>The pad's stick, pushed every way from each panel's first choice, keeps the selection on the options, off the places behind them.</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ThePadsStick_KeepsTheSelectionOnTheOptions(int row)
    {
        // Row -1 stands for the options' own list with no entry opened; the other rows go into the
        // matching panel.
        var player = row < 0 ? OpenOptionsOnly() : OpenOptions(row);
        var start = EventSystem.Current!.CurrentSelectedObject;
        foreach (var (x, y) in new[] { (-1f, 0f), (1f, 0f), (0f, 1f), (0f, -1f) })
        {
            // Four pushes the same way are meant to run past a panel's edge, where the selection
            // could jump to something behind it. Each push is checked, and losing the selection
            // altogether also fails.
            for (var i = 0; i < 4; i++)
            {
                player.Stick(x, y);
                var on = EventSystem.Current!.CurrentSelectedObject;
                Assert.True(on is not null && IsUnder(on, Options.SceneObject),
                    player.Where($"the stick ({x}, {y}) took the selection from {Current} to {on?.Name ?? "nothing"}"));
            }
            // Every direction begins again from the first choice, so one direction's end point
            // does not affect the next.
            Select(player, start!);
        }
    }

    /// <summary>
    /// Does what OpenOptions does up to the release of X, but presses neither Down nor Enter, which
    /// leaves the selection on the options' first entry.
    /// </summary>
    private MenuPlayer OpenOptionsOnly()
    {
        var driver = new RunDriver(Host, Seed);
        driver.StartNewRun();
        var player = new MenuPlayer(driver, Seed);
        player.Press(Key.Escape);
        player.WaitReady();
        InputManager.Snapshot.SetKey(Key.X, true);
        driver.Step(3);
        InputManager.Snapshot.SetKey(Key.X, false);
        driver.Step();
        return player;
    }

    /// <summary>
    /// Climbs the parents from the object itself, so the root counts as being under itself.
    /// Reaching a null parent means the object lies in another branch.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (ReferenceEquals(o, root))
                return true;
        return false;
    }
}
