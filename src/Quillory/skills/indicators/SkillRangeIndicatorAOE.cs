/*
 * Enlarges a marker in step with the hold and can turn it with the aim. Awake stores the marker's
 * starting rotation, which IncreaseRange later restores, so it has to run first.
 */
using System.Numerics;
using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>An area marker that scales with the hold.</summary>
public sealed class SkillRangeIndicatorAOE : SkillRangeIndicator
{
    public float Multiplier;
    public Vector3 InitialScale = Vector3.One;
    public bool ChangeDirection;
    public bool ChangeRotation;
    public SceneObject? RangedIndicatorTr;
    private float _rangeIndicatorInitRotation;

    /// <summary>The growth last applied.</summary>
    [Engine.Assets.NotAuthored] public Vector3 range;

    protected override void Awake()
    {
        if (RangedIndicatorTr is not null)
            _rangeIndicatorInitRotation = RangedIndicatorTr.Transform.Rotation;
    }

    public override void IncreaseRange(float multiplier, Transform? directionIndicator)
    {
        HoldMultiplier = multiplier;
        // Growth on top of the base size: scale 2, hold 0.5 and Multiplier 3 give a range of 3 and
        // a final scale of 5.
        range = InitialScale * (multiplier * Multiplier);
        if (RangedIndicatorTr is not null)
            RangedIndicatorTr.Transform.LocalScale = InitialScale + range;
        // Turning this object comes before the marker's rotation is restored, otherwise the turn
        // could carry the marker along.
        if (ChangeDirection && directionIndicator is not null)
            Transform.Rotation = directionIndicator.Rotation;
        // The drawn marker keeps its orientation from creation while its parent turns.
        if (!ChangeRotation && RangedIndicatorTr is not null)
            RangedIndicatorTr.Transform.Rotation = _rangeIndicatorInitRotation;
    }
}
