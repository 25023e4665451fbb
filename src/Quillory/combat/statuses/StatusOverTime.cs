using Quillory.Engine.Scenes;
using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>The base of timed statuses, tagged with the condition asset of their kind.</summary>
public abstract class StatusOverTime : Component
{
    public SkillDamageIncreaseCondition? DamageIncreaseType;

    [Engine.Assets.NotAuthored] public bool IsOnStatus;
}
