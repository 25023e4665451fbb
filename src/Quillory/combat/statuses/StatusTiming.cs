namespace Quillory.Combat;

/// <summary>One application's countdown (also the hero's input-block timers).</summary>
public sealed class StatusTiming(float duration)
{
    public float StatusDuration = duration;

    public float StatusTimer = duration;

    public bool TimerElapsed() => StatusTimer <= 0f;
}
