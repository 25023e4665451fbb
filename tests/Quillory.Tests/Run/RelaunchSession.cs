using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.UI;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Run;

/// <summary>
/// The program started on a fresh data folder, played from its main menu by the keys, closed by its
/// host and started again on the same folder: a fresh engine that reads the folder anew.
/// </summary>
internal sealed class RelaunchSession : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private HeadlessHost _host;

    public RelaunchSession(int seed)
    {
        Seed = seed;
        _host = Launch(seed);
    }

    public int Seed { get; }

    /// <summary>While set, every level start takes this graph of its list as its random choice.</summary>
    public int Graph { get; set; } = -1;

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    private static HeadlessHost Launch(int seed)
    {
        var host = new HeadlessHost { WaitsForBackgroundReads = true };
        // A new process reads the settings from disk.
        Preferences.Reload();
        GameTypes.Register();
        ContentScenes.Install();
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(seed);
        return host;
    }

    /// <summary>The program ends as its host ends it, and starts again on the same data folder.</summary>
    public void Relaunch()
    {
        EngineRuntime.Shutdown();
        _host = Launch(Seed);
    }

    public void Step()
    {
        if (Graph >= 0 && LevelGeneratorBase.Instance is { CurrentLevelVars: not null, SelectedGraph: null } generator && generator.DirectionRnd is not SequenceRandom)
            generator.DirectionRnd = new SequenceRandom(Graph);
        _host.Step();
    }

    public bool StepUntil(Func<bool> condition, int frames) => RunSteps.StepUntil(Step, condition, frames);

    public void Load(string scene)
    {
        var load = SceneManager.LoadSceneAsync(scene);
        Assert.True(StepUntil(() => load.IsDone, 10_000), $"{scene} never finished loading");
        Step();
    }

    /// <summary>As the game starts: the boot scene's services, then the main menu.</summary>
    public void StartOnTheMainMenu()
    {
        Load("SCN_Boot");
        Load(SceneHelper.MainMenu);
    }

    public void Tap(Key key)
    {
        InputManager.Snapshot.SetKey(key, true);
        Step();
        Step();
        InputManager.Snapshot.SetKey(key, false);
        Step();
        Step();
    }

    public static string? Selected => EventSystem.Current?.CurrentSelectedObject?.Name;

    public static string SaveFolder => Path.Combine(DataFolder.Path, AndroidFileManager.FolderName);

    public static string StateFile => Path.Combine(SaveFolder, "state_0.sav");

    /// <summary>Play and the first slot, then New Run and Normal: the run starts at the first level, and unless told otherwise its first starting card is taken.</summary>
    public RunDriver NewRun(bool takeCard = true)
    {
        MenuRoute.ToRunChoice(Tap);
        MenuRoute.NewRun(Tap);
        var driver = new RunDriver(Step, Seed);
        driver.WaitUntilPlayable();
        if (takeCard)
            driver.TakeStartingCard();
        return driver;
    }

    /// <summary>The main menu's Continue, as the player finds it.</summary>
    public static UIButton ContinueButton =>
        SceneManager.ActiveScene!.Find(MenuRoute.ContinuePath)!.GetComponent<UIButton>()!;

    /// <summary>The exits taken down to the level.</summary>
    public static void PlayDownTo(RunDriver driver, int levelId)
    {
        while (driver.LevelId != levelId)
        {
            driver.TakeExit();
            driver.PassEntranceGates();
        }
    }

    /// <summary>The quit that keeps the run, by its key: back on the main menu with the state written.</summary>
    public void QuitWithTheKey(RunDriver driver)
    {
        Tap(LevelQuitKey.QuitKey);
        Assert.True(StepUntil(() => SceneManager.ActiveScene?.Name == SceneHelper.MainMenu && LevelManager.Instance is null, 2_000),
            driver.Failure("the quit key never reached the main menu"));
    }

    /// <summary>Play and the first slot, then Continue, the run choice's first entry with a run to continue: the saved run's level, playable.</summary>
    public RunDriver Continue()
    {
        MenuRoute.ToRunChoice(Tap);
        Assert.Equal("Continue", Selected);
        Tap(Key.Enter);
        var driver = new RunDriver(Step, Seed);
        driver.WaitUntilPlayable();
        Assert.True(LevelManager.Instance!.RunIsContinued, driver.Failure("a new run started instead of the saved one"));
        return driver;
    }
}
