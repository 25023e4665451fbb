using Quillory.Engine.Animation;
using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>Names the hero's cast animation for a card.</summary>
public sealed class PlayerCastAnimationType : DataAsset
{
    [AnimatorParameter(AnimatorParameterType.Bool, nameof(Player.PlayerArt.Anim), Owner = typeof(Player.PlayerArt))]
    public string AnimationType = string.Empty;
}
