using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>
/// Damage taken earns gold at a rate per hit point by level tier. It passes the hit through untouched,
/// which cancels what an earlier-equipped answer to the hit (a mitigating armour) made of it.
/// </summary>
public sealed class LawsuitEffect : GearEffect
{
    public FloatVariables? DamageToGoldRatios;

    public SceneObject? MerrowParticle;

    private PlayerBase? _player;

    public override void EquipGear(HUDTrinket? hudtrinket) => HUDTrinket = hudtrinket;

    public override void ApplyEffect()
    {
    }

    public override void ApplyEffect(float floatValue, out float outValue) => outValue = floatValue;

    /// <summary>With the hit's damage as the answers left it: the gold is paid and shown at once.</summary>
    public override void ApplyEffect(ref float floatValue)
    {
        if (!_player.IsAlive())
            _player = Hero;
        if (_player is null)
            return;
        var gold = (int)MathF.Floor(TierLookup(DamageToGoldRatios) * floatValue);
        LevelManager.Existing?.EarnGold(gold);
        _player.PlayerHealth?.DamageIndicator?.DamageTakenAsGainGold(gold);
        PlayOnHero(MerrowParticle);
    }

    public override void Reload()
    {
    }

    public override void OnTrinketReturned()
    {
    }

    public override float[] DescriptionValues() => _descriptionValues = [MathF.Round(TierLookup(DamageToGoldRatios), MidpointRounding.ToEven)];
}
