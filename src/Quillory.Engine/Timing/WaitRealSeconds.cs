namespace Quillory.Engine.Timing;

/// <summary>Waits this many real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
