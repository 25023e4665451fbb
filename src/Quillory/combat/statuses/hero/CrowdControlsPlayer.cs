namespace Quillory.Combat;

/// <summary>The hero's crowd-control slots; the statuses fill them when they are created.</summary>
public sealed class CrowdControlsPlayer : StatusContainer
{
    public PullablePlayer? Pull { get; set; }

    public SlowablePlayer? Slow { get; set; }
}
