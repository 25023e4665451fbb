using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Combat;

/// <summary>
/// The base of timed statuses: one timer per application (the status stays on while any runs), a
/// per-character duration multiplier, 0 s or less meaning until ended, an optional stacking icon
/// and property tweens at application and end. The component lives with its character and is
/// reused for every application.
/// </summary>
public abstract class StatusOverTime : Component, IStatus
{
    public StatusHUD? StatusHUDComponent;

    /// <summary>The conditional-damage asset that stands for this status (duration lookups, buff conditions).</summary>
    public SkillDamageIncreaseCondition? DamageIncreaseType;

    /// <summary>The object whose renderer the tweens act on; without it no tween plays.</summary>
    public SceneObject? ShaderGameObject;

    public List<ShaderSettingTween?> ShaderTweensApply = [];

    public List<ShaderSettingTween?> ShaderTweensEnd = [];

    /// <summary>Nothing writes it, so the base <see cref="ExtendedDuration"/> is 0.</summary>
    protected float extendedDuration;

    private Renderer? _shaderObjectRenderer;
    private PlayerBase? _pbase;
    private EnemyStatusController? _enemyStatus;

    [NotAuthored] public float DurationMultiplier { get; set; } = 1f;

    [NotAuthored] public bool IsOnStatus { get; set; }

    [NotAuthored] public bool IsInfinite { get; set; }

    [NotAuthored] public List<StatusTiming> StatusTimers { get; set; } = new(StartingTimers);

    // Room for a few applications from the start, and the ended timers of every status taken again by
    // the next applications: fights apply statuses many times a second.
    private const int StartingTimers = 4;
    private static readonly Stack<StatusTiming> SpareTimers = new();

    [NotAuthored] public StatusHUD? StatusHUD { get; set; }

    [NotAuthored] public bool ChangeDuration { get; set; }

    [NotAuthored] public bool IsPlayer { get; private set; }

    [NotAuthored] public bool IsEnemy { get; private set; }

    [NotAuthored] public string[]? ApplyShaderNames { get; private set; }

    [NotAuthored] public string[]? EndShaderNames { get; private set; }

    public virtual float ExtendedDuration => extendedDuration;

    /// <summary>The enemy's registry when the status sits on an enemy.</summary>
    protected EnemyStatusController? EnemyStatus => _enemyStatus;

    protected PlayerBase? Hero => _pbase;

    protected override void Awake()
    {
        StatusTimers = new(StartingTimers);
        if (StatusHUDComponent is not null)
            StatusHUD = StatusHUDComponent;
        SetShaderSettingsTweenNames();
    }

    /// <summary>Fills the owner flags and names each tween once, so no text is built per application.</summary>
    public void SetShaderSettingsTweenNames()
    {
        _shaderObjectRenderer = ShaderGameObject?.GetComponent<Renderer>();
        _pbase = GetComponent<PlayerBase>();
        IsPlayer = _pbase is not null;
        _enemyStatus = GetComponent<EnemyStatusController>();
        IsEnemy = _enemyStatus is not null;
        if (!IsPlayer && !IsEnemy && GetComponent<PlayerStatusController>() is { } heroRegistry)
        {
            IsPlayer = true;
            _pbase = heroRegistry.Player;
        }
        if (ShaderTweensApply.Count == 0 && ShaderTweensEnd.Count == 0)
            return;
        var owner = IsEnemy ? OwnerName(_enemyStatus!) : IsPlayer ? "Player" : string.Empty;
        ApplyShaderNames = Names(owner, ShaderTweensApply);
        EndShaderNames = Names(owner, ShaderTweensEnd);
    }

    /// <summary>Pooled copies share their template's name, so an enemy's tweens also carry its own id.</summary>
    private static string OwnerName(EnemyStatusController registry) =>
        registry.Owner is { } enemy ? enemy.TweenOwnerName : registry.SceneObject.Name;

    private static string[] Names(string owner, List<ShaderSettingTween?> tweens)
    {
        var names = new string[tweens.Count];
        for (var i = 0; i < names.Length; i++)
            names[i] = $"{owner}_{tweens[i]?.PropertyName}";
        return names;
    }

    /// <summary>The common application: a new timer (frozen when infinite), the icon's stack and the apply tweens.</summary>
    public void OnStatusApplied(float duration)
    {
        if (duration <= 0f)
            IsInfinite = true;
        StatusTimers.Add(SpareTimers.TryPop(out var spare) ? spare.Restart(DurationMultiplier * duration) : new StatusTiming(DurationMultiplier * duration));
        IsOnStatus = true;
        StatusHUD?.ActivateStatus();
        PlayTweens(ShaderTweensApply, ApplyShaderNames);
    }

    /// <summary>The common end: every timer goes, the icon hides and the end tweens play.</summary>
    public void OnStatusEnd()
    {
        foreach (var timer in StatusTimers)
            SpareTimers.Push(timer);
        StatusTimers.Clear();
        IsOnStatus = false;
        IsInfinite = false;
        StatusHUD?.DeactivateStatus();
        PlayTweens(ShaderTweensEnd, EndShaderNames);
    }

    private void PlayTweens(List<ShaderSettingTween?> tweens, string[]? names)
    {
        if (ShaderGameObject is null || names is null || _shaderObjectRenderer is null || !IsPlayer && !IsEnemy)
            return;
        for (var i = 0; i < tweens.Count && i < names.Length; i++)
            tweens[i]?.ApplyTween(_shaderObjectRenderer, _shaderObjectRenderer.Properties, names[i]);
    }

    /// <summary>Ends the status once its last timer is gone.</summary>
    public void EndStatusVerification()
    {
        if (StatusTimers.Count == 0)
            EndStatus();
    }

    protected override void Update()
    {
        if (!IsOnStatus || IsInfinite)
            return;
        var dt = Clock.DeltaTime;
        // Backwards, so a removal never skips the timer behind it.
        for (var i = StatusTimers.Count - 1; i >= 0; i--)
        {
            if (i >= StatusTimers.Count)
                continue;
            var timer = StatusTimers[i];
            timer.StatusTimer -= dt;
            if (timer.StatusTimer > 0f)
                continue;
            StatusTimers.RemoveAt(i);
            SpareTimers.Push(timer);
            EndStatusVerification();
        }
    }

    /// <summary>The pool-return reset: the status ends.</summary>
    public virtual void ResetProperties() => EndStatus();

    public virtual void ApplyStatus(float duration) => OnStatusApplied(duration);

    public virtual void ApplyStatus(float duration, float statusValue) => OnStatusApplied(duration);

    public virtual void ApplyStatus(float duration, float statusValue, float secondaryStatusValue) => OnStatusApplied(duration);

    public virtual void ApplyStatus(float duration, int statusValue) => OnStatusApplied(duration);

    public virtual void ApplyStatus(float duration, float statusValue, int secondaryStatusValue) => OnStatusApplied(duration);

    public virtual void ApplyStatus(float duration, SkillTriggers triggers, float triggersDuration) => OnStatusApplied(duration);

    public virtual void EndStatus() => OnStatusEnd();
}
