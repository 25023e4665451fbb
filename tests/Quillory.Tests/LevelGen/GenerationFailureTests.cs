using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.LevelGen;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Quillory.UI.Menus;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.LevelGen;

/// <summary>A new run whose level can't be laid out: the player is taken back to the main menu, which says why.</summary>
public sealed class GenerationFailureTests : GameTest
{
    public GenerationFailureTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
    }

    private void Tap(Key key)
    {
        InputManager.Snapshot.SetKey(key, true);
        Host.Step();
        InputManager.Snapshot.SetKey(key, false);
        Host.Step();
    }

    private static string? Selected => EventSystem.Current?.CurrentSelectedObject?.Name;

    /// <summary>
    /// The level of the new run is generated inside a wall that rings the entrance: every probe out of
    /// the entrance sees it, so no graph of the level can be laid out (one try per graph keeps it short).
    /// </summary>
    private static void RingTheEntrance(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name != SceneHelper.Gameplay)
            return;
        var generator = SceneManager.FindComponent<PathBasedLevelGenerator>()!;
        generator.MaxRestarts = 0;
        new SceneObject("Ring").AddComponent<CircleCollider2D>().Radius = 60f;
    }

    [Fact]
    public void A_level_that_cannot_be_laid_out_takes_the_player_back_to_the_menu_which_shows_the_error()
    {
        using var log = new LogCapture();
        RandomSources.SetSeed(11);
        LoadScene("SCN_Boot");
        LoadScene(SceneHelper.MainMenu);
        SceneManager.SceneLoaded += RingTheEntrance;
        try
        {
            MenuRoute.ToRunChoice(Tap);
            MenuRoute.NewRun(Tap);
            Assert.True(Host.StepUntil(() => LevelGeneratorBase.Instance is { GenerationFailed: true }, 20_000), "generation never gave up (seed 11)");
        }
        finally
        {
            SceneManager.SceneLoaded -= RingTheEntrance;
        }
        Assert.True(log.Contains("could not be generated from any of its graphs", LogLevel.Error));
        var loading = UILoading.Existing!;
        Assert.True(Host.StepUntil(() => !loading.IsAlive() || !loading.SceneObject.ActiveInHierarchy, 600), "the loading screen stayed up");

        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == SceneHelper.MainMenu && SceneManager.SceneCount == 1, 2_000), "the menu never came back");
        var popUp = PanelManager.Instance!.ConfirmPopUp!;
        Assert.True(popUp.IsOpen, "the menu does not show the error");
        Assert.Equal("This level could not be laid out, so the run was stopped.", popUp.DisplayText!.Text);
        Assert.Equal("OK", Selected);

        // OK dismisses it, and a new run can be chosen again.
        Tap(Key.Enter);
        Host.Step();
        Assert.False(popUp.IsOpen);
        Assert.Equal("Play", Selected);
        Assert.Single(log.Lines, l => l.Contains("could not be generated", StringComparison.Ordinal));
    }
}
