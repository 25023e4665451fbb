/*
 * Heals the hero by HealAmount when the enemy form of ApplyEffect is given an enemy whose
 * CanLifeStealed is true. A null enemy, one without that flag, or a hero without a health
 * component leaves everything unchanged.
 */
using Quillory.Enemies;
using Quillory.Player;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>Killing an enemy that can be drained heals the hero.</summary>
public sealed class LifeStealEffect : GearEffect
{
    public int HealAmount;

    public PlayerBase? player;

    public override void EquipGear(HUDTrinket? hudtrinket) => HUDTrinket = hudtrinket;

    public override void ApplyEffect()
    {
    }

    public override void ApplyEffect(EnemyController? e)
    {
        if (e is { CanLifeStealed: true })
            Hero?.PlayerHealth?.RecoverHealth(HealAmount, false);
    }

    public override void Reload()
    {
    }

    public override void OnTrinketReturned()
    {
    }

    public override float[] DescriptionValues() => _descriptionValues = [HealAmount];
}
