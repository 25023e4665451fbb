using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>
/// Gold buys off the part of a hit the armour absorbs, at a price per hit point by level tier; too little
/// gold pays for what it can. Its result is the hit's damage, so a later form of this answer overrides it.
/// </summary>
public sealed class GoldenArmorEffect : GearEffect
{
    public float DamageReductionMultiplier = 1f;

    public FloatVariables? DamageToGoldRatios;

    public SceneObject? MerrowParticle;

    private PlayerBase? _player;

    public override void EquipGear(HUDTrinket? hudtrinket) => HUDTrinket = hudtrinket;

    public override void ApplyEffect()
    {
    }

    public override void ApplyEffect(float floatValue, out float outValue)
    {
        if (!_player.IsAlive())
            _player = Hero;
        var damage = floatValue;
        var gold = GameManager.Existing?.PlayerCurrentGold.Value ?? 0;
        if (gold <= 0)
        {
            outValue = damage;
            return;
        }
        var ratio = TierLookup(DamageToGoldRatios);
        var kept = damage - DamageReductionMultiplier * damage;
        var price = (int)MathF.Floor(ratio * (damage - kept));
        var indicator = _player?.PlayerHealth?.DamageIndicator;
        var level = LevelManager.Existing;
        if (gold - price >= 0)
        {
            level?.SpendGold(price);
            outValue = kept;
            indicator?.DamageTakenAsSubtractGold(price);
            PlayOnHero(MerrowParticle);
            return;
        }
        indicator?.DamageTakenAsSubtractGold(gold);
        level?.SpendGold(gold);
        outValue = ratio > 0f ? MathF.Floor(MathF.Abs(gold - price) / ratio) : damage;
    }

    public override void Reload()
    {
    }

    public override void OnTrinketReturned()
    {
    }

    public override float[] DescriptionValues() => _descriptionValues = [MathF.Round(TierLookup(DamageToGoldRatios), MidpointRounding.ToEven)];
}
