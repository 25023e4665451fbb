using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Persistence;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Menus;

namespace Quillory.Tests.Trinkets;

/// <summary>
/// A run left for the main menu, by its quit or by loading the menu, takes none of its trinkets into the
/// next run: the next run starts as one that never had it, for every shipped trinket.
/// </summary>
public sealed class LeavingTheRunTests : GameTest
{
    private const int Seed = 3;

    public LeavingTheRunTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
    }

    public static TheoryData<int, bool> Cases()
    {
        var cases = new TheoryData<int, bool>();
        foreach (var id in TrinketRun.Shipped)
        {
            cases.Add(id, true);
            cases.Add(id, false);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheNextRunMatchesOneWithoutTheTrinket(int trinket, bool byQuit)
    {
        RandomSources.SetSeed(Seed);
        var run = new RunDriver(Host, Seed);
        run.StartNewRun();
        var without = TrinketRun.Fingerprint();

        TrinketRun.Equip(trinket);
        run.StepSeconds(3f);
        // The trinket is on: some line of the run's state says so.
        Assert.NotEqual(without, TrinketRun.Fingerprint());

        var level = LevelManager.Instance;
        if (byQuit)
            Quit(run);
        else
        {
            var menu = SceneManager.LoadSceneAsync(SceneHelper.MainMenu);
            Assert.True(run.StepUntil(() => menu.IsDone, 2_000), run.Failure("the main menu never loaded"));
        }
        run.Step(5);
        Assert.True(SceneManager.FindComponent<PanelManager>(includeInactive: true) is not null, run.Failure("no main menu"));
        SceneManager.FindComponent<PanelManager>(includeInactive: true)!.StartNewRun();
        run.WaitUntilPlayable(level);

        Assert.Equal(without, TrinketRun.Fingerprint());
    }

    /// <summary>The quit's own steps, as the in-level menu's quit runs them: the slot saved, the run's values reset, the menu loaded through the loading screen.</summary>
    private static void Quit(RunDriver run)
    {
        Clock.TimeScale = 1f;
        DataManager.Instance!.SaveData();
        GameManager.Instance!.ResetSkillsAndHp();
        LoadingManager.Instance!.LoadMainMenu(true);
        Assert.True(run.StepUntil(() => SceneManager.GetSceneByName(SceneHelper.MainMenu) is { IsLoaded: true } && SceneManager.GetSceneByName(SceneHelper.Loading) is null, 3_000),
            run.Failure("the quit never reached the main menu"));
    }
}
