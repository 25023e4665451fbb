using Quillory.Engine.Scenes;
using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>The base of damage over time (bleed, burn, poison), tagged with the asset of its kind.</summary>
public abstract class DamageOverTime : Component
{
    public DamageIncreaseStatusDot? DamageIncreaseType;

    [Engine.Assets.NotAuthored] public bool IsOnDot;
}
