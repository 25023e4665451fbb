using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>Names the hero's cast animation for a card.</summary>
public sealed class PlayerCastAnimationType : DataAsset
{
    public string AnimationType = string.Empty;
}
