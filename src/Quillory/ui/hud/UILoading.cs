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

    private const float CloseSeconds = 0.3f;
    private float _closing = -1f;

    /// <summary>True while the closing fade runs.</summary>
    public bool IsClosing => _closing >= 0f;

    /// <summary>Fades the panel out over real time and then hides it, uncovering the level.</summary>
    public void PlayCloseAnimation()
    {
        if (GetComponent<CanvasGroup>() is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        _closing = 0f;
    }

    protected override void OnEnable()
    {
        _closing = -1f;
        if (GetComponent<CanvasGroup>() is { } group)
            group.Alpha = 1f;
    }

    protected override void Update()
    {
        if (_closing < 0f)
            return;
        _closing += Engine.Timing.Clock.UnscaledDeltaTime;
        var group = GetComponent<CanvasGroup>();
        if (group is not null)
            group.Alpha = MathF.Max(0f, 1f - _closing / CloseSeconds);
        if (_closing < CloseSeconds)
            return;
        _closing = -1f;
        SceneObject.SetActive(false);
    }
}
