namespace Quillory.Engine.Timing;

/// <summary>Waits this many scaled seconds; never ends while the time scale is 0. Immutable, so one instance can be yielded again and again.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
