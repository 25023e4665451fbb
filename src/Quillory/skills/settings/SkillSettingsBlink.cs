/*
 * Holds plain blink values without logic; both layer fields are integers, and nothing is validated
 * here.
 */
using System.Numerics;
using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>Values of the blink events.</summary>
public sealed class SkillSettingsBlink : DataAsset
{
    public Vector2 DistanceMultiplier;
    public float Distance;
    public float BlinkTime;
    public int GroundLayer;
    public int ObstacleLayer;
}
