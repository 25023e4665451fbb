/*
 * Scales incoming damage through the ref form of ApplyEffect while health is at or under
 * ActivationHealthValue. The same call starts the slot's particle, and a heal handler, subscribed
 * on equip and dropped on reload or return, stops it once health is above the threshold.
 */
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>At low health the hero takes less damage; the slot glows until a heal lifts him above the threshold.</summary>
public sealed class IncreaseDefenseEffect : GearEffect
{
    public float ActivationHealthValue;

    public float DamageReductionMultiplier = 1f;

    public FloatReference? PlayerCurrentHP;

    public FloatReference? PlayerMaxHP;

    private PlayerHealth? _health;
    private Action? _stopParticle;

    public override void EquipGear(HUDTrinket? hudtrinket)
    {
        HUDTrinket = hudtrinket;
        // Drops an earlier subscription first, so equipping twice does not run the handler twice
        // per heal.
        Unsubscribe();
        if (Hero?.PlayerHealth is { } health)
        {
            _health = health;
            health.OnPlayerHeal += _stopParticle ??= StopParticle;
        }
    }

    public override void ApplyEffect()
    {
    }

    public override void ApplyEffect(ref float floatValue)
    {
        var hp = CurrentHp();
        if (hp <= ActivationHealthValue)
            floatValue *= DamageReductionMultiplier;
        // Looks at the health this hit would leave: at a threshold of 30, a hit of 25 on 50 health
        // starts the glow, though that hit itself was not reduced.
        if (ActivationHealthValue >= hp - floatValue)
            Slot?.PlayTrinketParticle(0f);
    }

    public override void Reload() => Unsubscribe();

    public override void OnTrinketReturned() => Unsubscribe();

    /// <summary>The authored hit-point reference, else the hero's own.</summary>
    private float CurrentHp() => PlayerCurrentHP?.Value ?? Hero?.PlayerHealth?.CurrentHP ?? 0f;

    private void StopParticle()
    {
        if (CurrentHp() > ActivationHealthValue)
            Slot?.StopTrinketParticle();
    }

    private void Unsubscribe()
    {
        if (_health.IsAlive())
            _health!.OnPlayerHeal -= _stopParticle;
        _health = null;
    }

    public override float[] DescriptionValues() => _descriptionValues = [ActivationHealthValue, Percent(DamageReductionMultiplier)];
}
