using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>The marker that previews a held card's growth while its button is held.</summary>
public class SkillRangeIndicator : Component
{
    /// <summary>The hold share last received.</summary>
    [Engine.Assets.NotAuthored] public float HoldMultiplier;

    /// <summary>Called every frame of a running hold with the hold share (0 to 1) and the hero's aim arrow.</summary>
    public virtual void IncreaseRange(float multiplier, Transform? directionIndicator) { }

    /// <summary>Called once, in the frame the hold reaches its limit.</summary>
    public virtual void MaxRangeReached() { }
}
