/*
 * Takes the potion from start to recovery and forwards hits to PlayerHealth. TryStartPotion enters
 * the casting state, PotionCasting counts the time, and DrinkPotion heals and enters the recovery
 * state. The TakeDamage methods drop hits while the hero is invincible.
 */
using System.Numerics;
using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Skills;

namespace Quillory.Player;

/// <summary>The potion and the damage entries, which forward to the hero's health.</summary>
public sealed partial class PlayerBase
{
    private bool TryStartPotion()
    {
        // The charge is only checked here and is spent in DrinkPotion, so a cancelled cast costs
        // nothing. At full health the potion is refused with a sound.
        if (PotionChargesReference.Value > 0 && PlayerHealth is { } health && health.CurrentHP < health.MaxHP)
        {
            CurrentPlayerState = PlayerState.CastingPotion;
            if (PhysicsBody is { } body)
                body.Velocity = Vector2.Zero;
            PlayerArt?.SetBool("IsHealCasting", true);
            return true;
        }
        AudioManager.Instance?.PlayEvent("Level_General_Unavailable");
        return false;
    }

    private void PotionCasting()
    {
        // Releasing the button early cancels the cast; the timer goes back to 0 so the next
        // attempt needs the full time.
        if (PlayerInput?.GetButtonPotionUp == true)
        {
            ToIdle();
            PotionCastingTimer = 0f;
            PlayerArt?.SetBool("IsHealCasting", false);
            PlayerArt?.SetBool("IsHealRecovery", false);
            return;
        }
        PotionCastingTimer += Clock.DeltaTime;
        if (PotionCastingTimer >= PotionCastingTime)
            DrinkPotion();
    }

    private void DrinkPotion()
    {
        PotionCastingTimer = 0f;
        potionRecoveryTimer = 0f;
        PotionChargesReference.Value--;
        var overTime = false;
        var amount = PotionHp * PotionHealMultiplier;
        var duration = 0f;
        var gear = GearManager.Instance;
        // Gear receives these by reference and can turn the heal into one over time, so this has
        // to come before the branch on overTime.
        gear?.RaisePlayerHeal(ref overTime, ref amount, ref duration);
        gear?.RaisePlayerPotionUsed();
        if (overTime)
            PlayerHealth?.SetRecoverHealthOverTime(amount, duration);
        else
            PlayerHealth?.RecoverHealth(PotionHealMultiplier * PotionHp, true);
        PotionUsedEvent?.CallListeners();
        PlayerHealth?.UsePotionEvent.Invoke();
        PlayerArt?.SetBool("IsHealCasting", false);
        PlayerArt?.SetBool("IsHealRecovery", true);
        hpPotionParticles?.Play();
        CurrentPlayerState = PlayerState.RecoveryPotion;
        // Adds one to the saved record; without loaded data the count is skipped.
        DataManager.Existing?.CurrentData?.recordsData.UpdateTeasDrank(1);
    }

    /// <summary>
    /// Has no invincibility check of its own; the overload it calls makes it.
    /// </summary>
    public void TakeAoeDamage(float damage, bool isCritical) => TakeDamage(damage, null, isCritical, false, false);

    public void TakeDamage(float damage, bool isCritical, bool isBossAttack, SkillTriggers? damageTriggers, bool overrideParticle, bool isDot)
    {
        if (IsInvincible)
            return;
        TakeDamage(damage, null, isCritical, false, false);
    }

    /// <summary>Only an enemy counts as the dealer; the boss and damage-over-time flags stop here.</summary>
    public void TakeDamage(float damage, Component? damageDealer, bool isCritical, bool isBossAttack, bool isDot)
    {
        if (IsInvincible)
            return;
        PlayerHealth?.TakeDamage(damage, damageDealer as EnemyController, isCritical, false);
    }
}
