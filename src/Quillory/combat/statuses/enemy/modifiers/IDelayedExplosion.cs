using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>A delayed explosion on an enemy.</summary>
public interface IDelayedExplosion : IDelayedStatus
{
    float TriggerDuration { get; set; }

    SkillTriggers? ExplosionSkillTriggers { get; set; }
}
