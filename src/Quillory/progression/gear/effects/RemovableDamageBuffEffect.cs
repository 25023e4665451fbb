using Quillory.Core;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>
/// A flat bonus on every hit while equipped; a second asset under the same id takes it away at its
/// moment for a cooldown, after which its own add step brings it back.
/// </summary>
public sealed class RemovableDamageBuffEffect : GearEffect
{
    /// <summary>Never counted down: the bonus has no timer.</summary>
    private const float NoTimerTime = 999f;

    public int EffectId;

    public RemovableDamageBuffSettings Settings;

    public SkillSettingsDamage? DamageSettings;

    public float CooldownTime;

    public ConditionVariable? Condition;

    private Action? _addBonus;

    public override void EquipGear(HUDTrinket? hudtrinket)
    {
        HUDTrinket = hudtrinket;
        if (Settings == RemovableDamageBuffSettings.AddEffect)
            AddBonus();
    }

    public override void ApplyEffect()
    {
        if (Settings == RemovableDamageBuffSettings.RemoveEffect)
            RemoveBonus(withCooldown: true);
        else
            AddBonus();
    }

    public override void ApplyOnLevelLoad()
    {
        if (Settings == RemovableDamageBuffSettings.AddEffect)
            AddBonus();
    }

    public override void Reload()
    {
    }

    public override void OnTrinketReturned() => RemoveBonus(withCooldown: false);

    private void AddBonus()
    {
        if (Condition is not null && !Condition.Verify())
            return;
        if (Hero?.PlayerDamage is not { } damage)
            return;
        damage.AddTrinketDamage(EffectId, NoTimerTime, DamageAtCurrentTier(DamageSettings), true);
        Slot?.PlayTrinketParticle(0f);
    }

    private void RemoveBonus(bool withCooldown)
    {
        if (Hero?.PlayerDamage is not { } damage)
            return;
        damage.RemoveTrinketDamage(EffectId);
        Slot?.StopTrinketParticle();
        if (withCooldown && CooldownTime > 0f)
            damage.AddCooldownDamage(EffectId, CooldownTime, _addBonus ??= AddBonus);
    }

    public override float[] DescriptionValues() => _descriptionValues = OnlyUseFirstValue
        ? [DamageAtCurrentTier(DamageSettings)]
        : [CooldownTime, DamageAtCurrentTier(DamageSettings)];
}
