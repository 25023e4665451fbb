namespace Quillory.Skills;

/// <summary>Which effect of a crowd-control cycle a cycle setting reads.</summary>
public enum SkillCycleValue
{
    DazzleValue = 0,
    FearValue = 1,
    CharmValue = 2,
    BindValue = 3,
    SleepValue = 4,
    SlowValue = 5,
}
