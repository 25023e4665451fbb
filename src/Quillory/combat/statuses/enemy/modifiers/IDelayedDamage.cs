namespace Quillory.Combat;

/// <summary>Damage dealt to an enemy when a delay runs out.</summary>
public interface IDelayedDamage : IDelayedStatus
{
    float Damage { get; set; }
}
