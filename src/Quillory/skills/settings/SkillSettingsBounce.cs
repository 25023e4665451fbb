using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>Values of the bounce events.</summary>
public sealed class SkillSettingsBounce : DataAsset
{
    /// <summary>Radius of the bounce search area.</summary>
    public float SearchRadius;

    /// <summary>Layers of the bounce search area.</summary>
    public int SearchLayers;

    /// <summary>Amount of bounces.</summary>
    public int BounceAmount;

    /// <summary>Interval between bounces.</summary>
    public float BounceInterval;

    /// <summary>If this is enabled, bounce will damage the first target.</summary>
    public bool EnableFirstTargetDamage;
}
