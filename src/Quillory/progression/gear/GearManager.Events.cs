using System.Numerics;
using Quillory.Enemies;
using Quillory.Skills;

namespace Quillory.Progression;

/// <summary>
/// The fourteen trinket events and the moments gameplay raises them at. Each raiser hands its arguments
/// to the event of that moment, in the form the moment uses; with no event set, nothing happens.
/// </summary>
public partial class GearManager
{
    public GearEvent? OnCardEquipped;

    public GearEvent? OnPlayerDamaged;

    public GearEvent? OnPlayerDamagedHazard;

    public GearEvent? OnPlayerHit;

    public GearEvent? OnPlayerHeal;

    public GearEvent? OnPlayerDeath;

    public GearEvent? OnPlayerPotionUsed;

    public GearEvent? OnHealthUpdated;

    public GearEvent? OnEnemyDamaged;

    public GearEvent? OnEnemyDamagedHazard;

    /// <summary>Raised at every enemy death whose kill counts for trinkets, first without, then with the enemy.</summary>
    public GearEvent? OnEnemyDeath;

    /// <summary>Kill events of the three card colours.</summary>
    public GearEvent? OnEnemyDeathBlue;

    public GearEvent? OnEnemyDeathYellow;

    public GearEvent? OnEnemyDeathPink;

    /// <summary>The hero is hit: the effects answer the scaled damage with the damage to take.</summary>
    public void RaisePlayerHit(ref float value, ref float result)
    {
        if (OnPlayerHit is { } e)
            e.CallListeners(ref value, ref result);
        else
            result = value;
    }

    /// <summary>Right after <see cref="RaisePlayerHit(ref float, ref float)"/>, with its result.</summary>
    public void RaisePlayerHit(ref float result) => OnPlayerHit?.CallListeners(ref result);

    /// <summary>What got past the shield.</summary>
    public void RaisePlayerDamaged(ref float damage) => OnPlayerDamaged?.CallListeners(ref damage);

    /// <summary>Hit points dropped.</summary>
    public void RaisePlayerDamaged() => OnPlayerDamaged?.CallListeners();

    /// <summary>An enemy skill's hit, melee or not, before the hero's damage entry.</summary>
    public void RaisePlayerDamaged(bool isMelee, ref float damage) => OnPlayerDamaged?.CallListeners(isMelee, ref damage);

    /// <summary>Hit points dropped by a dealer (or none).</summary>
    public void RaisePlayerDamaged(EnemyController? dealer, float damage) => OnPlayerDamaged?.CallListeners(dealer, damage);

    /// <summary>A hero skill hits an enemy: the effects may hand back an extra damage setting.</summary>
    public void RaiseEnemyDamaged(Vector2 heroAt, Vector2 enemyAt, ref SkillSettingsDamage? damage) =>
        OnEnemyDamaged?.CallListeners(heroAt, enemyAt, ref damage);

    /// <summary>A level hazard's damage on an enemy.</summary>
    public void RaiseEnemyDamagedHazard(ref float damage) => OnEnemyDamagedHazard?.CallListeners(ref damage);

    /// <summary>A level hazard's slow on an enemy: a factor on its time and strength.</summary>
    public void RaiseEnemyDamagedHazard(ref float factor, Type[] kinds) => OnEnemyDamagedHazard?.CallListeners(ref factor, kinds);

    /// <summary>A level hazard's damage on the hero.</summary>
    public void RaisePlayerDamagedHazard(ref float damage) => OnPlayerDamagedHazard?.CallListeners(ref damage);

    /// <summary>A level hazard's slow on the hero.</summary>
    public void RaisePlayerDamagedHazard(ref float factor, Type[] kinds) => OnPlayerDamagedHazard?.CallListeners(ref factor, kinds);

    public void RaisePlayerDeath(ref bool revive, ref float duration) => OnPlayerDeath?.CallListeners(ref revive, ref duration);

    public void RaisePlayerHeal(ref bool overTime, ref float amount, ref float duration) => OnPlayerHeal?.CallListeners(ref overTime, ref amount, ref duration);

    public void RaisePlayerPotionUsed() => OnPlayerPotionUsed?.CallListeners();

    public void RaiseHealthUpdated() => OnHealthUpdated?.CallListeners();
}
