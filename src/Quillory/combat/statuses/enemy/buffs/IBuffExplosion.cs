using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>An explosion released by the enemy's death.</summary>
public interface IBuffExplosion : IBuff
{
    float TriggerDuration { get; set; }

    SkillTriggers? OnDeathTriggers { get; set; }
}
