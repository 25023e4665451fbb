namespace Quillory.Combat;

/// <summary>The berserk buff: more damage dealt and taken.</summary>
public interface IBerserk : IBuff
{
    void ApplyStatus(float duration, float damageMultiplier, float vulnerabilityMultiplier);
}
