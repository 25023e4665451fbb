using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Desktop.Tests;

/// <summary>
/// The options opened from the pause in the window at 1280 x 720, by the pointer: their panels are drawn
/// with their texts, and a display mode chosen in the video options turns the window into a full-screen
/// window of the display's size, which the next start opens with; the main menu's options make it a window again. With QUILLORY_RUN_PICTURES set to a folder the pictures are written there.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PauseOptionsWindowTests(DisplayFixture display) : IDisposable
{
    private const int Seed = 1;
    private const int Width = 1280;
    private const int Height = 720;

    private readonly string _dataFolder = DataFolder.Path;

    public void Dispose()
    {
        InputManager.Snapshot.ClearState();
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
        Preferences.Reload();
    }

    // The captions' light grey and the white of the buttons' texts.
    private static bool Text((byte R, byte G, byte B) p) => p.R > 150 && p.G > 150 && p.B > 150;

    private static SceneObject InMenu(string path) =>
        MenuPlayer.Menu.SceneObject.Find(path) ?? throw new InvalidOperationException("no " + path + " in the skill menu");

    [Fact]
    public void TheOptionsFromThePause_ShowTheirTexts_AndADisplayModeAppliesToTheWindow_AndHoldsAtTheNextStart()
    {
        using var temp = new TempFolder();
        using var game = StartRun(temp, out var player);
        var driver = player.Driver;
        player.Press(Key.Escape);
        player.WaitReady();
        player.Click(InMenu("Buttons/Options"));
        Assert.True(MenuPlayer.Menu.Options!.IsOpen, player.Where("the Options button opened nothing"));
        driver.StepSeconds(0.3f);

        var first = Take(game, temp, "pause-options.png");
        foreach (var text in new[] { "Heading", "Audio/Text", "Gameplay/Text", "Video/Text", "Controls/Text", "Back/Text" })
        {
            var label = InMenu("Options/Panels/Options Panel/" + text);
            Assert.True(Count(first, label, Text) > 40, player.Where($"the options' {text} shows no text"));
        }

        player.Click(InMenu("Options/Panels/Options Panel/Video"));
        Assert.Equal("Video Panel", MenuPlayer.Menu.Options.CurrentActivePanel?.SceneObject.Name);
        driver.StepSeconds(0.3f);
        var video = Take(game, temp, "pause-options-video.png");
        foreach (var text in new[] { "Heading", "Resolution Caption", "Mode Caption", "Vsync Caption", "Back/Text" })
            Assert.True(Count(video, InMenu("Options/Panels/Video Panel/" + text), Text) > 40, player.Where($"the video options' {text} shows no text"));

        // The mode list by the keys: it shows the window the game is in, then the full-screen window is chosen.
        var modes = InMenu("Options/Panels/Video Panel/Mode Dropdown");
        Assert.Equal((FullScreenMode.Windowed, 2), (Screen.FullScreenMode, modes.GetComponent<UIDropdown>()!.Value));
        EventSystem.Current!.SetSelectedGameObject(modes);
        driver.Step();
        ChooseMode(player, modes.GetComponent<UIDropdown>()!, 1);
        Assert.True(driver.StepUntil(() => Screen.FullScreenMode == FullScreenMode.FullScreenWindow, 120),
            player.Where($"the window is {Screen.FullScreenMode} after the full-screen window was chosen"));
        Assert.Equal(1, Prefs.FullScreenMode);
        driver.StepSeconds(0.5f);
        // The display is the fixture's 1920 x 1080 screen, its one size, which the video options already
        // applied as they opened (a window of that size): the mode is what the host's window now reports.
        var bounds = game.Window.ClientBounds;
        Assert.True((bounds.Width, bounds.Height) == (1920, 1080), player.Where($"the full-screen window is {bounds.Width} x {bounds.Height}"));
        var full = Take(game, temp, "pause-options-fullscreen.png");
        Assert.True((full.Width, full.Height) == (1920, 1080), player.Where($"the picture of the full-screen window is {full.Width} x {full.Height}"));
        Assert.True(Count(full, InMenu("Options/Panels/Video Panel/Heading"), Text) > 40, player.Where("the video options vanished with the mode change"));

        // Closed and started again on the main menu: the window opens as the full-screen window chosen, and
        // the main menu's own video options turn it back into a window.
        EngineRuntime.RequestQuit();
        game.RunOneFrame();
        game.RunOneFrame();
        game.Dispose();
        using var again = Open(temp, SceneHelper.MainMenu);
        for (var i = 0; i < 30; i++)
            again.RunOneFrame();
        Assert.Equal(FullScreenMode.FullScreenWindow, Screen.FullScreenMode);
        var menu = new MenuPlayer(new RunDriver(again.RunOneFrame, Seed), Seed);
        UI.Menus.PanelManager.Instance!.NextPanel(Find("Options/Options Panel").GetComponent<UI.Menus.UIPanel>()!);
        again.RunOneFrame();
        menu.Click(Find("Options/Options Panel/Video"));
        Assert.Equal("Video Panel", UI.Menus.PanelManager.Instance.CurrentActivePanel?.SceneObject.Name);
        var mainModes = Find("Options/Video Panel/Mode Dropdown");
        Assert.Equal(1, mainModes.GetComponent<UIDropdown>()!.Value);
        EventSystem.Current!.SetSelectedGameObject(mainModes);
        again.RunOneFrame();
        ChooseMode(menu, mainModes.GetComponent<UIDropdown>()!, 2);
        Assert.True(menu.Driver.StepUntil(() => Screen.FullScreenMode == FullScreenMode.Windowed, 120),
            menu.Where($"the window is {Screen.FullScreenMode} after the window was chosen in the main menu"));
        Assert.Equal(3, Prefs.FullScreenMode);
    }

    private static SceneObject Find(string path) =>
        SceneManager.ActiveScene!.Find("Main Menu Canvas/" + path) ?? throw new InvalidOperationException("no " + path + " in the main menu");

    /// <summary>A window disposed before the next one opens leaves the display's requests to the new one.</summary>
    [Fact]
    public void AWindowClosedByDisposing_LeavesTheDisplayRequestsToTheNextWindow()
    {
        using var temp = new TempFolder();
        var first = Open(temp, SceneHelper.MainMenu);
        first.RunOneFrame();
        first.Dispose();
        using var second = Open(temp, SceneHelper.MainMenu);
        second.RunOneFrame();

        var error = Record.Exception(() => Screen.SetFullScreenMode(FullScreenMode.FullScreenWindow));
        Assert.Null(error);
        second.RunOneFrame();
        Assert.Equal(FullScreenMode.FullScreenWindow, Screen.FullScreenMode);
        Screen.SetFullScreenMode(FullScreenMode.Windowed);
        second.RunOneFrame();
        Assert.Equal(FullScreenMode.Windowed, Screen.FullScreenMode);
    }

    private static void ChooseMode(MenuPlayer player, UIDropdown modes, int entry)
    {
        player.Press(Key.Enter);
        Assert.True(modes.IsExpanded, player.Where("the display mode list did not open"));
        for (var i = modes.Value; i < entry; i++)
            player.Press(Key.Down);
        for (var i = modes.Value; i > entry; i--)
            player.Press(Key.Up);
        player.Press(Key.Enter);
        Assert.False(modes.IsExpanded, player.Where("the display mode list stayed open"));
    }

    /// <summary>The window on a scene and the test's data folder, with the test's keys as its keyboard: the window's idle devices stay out.</summary>
    private QuilloryGame Open(TempFolder temp, string scene)
    {
        display.UseInThisProcess();
        EngineRuntime.Reset();
        DataFolder.Override(temp.File("data"));
        Preferences.Reload();
        var game = new QuilloryGame(new LaunchOptions { Scene = scene, FixedStep = true, Seed = Seed, WindowSize = (Width, Height) });
        game.RunOneFrame();
        InputManager.Initialize(ActionMap.LoadDefault());
        RandomSources.SetSeed(Seed);
        return game;
    }

    private QuilloryGame StartRun(TempFolder temp, out MenuPlayer player)
    {
        var game = Open(temp, SceneHelper.Gameplay);
        var driver = new RunDriver(game.RunOneFrame, Seed);
        driver.StartNewRun();
        player = new MenuPlayer(driver, Seed);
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
            var at = UIPoints.WorldToScreen(corner, obj);
            (x0, y0, x1, y1) = (MathF.Min(x0, at.X), MathF.Min(y0, at.Y), MathF.Max(x1, at.X), MathF.Max(y1, at.Y));
        }
        return picture.Count((int)x0, (int)y0, (int)x1, (int)y1, test);
    }

    private static Picture Take(QuilloryGame game, TempFolder temp, string name)
    {
        var folder = Environment.GetEnvironmentVariable("QUILLORY_RUN_PICTURES") is { Length: > 0 } set ? Path.GetFullPath(set) : temp.Path;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        Assert.True(ScreenCapture.Request(path));
        game.RunOneFrame();
        return Picture.Load(path);
    }
}
