using Quillory.Player;

namespace Quillory.Combat;

/// <summary>A cap on the damage of one hit, in percent of the maximum hit points kept.</summary>
public interface IDamageCap : IBuff
{
    IHealth? Health { get; set; }

    float DamageCapPercentage { get; set; }
}
