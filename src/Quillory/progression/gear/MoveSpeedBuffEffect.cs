using Quillory.Engine.Assets;

namespace Quillory.Progression;

/// <summary>The trinket effect of a timed move-speed bonus; a non-stacking one replaces its own earlier bonus.</summary>
public sealed class MoveSpeedBuffEffect : DataAsset
{
    public bool IsStackable { get; set; }
}
