using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>The portrait record of what can defeat the hero: its shown name, its picture, and the flags that choose the death narration.</summary>
public sealed class UIEnemySkeletonData : DataAsset
{
    /// <summary>The enemy whose count of defeats of the hero grows when it wins; none for hazards.</summary>
    public Enemies.EnemyID? EnemyId;

    public LocalizedString DisplayName = new();

    /// <summary>The killer's portrait on the game-over panel.</summary>
    public Sprite? Portrait;

    /// <summary>The portrait's colour; stands in for a material of its own.</summary>
    public Color PortraitTint = Color.White;

    /// <summary>A ready-made portrait object shown instead of the picture.</summary>
    public Engine.Scenes.SceneObject? EnemySkeletonExtra;

    public bool IsBoss { get; set; }

    public bool IsHazard { get; set; }
}
