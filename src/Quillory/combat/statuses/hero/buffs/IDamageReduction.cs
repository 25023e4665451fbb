using Quillory.Player;

namespace Quillory.Combat;

/// <summary>A percentage off every hit the owner takes.</summary>
public interface IDamageReduction : IBuff
{
    IHealth? Health { get; set; }

    float ReductionAmount { get; set; }
}
