/*
 * Plays a seeded run in a 1280 x 720 window and captures the menu opened with Escape in three
 * states: as opened, with another slot selected, and after Tab. RunDriver presses the keys and
 * steps frames before each capture; no picture is compared, only each request is asserted. Engine
 * state is static, so it is reset before the run and after it.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Storage;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Desktop.Tests;

[Collection(DisplayCollection.Name)]
public sealed class ScratchMenuWindowTests(DisplayFixture display) : IDisposable
{
    /// <summary>
    /// Read before the test overrides the folder, so Dispose can put it back.
    /// </summary>
    private readonly string _dataFolder = DataFolder.Path;

    public void Dispose()
    {
        InputManager.Snapshot.ClearState();
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
    }

    [Fact]
    public void Scratch()
    {
        using var temp = new TempFolder();
        display.UseInThisProcess();
        EngineRuntime.Reset();
        DataFolder.Override(temp.File("data"));
        using var game = new QuilloryGame(new LaunchOptions { Scene = SceneHelper.Gameplay, FixedStep = true, Seed = 1, WindowSize = (1280, 720) });
        game.RunOneFrame();
        InputManager.Initialize(ActionMap.LoadDefault());
        RandomSources.SetSeed(1);
        var driver = new RunDriver(game.RunOneFrame, 1);
        driver.StartNewRun();
        driver.TakeStartingCard();
        driver.Tap(Key.Escape);
        driver.Step(40);
        Shot(game, "/tmp/menu40/menu-open.png");
        var menu = UIGameplayManager.Instance!.PanelSkillPickUp!;
        UI.Hud.SkillMenuPanel.SetSelectedObject(menu.skillMenuSlots[1]!.SceneObject);
        driver.Step(10);
        Shot(game, "/tmp/menu40/menu-slot1.png");
        driver.Tap(Key.Tab);
        driver.Step(20);
        Shot(game, "/tmp/menu40/menu-info.png");
    }

    private static void Shot(QuilloryGame game, string path)
    {
        // The frame run after the request is the one captured, so this order matters.
        Assert.True(Engine.Rendering.ScreenCapture.Request(path));
        game.RunOneFrame();
    }
}
