/*
 * Puts an enemy to sleep, one sleep at a time: ApplyStatus starts the status and a short
 * just-applied window, Update closes that window, and EndStatus clears it and marks the enemy's
 * action as ended.
 */
using Quillory.Engine.Timing;
using Quillory.Progression;

namespace Quillory.Combat;

/// <summary>A sleep: the enemy's skill timers restart; its AI's sleep state holds it while it is on.</summary>
public sealed class Sleepable : StatusOverTime, ISleepable
{
    private const float JustAppliedDuration = 0.215f;
    private float _justAppliedTimer;

    [Engine.Assets.NotAuthored] public bool WasJustApplied { get; set; }

    private Enemies.EnemyController? Controller => EnemyStatus?.Owner;

    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.CrowdControls.Sleep = this;
    }

    public override void ApplyStatus(float duration)
    {
        // A sleeping enemy refuses a new sleep, so a running one is neither renewed nor
        // lengthened.
        if (Controller is not { } enemy || enemy.IsDead || IsOnStatus || WasJustApplied)
            return;
        OnStatusApplied((GearManager.Instance?.ConstantEffects.IncreasedCCDuration.Value ?? 0f) + duration);
        WasJustApplied = true;
        _justAppliedTimer = 0f;
        enemy.ResetSkillTimers();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsOnStatus || !WasJustApplied)
            return;
        _justAppliedTimer += Clock.DeltaTime;
        // With 0.1 s frames the sums are 0.1, 0.2 and 0.3, so the window closes on the third
        // update.
        if (_justAppliedTimer >= JustAppliedDuration)
        {
            _justAppliedTimer = 0f;
            WasJustApplied = false;
        }
    }

    public override void EndStatus()
    {
        OnStatusEnd();
        WasJustApplied = false;
        _justAppliedTimer = 0f;
        if (Controller is { } enemy)
            enemy.ActionEnded = true;
    }
}
