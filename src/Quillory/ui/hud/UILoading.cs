using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;

namespace Quillory.UI.Hud;

/// <summary>The loading screen shown while a level is prepared: the level's name and the run time.</summary>
public sealed class UILoading : SceneSingleton<UILoading>
{
    /// <summary>The block with the level name and the run time.</summary>
    public SceneObject? LevelInfoGo;

    public Label? TextLevel;

    public Label? TextRunTime;

    /// <summary>The current level's name, and the run clock, or a continued run's saved total when the clock is at 0.</summary>
    public void SetLoadingTexts()
    {
        LevelInfoGo?.SetActive(true);
        if (TextLevel is not null)
            TextLevel.Text = GameManager.Existing?.CurrentLevel?.LocalizedName ?? string.Empty;
        if (TextRunTime is null)
            return;
        var clock = UIGameplayManager.Instance?.HUDManager?.HUDClock;
        if (clock is { ClockTimer: > 0 })
            TextRunTime.Text = TimeHelper.GetTimeText(clock.ClockTimer);
        else if (DataManager.Existing?.GameState is { } state)
            TextRunTime.Text = state.GetTotalRuntime();
    }

    /// <summary>Hides the panel at once: it has no closing animation to wait for.</summary>
    public void PlayCloseAnimation() => SceneObject.SetActive(false);
}
