using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>A debuff that makes the enemy's death release a skill object.</summary>
public interface IDeathDebuff : IDebuff
{
    float TriggerDuration { get; set; }

    SkillTriggers? OnDeathTriggers { get; set; }

    int Tier { get; set; }

    bool CheckType(SkillDeathType? deathType);

    SkillTriggers? GetDeathTrigger();
}
