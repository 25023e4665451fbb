using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>The portrait record of what can defeat the hero: its shown name, its picture, and the flags that choose the death narration.</summary>
public sealed class UIEnemySkeletonData : DataAsset
{
    public LocalizedString DisplayName = new();

    /// <summary>The killer's portrait on the game-over panel.</summary>
    public Sprite? Portrait;

    public bool IsBoss { get; set; }

    public bool IsHazard { get; set; }
}
