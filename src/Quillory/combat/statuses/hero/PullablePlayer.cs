using System.Numerics;

namespace Quillory.Combat;

/// <summary>The hero's pull: while it is on, the hero's stick pushes against it instead of steering.</summary>
public sealed class PullablePlayer : StatusOverTime
{
    public float Force;

    [Engine.Assets.NotAuthored] public Vector2 ForceOrigin;

    protected override void Awake()
    {
        if (GetComponent<PlayerStatusController>() is { } registry)
            registry.CrowdControls.Pull = this;
    }
}
