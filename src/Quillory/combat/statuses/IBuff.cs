using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>A buff, tagged with the condition asset that stands for its kind.</summary>
public interface IBuff : IStatus
{
    DamageIncreaseBuff? BuffCondition { get; }
}
