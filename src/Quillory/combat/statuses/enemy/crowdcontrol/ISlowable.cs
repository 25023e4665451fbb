namespace Quillory.Combat;

/// <summary>The kind interface of <see cref="Slowable"/>: a move and an attack multiplier.</summary>
public interface ISlowable : ICrowdControl
{
    void ApplyStatus(float duration, float mSpeedMultiplier, float atkSpeedMultiplier);
}
