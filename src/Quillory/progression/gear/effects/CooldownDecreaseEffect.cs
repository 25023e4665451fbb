using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>At its moment, the running cooldown of every equipped card of one kind drops by some seconds.</summary>
public sealed class CooldownDecreaseEffect : GearEffect
{
    public SkillTypes SkillType;

    public float CooldownDecrease;

    public override void EquipGear(HUDTrinket? hudtrinket) => HUDTrinket = hudtrinket;

    public override void ApplyEffect() => Hero?.PlayerSkillManager?.DecreaseCooldown(SkillType, CooldownDecrease);

    public override void Reload()
    {
    }

    public override void OnTrinketReturned()
    {
    }

    public override float[] DescriptionValues() => _descriptionValues = [CooldownDecrease];
}
