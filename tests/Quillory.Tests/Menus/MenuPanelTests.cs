/*
 * Drives the main menu through simulated key presses and direct calls on PanelManager, then reads
 * back the active panel, the selected object and the pop-up. The constructor prepares input,
 * replaces the gameplay scene with a counter and loads the menu, so a test begins on the first
 * panel with nothing pressed. The static accessors look everything up afresh in the active scene,
 * which keeps them usable after a test loads a scene again. State shows up after a frame has run,
 * so an assertion follows a Tap or a Host.Step.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Quillory.UI.Menus;

namespace Quillory.Tests.Menus;

/// <summary>The shipped main menu: its panel chain with back navigation, the selection kept alive, the pop-up and the entries into a run.</summary>
public sealed class MenuPanelTests : GameTest
{
    private int _gameplayLoads;

    public MenuPanelTests()
    {
        InputManager.Initialize(ActionMap.LoadDefault());
        // Registered before anything can enter a run: a gameplay load then just raises the
        // counter, and no level has to be built.
        SceneManager.RegisterScene(SceneHelper.Gameplay, _ => _gameplayLoads++);
        LoadScene(SceneHelper.MainMenu);
    }

    private static PanelManager Panels => PanelManager.Instance!;

    private static UIPanel Panel(string name) => SceneObjectNamed("Main Menu Canvas/" + name).GetComponent<UIPanel>()!;

    private static SceneObject SceneObjectNamed(string path) => SceneManager.ActiveScene!.Find(path)!;

    private static EventSystem Events => EventSystem.Current!;

    private void Tap(Key key)
    {
        // Press and release get a frame each; without the second step, two taps of the same key
        // would look like one long press.
        InputManager.Snapshot.SetKey(key, true);
        Host.Step();
        InputManager.Snapshot.SetKey(key, false);
        Host.Step();
    }

    /// <summary>Each panel of the way into a run, and where the back action leads from it.</summary>
    [Fact]
    public void BackOnTheFirstPanelDoesNothing_AndEachPanelOfTheWayIntoARunLeadsBackOneStep()
    {
        var main = Panel("Main Panel");
        Assert.Same(main, Panels.CurrentActivePanel);

        Tap(Key.Backspace);
        Assert.Same(main, Panels.CurrentActivePanel);
        Assert.True(main.SceneObject.ActiveSelf);

        // Play, the first slot, New run.
        for (var i = 0; i < 3; i++)
            Tap(Key.Enter);
        var difficulties = Panel("Difficulty Panel");
        Assert.Equal((false, true), (main.SceneObject.ActiveSelf, difficulties.SceneObject.ActiveSelf));
        // The previous panel is the one directly before, not the first one; the loop below relies
        // on that chain and walks it in reverse.
        Assert.Same(Panel("Run Panel"), Panels.PreviousActivePanel);
        Assert.Equal("Normal", Events.CurrentSelectedObject?.Name);

        foreach (var back in new[] { "Run Panel", "Save Panel", "Main Panel" })
        {
            Tap(Key.Backspace);
            Assert.Same(Panel(back), Panels.CurrentActivePanel);
        }
        Assert.Equal((true, false), (main.SceneObject.ActiveSelf, difficulties.SceneObject.ActiveSelf));
    }

    [Fact]
    public void WithoutARunToContinueTheContinueButtonIsOff_AndTheSelectionStartsBelowIt()
    {
        Assert.Equal("Play", Events.CurrentSelectedObject?.Name);
        // The first Enter takes Play to the save slots, the second takes the slot to the run
        // panel.
        Tap(Key.Enter);
        Tap(Key.Enter);
        var continueButton = SceneObjectNamed("Main Menu Canvas/Run Panel/Continue").GetComponent<UIButton>()!;
        Assert.False(continueButton.Interactable);
        Assert.Equal("New Run", Events.CurrentSelectedObject?.Name);
    }

    [Fact]
    public void AClickOnNothingLosesTheSelection_TheNextFrameBringsItBack_UnlessTheBackActionBelongsToThePanel()
    {
        var selected = Events.CurrentSelectedObject;
        Events.SetSelectedGameObject(null);
        Host.Step();
        Assert.Same(selected, Events.CurrentSelectedObject);

        // With this flag set and the back key down in the same frame, the selection stays empty,
        // unlike in the plain case above.
        Panels.CurrentActivePanel!.HasCustomBackAction = true;
        Events.SetSelectedGameObject(null);
        InputManager.Snapshot.SetKey(Key.Backspace, true);
        Host.Step();
        Assert.Null(Events.CurrentSelectedObject);
    }

    [Fact]
    public void AHarderDifficultyNeedsTwoChoices_TheFirstDifficultyStartsAtOnceKeepingTheCurrentOne()
    {
        var hard = Resources.Load<Difficulty>("assets/difficulties/Hard")!;
        var normal = Resources.Load<Difficulty>("assets/difficulties/Normal")!;

        // The first choice of Hard only records it as the current difficulty; the load counter
        // stays at 0.
        Panels.StartNewRun(hard);
        Host.Step(2);
        Assert.Equal(0, _gameplayLoads);
        Assert.Same(hard, DifficultyManager.Instance!.CurrentDifficulty);

        // Hard is still the current difficulty after the menu loads again, so starting Normal must
        // raise the counter to 1 without overwriting it.
        LoadScene(SceneHelper.MainMenu);
        Panels.StartNewRun(normal);
        Host.Step(2);
        Assert.Equal(1, _gameplayLoads);
        Assert.Same(hard, DifficultyManager.Instance!.CurrentDifficulty);
        Assert.NotNull(DataManager.Instance!.Data);
        Assert.Null(DataManager.Instance.GameState);
    }

    [Fact]
    public void TheQuitQuestionDefaultsToNo_CancelRunsItsActionAndClosesIt_AndAWarningAfterwardsHasNoCancelAction()
    {
        var popUp = Panels.ConfirmPopUp!;
        var cancelled = 0;
        popUp.OpenPopUp("Sure?", () => { }, () => cancelled++);
        Assert.True(popUp.IsOpen);
        Assert.Equal("No", Events.CurrentSelectedObject?.Name);
        Assert.Equal((false, true, true), (popUp.OkButtonObject!.ActiveSelf, popUp.YesButtonObject!.ActiveSelf, popUp.NoButtonObject!.ActiveSelf));

        Tap(Key.Escape);
        Assert.Equal(1, cancelled);
        Assert.False(popUp.IsOpen);
        Assert.Equal("Play", Events.CurrentSelectedObject?.Name);

        // Without a confirm action the pop-up offers OK instead of Yes and No. The earlier cancel
        // action must be gone, or cancelling this warning would run it again.
        popUp.OpenPopUp("Careful", null);
        Assert.Null(popUp.OnCancelAction);
        Assert.Equal("OK", Events.CurrentSelectedObject?.Name);
    }

    [Fact]
    public void EscapeOnTheFirstPanelAsksTheQuitQuestion_InTheTableText()
    {
        // Escape differs from Backspace here: on the first panel Backspace does nothing, while
        // Escape opens the question.
        Tap(Key.Escape);
        var popUp = Panels.ConfirmPopUp!;
        Assert.True(popUp.IsOpen);
        Assert.Equal("Do you want to quit the game?", popUp.DisplayText!.Text);
    }

    [Fact]
    public void InTheGameplaySceneCancelLeavesAnOpenPopUpToItsOwner()
    {
        SceneManager.RegisterScene("SCN_Plain", _ => { });
        LoadScene("SCN_Plain");
        // The scene is empty, so the pop-up is built by hand and is its own ConfirmObject. Escape
        // must neither run the cancel action nor close it.
        var root = new SceneObject("PopUp");
        var popUp = root.AddComponent<UIConfirmPopUp>();
        popUp.ConfirmObject = root;
        var cancelled = 0;
        popUp.OpenPopUp("Restart?", null, () => cancelled++);
        Tap(Key.Escape);
        Assert.Equal((0, true), (cancelled, popUp.IsOpen));
    }
}
