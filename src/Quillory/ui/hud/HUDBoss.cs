using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>
/// A boss's health bar on the HUD: it fades in, reads the boss's own health, steps aside (to
/// <see cref="FadeValue"/>) while the boss stands in the top-right region it covers, and hides while the
/// skill menu or the map is open or the hero is down. It can stand in for the boss's own bar.
/// </summary>
public sealed class HUDBoss : Component
{
    private static HUDBoss? _instance;

    static HUDBoss() => EngineRuntime.Resetting += () => _instance = null;

    /// <summary>The last boss bar created.</summary>
    public static HUDBoss? Instance => _instance.IsAlive() ? _instance : null;

    public float FadeDistanceMinY;
    public float FadeDistanceMaxY;
    public float FadeDistanceMinX;
    public float FadeDistanceMaxX;
    public float FadeValue = 0.3f;

    /// <summary>The boss HUD's animator; the cinematics show and hide it.</summary>
    public UIAnimator? BossAnim;

    public Image? NormalHealthBar;
    public Image? BossHealthBar;
    public SceneObject?[] NormalHealthBarGos = [];
    public SceneObject?[] BossHealthBarGos = [];

    private CanvasGroup? _canvasGroup;
    private Camera? _mainCamera;
    private EnemyController? _enemyController;

    /// <summary>The boss's health, read from the boss the bar belongs to.</summary>
    [Engine.Assets.NotAuthored] public EnemyHealth? EnemyHealth { get; private set; }

    /// <summary>The boss; set by the boss at its creation, else the level's first enemy when it is a boss.</summary>
    [Engine.Assets.NotAuthored] public Transform? BossTr { get; set; }

    protected override void Awake()
    {
        _instance = this;
        _canvasGroup = GetComponent<CanvasGroup>();
        if (BossAnim is not null)
            BossAnim.KeepStateOnDisable = true;
    }

    protected override void Start()
    {
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = 0f;
            Tween.Fade(_canvasGroup, 1f, 1f);
        }
        _mainCamera = Camera.Main;
        if (BossTr is null && LevelManager.Existing?.Enemies is [BossController first, ..])
            BossTr = first.Transform;
        _enemyController = BossTr?.SceneObject.GetComponent<EnemyController>();
        EnemyHealth = BossTr?.SceneObject.GetComponent<EnemyHealth>() ?? _enemyController?.EnemyHealth;
    }

    protected override void Update()
    {
        if (_canvasGroup is null || Tween.IsPlaying(_canvasGroup))
            return;
        var hub = UIGameplayManager.Existing;
        var hidden = hub?.PanelSkillPickUp is { SceneObject.ActiveInHierarchy: true }
            || hub?.PanelMaps is { ActiveInHierarchy: true }
            || LevelManager.Existing?.Player?.PlayerHealth is { CurrentHP: <= 0f };
        _canvasGroup.Alpha = hidden ? 0f : InFadeRegion() ? FadeValue : 1f;
    }

    // The boss stands near the top right, under the bar.
    private bool InFadeRegion()
    {
        if (_mainCamera is null || BossTr is null)
            return false;
        // Window pixels run down from the top.
        var screen = _mainCamera.WorldToScreen(BossTr.Position2D);
        float w = Screen.Width, h = Screen.Height;
        var fromTop = screen.Y;
        var fromRight = w - screen.X;
        return fromTop > FadeDistanceMinY * h && fromTop < FadeDistanceMaxY * h
            && fromRight > FadeDistanceMinX * w && fromRight < FadeDistanceMaxX * w;
    }

    public const string WhiteScreenTrigger = "IsWhiteScreen";

    /// <summary>The end event of the animator's white flash, when the boss HUD goes.</summary>
    public const string WhiteScreenEndEvent = "WhiteScreenEnd";

    /// <summary>
    /// The screen flashes white and the boss HUD goes: when its animator plays the flash, at the flash's
    /// end, so the flash shows; otherwise at once.
    /// </summary>
    public void ActivateWhiteScreen()
    {
        if (BossAnim is { } anim && anim.Listens(WhiteScreenTrigger))
        {
            anim.SetEventHandler(WhiteScreenEndEvent, () => SceneObject.SetActive(false));
            anim.SceneObject.SetActive(true);
            anim.SetTrigger(WhiteScreenTrigger);
            return;
        }
        BossAnim?.SetTrigger(WhiteScreenTrigger);
        SceneObject.SetActive(false);
    }

    /// <summary>Puts the boss's health on this bar or on its own; a dead boss hides both.</summary>
    public void SwapHealthBar(bool useBossHUD)
    {
        if (_enemyController is { IsDead: true })
        {
            Show(NormalHealthBar, NormalHealthBarGos, false);
            Show(BossHealthBar, BossHealthBarGos, false);
            return;
        }
        if (EnemyHealth is { } health)
            health.HealthImage = useBossHUD ? BossHealthBar : NormalHealthBar;
        Show(BossHealthBar, BossHealthBarGos, useBossHUD);
        Show(NormalHealthBar, NormalHealthBarGos, !useBossHUD);
        EnemyHealth?.UpdateHealthBarHUD();
    }

    private static void Show(Image? bar, SceneObject?[] objects, bool on)
    {
        bar?.SceneObject.SetActive(on);
        foreach (var obj in objects)
            obj?.SetActive(on);
    }
}
