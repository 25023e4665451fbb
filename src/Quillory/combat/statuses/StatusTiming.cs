namespace Quillory.Combat;

/// <summary>One application's countdown (also the hero's input-block timers).</summary>
public sealed class StatusTiming(float duration)
{
    public float StatusDuration = duration;

    public float StatusTimer = duration;

    public bool TimerElapsed() => StatusTimer <= 0f;

    /// <summary>Makes this a new countdown: statuses keep their ended timers for the next applications.</summary>
    internal StatusTiming Restart(float duration)
    {
        StatusDuration = duration;
        StatusTimer = duration;
        return this;
    }
}
