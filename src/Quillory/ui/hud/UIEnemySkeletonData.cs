using Quillory.Engine.Assets;

namespace Quillory.UI.Hud;

/// <summary>The portrait record of what can defeat the hero; its flags choose the death narration.</summary>
public sealed class UIEnemySkeletonData : DataAsset
{
    public bool IsBoss { get; set; }

    public bool IsHazard { get; set; }
}
