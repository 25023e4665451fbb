using System.Collections;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// Takes the game to the main menu through the loading scene: the loading screen covers the switch
/// while the old scene goes, unreferenced assets are released and the menu loads. Its waits run in
/// game time, so callers set the time scale to 1 first.
/// </summary>
[FallbackObject("Loading Manager")]
public sealed class LoadingManager : PersistentService<LoadingManager>
{
    private const float ProgressReady = 0.89f;

    private bool _unloadOperationDone;

    /// <summary>A warning the main menu shows once it is up (a run that had to stop); taken by the menu.</summary>
    [Engine.Assets.NotAuthored] public Services.LocalizedString? MenuWarning { get; set; }

    /// <summary>The warning for the menu, cleared so it shows once.</summary>
    public Services.LocalizedString? TakeMenuWarning()
    {
        var warning = MenuWarning;
        MenuWarning = null;
        return warning;
    }

    /// <summary>The active scene.</summary>
    public static Scene? CurrentScene => SceneManager.ActiveScene;

    /// <summary>Starts the switch to the main menu; every caller passes true.</summary>
    public void LoadMainMenu(bool unloadSceneAssets) => StartRoutine(LoadMainMenuCr(unloadSceneAssets));

    private IEnumerator LoadMainMenuCr(bool unloadSceneAssets)
    {
        var loading = SceneManager.LoadSceneAsync(SceneHelper.Loading, LoadSceneMode.Additive);
        yield return Poll(loading);
        yield return new WaitSeconds(1f);

        _unloadOperationDone = false;
        if (SceneManager.ActiveScene is { } leaving)
        {
            var unload = SceneManager.UnloadSceneAsync(leaving);
            unload.Completed += _ => _unloadOperationDone = true;
        }
        else
        {
            _unloadOperationDone = true;
        }
        while (!_unloadOperationDone)
            yield return null;
        yield return new WaitEndOfFrame();

        if (unloadSceneAssets)
        {
            yield return Poll(Resources.UnloadUnusedAssets());
            GC.Collect();
        }
        UILoading.Existing?.SetEmptyTexts();
        yield return new WaitSeconds(2f);

        var menu = SceneManager.LoadSceneAsync(SceneHelper.MainMenu, LoadSceneMode.Additive);
        yield return Poll(menu);
        if (menu.Scene is { } menuScene)
            SceneManager.SetActiveScene(menuScene);
        UILoading.Existing?.PlayCloseAnimation();
        yield return new WaitSeconds(2f);

        SceneManager.UnloadSceneAsync(SceneHelper.Loading);
    }

    // Once a frame until the operation is nearly done, then once a frame until it is.
    private static IEnumerator Poll(AsyncOperation operation)
    {
        while (operation.Progress <= ProgressReady && !operation.IsDone)
            yield return null;
        while (!operation.IsDone)
            yield return null;
    }
}
