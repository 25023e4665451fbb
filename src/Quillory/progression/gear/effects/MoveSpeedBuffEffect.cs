using Quillory.Core;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>At its moment the hero moves faster for a while; a non-stacking one ends its own earlier bonus first.</summary>
public sealed class MoveSpeedBuffEffect : GearEffect
{
    /// <summary>Authored for the records; no operation reads it.</summary>
    public int EffectId;

    public FloatVariable? MoveSpeedMultiplier;

    public FloatVariable? Duration;

    public bool IsStackable;

    public override void EquipGear(HUDTrinket? hudtrinket) => HUDTrinket = hudtrinket;

    public override void ApplyEffect()
    {
        if (Hero?.PlayerMovement is not { } movement)
            return;
        var duration = Duration?.Value ?? 0f;
        movement.AddMovementBonusTrinket(duration, MoveSpeedMultiplier?.Value ?? 1f, this);
        Slot?.PlayTrinketParticle(duration);
    }

    public override void Reload()
    {
    }

    public override void OnTrinketReturned()
    {
    }

    public override float[] DescriptionValues() => _descriptionValues = [Duration?.Value ?? 0f];
}
