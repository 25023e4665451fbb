using System.Numerics;
using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>The skill object of a held card: how long it was held scales what it releases.</summary>
public sealed class SkillTriggersHold : SkillTriggers
{
    /// <summary>How long the card was held, as a share of its hold limit (0 to 1).</summary>
    [NotAuthored] public float HoldAmount;

    public float SpeedMultiplier;
    public float DamageMultiplier;
    public float DurationMultiplier;
    public float SizeMultiplier;
    public float DistanceMultiplier;
    public Vector2 HitBoxSizeMultiplier = Vector2.One;

    /// <summary>Each axis of the local scale grows by scale × hold amount × <see cref="SizeMultiplier"/>.</summary>
    internal void GrowByHold()
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale + scale * (HoldAmount * SizeMultiplier);
    }

    public override void PassHoldAmountToChild()
    {
        foreach (var child in HolderChildrenToReenable)
        {
            if (child is SkillTriggersHold hold)
                hold.HoldAmount = HoldAmount;
        }
    }

    public override void OnObjectReturned()
    {
        base.OnObjectReturned();
        HoldAmount = 0f;
        Transform.LocalScale = InitialScale;
    }
}
