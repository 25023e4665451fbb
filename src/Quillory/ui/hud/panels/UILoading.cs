using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>
/// The loading screen, shown while a level is prepared and while the main menu loads: the level's
/// name, the run time, a tip that changes by itself or on submit or a new touch, and one of two pictures.
/// </summary>
public sealed class UILoading : SceneSingleton<UILoading>
{
    /// <summary>The block with the level name and the run time.</summary>
    public SceneObject? LevelInfoGo;

    public Label? TextLevel;

    public Label? TextRunTime;

    public Label? TextTooltip;

    /// <summary>Seconds after which the tip changes by itself.</summary>
    public float TooltipChangeTime = 6f;

    public StringVariableArray? Tips;

    public SceneObject?[] RandomGirlObjects = [];

    public SceneObject?[] OtherRandomGirlObjects = [];

    private float _tooltipChangeTimer;
    private bool _touching;
    private Random? _random;

    private Random Random => _random ??= RandomSources.Create(ClockSeed.UtcMillisecond);

    /// <summary>The tip shown, as a text key.</summary>
    [Engine.Assets.NotAuthored] public StringVariable? CurrentTip { get; private set; }

    /// <summary>The current level's name, and the run clock, or a continued run's saved total when the clock is at 0.</summary>
    public void SetLoadingTexts()
    {
        LevelInfoGo?.SetActive(true);
        if (TextLevel is not null)
            TextLevel.Text = GameManager.Existing?.CurrentLevel?.LocalizedName ?? string.Empty;
        if (TextRunTime is not null)
        {
            var clock = UIGameplayManager.Instance?.HUDManager?.HUDClock;
            if (clock is { ClockTimer: > 0 })
                TextRunTime.Text = TimeHelper.GetTimeText(clock.ClockTimer);
            else if (DataManager.Existing?.GameState is { } state)
                TextRunTime.Text = state.GetTotalRuntime();
        }
        PickTip();
        var first = Random.Next(2) == 1;
        foreach (var obj in RandomGirlObjects)
            obj?.SetActive(first);
        foreach (var obj in OtherRandomGirlObjects)
            obj?.SetActive(!first);
    }

    /// <summary>On the way to the main menu: no level name or run time.</summary>
    public void SetEmptyTexts()
    {
        if (TextLevel is not null)
            TextLevel.Text = string.Empty;
        if (TextRunTime is not null)
            TextRunTime.Text = string.Empty;
        LevelInfoGo?.SetActive(false);
    }

    private void PickTip()
    {
        _tooltipChangeTimer = 0f;
        if (Tips?.Values is not { Length: > 0 } tips)
            return;
        CurrentTip = tips[Random.Next(tips.Length)];
        if (TextTooltip is null || CurrentTip is null)
            return;
        var text = CurrentTip.ValueText;
        TextTooltip.Text = LocalizationManager.Existing?.GetCommonTexts(text.Key, text.DefaultValue, TextTooltip) ?? text.DefaultValue;
    }

    private const float CloseSeconds = 0.3f;
    private float _closing = -1f;

    /// <summary>True while the closing fade runs.</summary>
    public bool IsClosing => _closing >= 0f;

    /// <summary>Fades the panel out over real time, then closes it, uncovering what lies behind.</summary>
    public void PlayCloseAnimation()
    {
        if (GetComponent<CanvasGroup>() is null)
        {
            ClosePanel();
            return;
        }
        _closing = 0f;
    }

    /// <summary>The end of the closing: the panel goes, and the touch controls come back outside the loading scene.</summary>
    public void ClosePanel()
    {
        SceneObject.SetActive(false);
        if (SceneManager.ActiveScene?.Name != SceneHelper.Loading)
            UIVirtualJoystick.Existing?.Activate();
    }

    protected override void OnEnable()
    {
        _closing = -1f;
        if (GetComponent<CanvasGroup>() is { } group)
            group.Alpha = 1f;
        PickTip();
    }

    protected override void Update()
    {
        var touches = InputManager.Snapshot.TouchCount > 0;
        var newTouch = touches && !_touching;
        _touching = touches;
        if (InputButtonHelper.GetUIButtonDownAnyPlayer(InputActions.UISubmit) || newTouch)
            PickTip();
        _tooltipChangeTimer += Clock.DeltaTime;
        if (_tooltipChangeTimer >= TooltipChangeTime)
            PickTip();
        UpdateClosing();
    }

    private void UpdateClosing()
    {
        if (_closing < 0f)
            return;
        _closing += Clock.UnscaledDeltaTime;
        var group = GetComponent<CanvasGroup>();
        if (group is not null)
            group.Alpha = MathF.Max(0f, 1f - _closing / CloseSeconds);
        if (_closing < CloseSeconds)
            return;
        _closing = -1f;
        ClosePanel();
    }
}
