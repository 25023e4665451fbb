/*
 * Scales its own transform with the hold, separately in X and Y, and follows the aim's rotation.
 * Each call starts from the scale stored in Awake, so repeated frames do not compound.
 */
using System.Numerics;
using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>A marker that scales like the released hit box.</summary>
public sealed class SkillRangeIndicatorScale : SkillRangeIndicator
{
    public float SizeMultiplier;
    public Vector2 ScaleMultiplier = Vector2.One;
    private Vector3 _hitBoxSize;
    private Vector3 _initialScale;

    protected override void Awake() => _initialScale = Transform.LocalScale;

    public override void IncreaseRange(float multiplier, Transform? directionIndicator)
    {
        HoldMultiplier = multiplier;
        // Initial scale 2, hold 0.5, SizeMultiplier 1 and ScaleMultiplier.X 2 give 2 + 2 = 4. Z
        // keeps its initial value.
        _hitBoxSize.X = _initialScale.X + _initialScale.X * multiplier * SizeMultiplier * ScaleMultiplier.X;
        _hitBoxSize.Y = _initialScale.Y + _initialScale.Y * multiplier * SizeMultiplier * ScaleMultiplier.Y;
        _hitBoxSize.Z = _initialScale.Z;
        Transform.LocalScale = _hitBoxSize;
        if (directionIndicator is not null)
            Transform.Rotation = directionIndicator.Rotation;
    }
}
