/*
 * Steps the host through the change from a level to the main menu, and separately tries the
 * frame-rate toggle pair. The scene test waits for each stage in turn, loading scene up, level
 * gone, menu there, loading scene gone, and checks the clock against one common start. The toggle
 * test calls the handlers directly on a hand-built UIFPSToggle and reads the stored preference
 * back.
 */
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Quillory.UI.Menus;

namespace Quillory.Tests.Menus;

/// <summary>The way to the main menu through the loading scene, and the frame-rate choice.</summary>
public sealed class SceneSwitchTests : GameTest
{
    [Fact]
    public void TheMenuLoadsBehindTheLoadingScreen_AfterAtLeastFiveSeconds_AndEndsAsTheOnlyScene()
    {
        SceneManager.RegisterScene("SCN_Level", _ => { });
        LoadScene("SCN_Level");
        // Kept before the switch, because the active scene is a different one by the time the
        // unloading is checked.
        var leaving = SceneManager.ActiveScene;

        var started = Engine.Timing.Clock.Time;
        LoadingManager.Instance!.LoadMainMenu(true);
        Assert.True(Host.StepUntil(() => UILoading.Existing is not null), "the loading scene never came");
        var loading = UILoading.Existing!;
        Assert.True(Host.StepUntil(() => !leaving!.IsLoaded), "the level scene stayed");
        // The bounds of 1, 3 and 5 seconds all count from the start, not from the previous stage.
        Assert.True(Engine.Timing.Clock.Time - started >= 1f);
        Host.Step();
        Assert.False(loading.LevelInfoGo!.ActiveSelf);
        Assert.Null(PanelManager.Existing);

        Assert.True(Host.StepUntil(() => PanelManager.Existing is not null), "the menu never came");
        Assert.True(Engine.Timing.Clock.Time - started >= 3f);
        Assert.Equal(SceneHelper.MainMenu, SceneManager.ActiveScene?.Name);
        // For a while both scenes are loaded: the menu is active while the loading scene remains
        // beside it.
        Assert.Contains(SceneHelper.Loading, Names());

        Assert.True(Host.StepUntil(() => Names() is [SceneHelper.MainMenu]), "the loading scene stayed");
        Assert.True(Engine.Timing.Clock.Time - started >= 5f);
    }

    private static List<string> Names() => [.. Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name)];

    private static UIFPSToggle Toggles()
    {
        var obj = new SceneObject("FPS");
        // Kept inactive until both options are assigned, so UIFPSToggle does not become active
        // without them.
        obj.SetActive(false);
        var toggle = obj.AddComponent<UIFPSToggle>();
        toggle.FirstToggleOption = new SceneObject("30");
        toggle.FirstToggleOption.AddComponent<UIToggle>();
        toggle.SecondToggleOption = new SceneObject("60");
        toggle.SecondToggleOption.AddComponent<UIToggle>();
        obj.SetActive(true);
        return toggle;
    }

    [Fact]
    public void WithoutAStoredRateTheToggleChoosesAndStores30_AndTheChosenRateCantBeSwitchedOff()
    {
        Preferences.DeleteKey(FPSManager.FpsSettingKey);
        var toggle = Toggles();
        Host.Step();
        Assert.Equal(30, Preferences.GetInt(FPSManager.FpsSettingKey));
        Assert.Equal(30, Screen.TargetFrameRate);
        var thirty = toggle.FirstToggleOption!.GetComponent<UIToggle>()!;
        var sixty = toggle.SecondToggleOption!.GetComponent<UIToggle>()!;
        Assert.Equal((true, false), (thirty.IsOn, sixty.IsOn));

        toggle.OnToggleSixty(true);
        Assert.Equal((false, true, 60), (thirty.IsOn, sixty.IsOn, Preferences.GetInt(FPSManager.FpsSettingKey)));
        // Imitates the player switching the chosen toggle off: the state changes silently, then
        // the handler is called by hand. It has to switch 60 back on and leave the stored rate
        // alone.
        sixty.SetIsOnWithoutNotify(false);
        toggle.OnToggleSixty(false);
        Assert.Equal((true, 60), (sixty.IsOn, Preferences.GetInt(FPSManager.FpsSettingKey)));
    }
}
