using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>Aim assistance of the cast pipeline.</summary>
public sealed class SkillSettingsAutoAim : DataAsset
{
    public float AutoAimRadius;
    public float AutoAimDistance;
    public float AutoAimOffSet;

    /// <summary>Layer mask of the enemies aimed at.</summary>
    public int EnemyLayer;
}
