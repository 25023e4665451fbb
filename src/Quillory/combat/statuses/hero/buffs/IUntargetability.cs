using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>Untargetable until the next finished cast.</summary>
public interface IUntargetability : IBuff
{
    SkillPlayer? Skill { get; set; }
}
