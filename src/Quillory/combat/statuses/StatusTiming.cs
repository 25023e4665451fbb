namespace Quillory.Combat;

/// <summary>A countdown owned by whoever created it.</summary>
public sealed class StatusTiming(float duration)
{
    public float StatusDuration = duration;

    public float StatusTimer = duration;

    public bool TimerElapsed() => StatusTimer <= 0f;
}
