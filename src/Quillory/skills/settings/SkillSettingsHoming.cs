/*
 * Holds the tuning numbers of the homing events as plain data, with no logic and no range checks.
 */
using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>Values of the homing events.</summary>
public sealed class SkillSettingsHoming : DataAsset
{
    public float IncreaseLerpValue;
    public float InitialLerpMidPoint;
    public float LerpMidPointLimit;
    public float ViewRadius;
    public int ViewAngle;
    public int TargetMask;
    public int ObstacleMask;
}
