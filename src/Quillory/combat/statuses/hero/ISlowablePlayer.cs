namespace Quillory.Combat;

/// <summary>The hero's slow: movement and three cast timings.</summary>
public interface ISlowablePlayer : ISlowable
{
    void ApplyStatus(float duration, float moveSpeedMultiplier, float castingSpeedMultiplier, float castSpeedMultiplier, float recoveryMultiplier);
}
