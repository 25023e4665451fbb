using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Combat;

/// <summary>
/// The base of every buff. On the hero an application shows a HUD icon, starts its loop sound and
/// is refused while a running timer outlasts it; on an enemy every application ends the running one
/// and starts afresh.
/// </summary>
public abstract class Buff : StatusOverTime, IBuff
{
    public Sprite? BuffStatusIcon;

    public FloatVariable? IncreasedDurationVariable;

    [AudioEvent]
    public string AudioLoopPlay = string.Empty;

    [AudioEvent]
    public string AudioLoopStop = string.Empty;

    [Engine.Assets.NotAuthored] public virtual Type BuffType { get; set; } = typeof(IBerserk);

    [Engine.Assets.NotAuthored] public virtual DamageIncreaseBuff? BuffCondition { get; set; }

    [Engine.Assets.NotAuthored] public virtual HUDStatusEffect? StatusIcon { get; set; }

    [Engine.Assets.NotAuthored] public virtual Action? OnBuffEnd { get; set; }

    /// <summary>Whether the latest hero application started a timer (false: refused by a longer running one).</summary>
    [Engine.Assets.NotAuthored] public bool LastApplicationAccepted { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        BuffCondition = DamageIncreaseType as DamageIncreaseBuff;
    }

    public override float ExtendedDuration => IncreasedDurationVariable is { } extra && ChangeDuration ? extra.Value : 0f;

    public float GetTotalDuration(float duration) => ExtendedDuration + duration;

    public override void ApplyStatus(float duration) => ApplyHeroStatus(duration);

    /// <summary>The hero application; false when a running timer outlasts it and nothing new starts.</summary>
    protected bool ApplyHeroStatus(float duration)
    {
        if (AudioLoopPlay.Length > 0)
            AudioManager.Instance?.PlayEvent(AudioLoopPlay, SceneObject);
        var total = GetTotalDuration(duration);
        if (IsOnStatus)
        {
            foreach (var timer in StatusTimers)
            {
                if (timer.StatusTimer > total)
                    return LastApplicationAccepted = false;
            }
            EndStatus();
        }
        StatusIcon = Hero?.AddStatusEffect(total, BuffStatusIcon);
        OnStatusApplied(total);
        return LastApplicationAccepted = true;
    }

    public override void EndStatus() => EndHeroStatus();

    protected void EndHeroStatus()
    {
        OnStatusEnd();
        if (StatusIcon is { } icon)
        {
            if (icon.IsAlive())
                icon.EndStatusEffect();
            StatusIcon = null;
        }
        if (AudioLoopStop.Length > 0)
            AudioManager.Instance?.PlayEvent(AudioLoopStop, SceneObject);
        OnBuffEnd?.Invoke();
    }

    public void ApplyEnemyStatus(float duration)
    {
        if (IsOnStatus)
            EndStatus();
        OnStatusApplied(duration);
    }

    public void EndEnemyStatus()
    {
        OnStatusEnd();
        OnBuffEnd?.Invoke();
    }
}
