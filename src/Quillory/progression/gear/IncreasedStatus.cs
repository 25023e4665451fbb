using Quillory.Core;
using Quillory.Skills;

namespace Quillory.Progression;

/// <summary>Extra seconds for one status kind, matched by the kind's id.</summary>
public sealed class IncreasedStatus
{
    public DamageIncreaseStatusDot? Status;

    public FloatVariable? ExtraDuration;
}
