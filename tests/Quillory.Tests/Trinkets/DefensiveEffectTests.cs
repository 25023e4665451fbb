/*
 * Checks how equipped gear effects change the damage, health and gold of a test hero. Each test
 * equips effects on the hero held in `_t`, then raises a gear event directly or goes through
 * `TakeDamage`, and compares the outcome with exact numbers. Raising the event directly isolates
 * the effect's arithmetic, while `TakeDamage` also covers the health, gold and slot display around
 * it. An effect reacts only to the gear event it was given, so most tests pair an `Event` name
 * with the matching raise.
 */
using Quillory.Combat;
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Progression;
using Quillory.SkillEvents;
using static Quillory.Tests.Trinkets.TrinketHero;

namespace Quillory.Tests.Trinkets;

/// <summary>The defensive effects on the hero's damage intake: armour, gold armour, hazard shield, low-health defence, revive, maximum health, life steal, hazard slows.</summary>
public sealed class DefensiveEffectTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, including each
    /// data row, starts with its own hero and disposes it afterwards.
    /// </summary>
    private readonly TrinketHero _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Stands in for the hero's invulnerability and records the duration it was asked for. It runs
    /// no timer: once applied, the status stays on until `EndStatus` is called, so a test that
    /// needs the hero hittable again must end it by hand.
    /// </summary>
    private sealed class Invulnerability : StatusOverTime, IInvulnerability
    {
        public float AppliedFor;

        public override void ApplyStatus(float duration)
        {
            AppliedFor = duration;
            IsOnStatus = true;
        }

        public override void EndStatus() => IsOnStatus = false;
    }

    /// <summary>
    /// `DamageReduction` is the factor the hit is multiplied by, not the share removed: 10 × 0.75
    /// leaves 7.5. The factor applies only when the hit's melee flag equals the armour's, so
    /// non-melee armour also leaves melee hits at 10.
    /// </summary>
    [Theory]
    [InlineData(true, true, 7.5f)]
    [InlineData(true, false, 10f)]
    [InlineData(false, false, 7.5f)]
    [InlineData(false, true, 10f)]
    public void Armour_ScalesOnlyTheHitsOfItsKind(bool meleeArmour, bool meleeHit, float taken)
    {
        _t.Equip(new ArmorEffect { Event = Event(nameof(GearManager.OnPlayerDamaged)), DamageReduction = 0.75f, IsDamageMelee = meleeArmour });
        var d = 10f;
        Gear.RaisePlayerDamaged(meleeHit, ref d);
        Assert.Equal(taken, d);
    }

    /// <summary>
    /// Damage and slows travel through the same hazard event, and the type list passed with the
    /// raise tells them apart. Without a list the value counts as damage and is halved to 5; tagged
    /// with `SkillEventSlow` it stays at 1.
    /// </summary>
    [Fact]
    public void TheHazardShield_ScalesHazardDamageOnly_NotAHazardsSlow()
    {
        _t.Equip(new HazardShieldEffect { Event = Event(nameof(GearManager.OnPlayerDamagedHazard)), DamageMultiplier = 0.5f });
        var damage = 10f;
        Gear.RaisePlayerDamagedHazard(ref damage);
        var factor = 1f;
        Gear.RaisePlayerDamagedHazard(ref factor, [typeof(SkillEventSlow)]);
        Assert.Equal((5f, 1f), (damage, factor));
    }

    /// <summary>
    /// The mirror of the hazard shield: only the value tagged `SkillEventSlow` is halved. An
    /// untagged raise and one tagged `SkillEventHazardDamage` both pass through unchanged, so the
    /// effect has to look for the slow type itself, not merely for the presence of a list.
    /// </summary>
    [Fact]
    public void TheSlowEffect_ScalesHazardSlowsOnly()
    {
        _t.Equip(new SlowEffect { Event = Event(nameof(GearManager.OnPlayerDamagedHazard)), SlowMultiplier = 0.5f });
        var (damage, slow, other) = (10f, 1f, 1f);
        Gear.RaisePlayerDamagedHazard(ref damage);
        Gear.RaisePlayerDamagedHazard(ref slow, [typeof(SkillEventSlow)]);
        Gear.RaisePlayerDamagedHazard(ref other, [typeof(SkillEventHazardDamage)]);
        Assert.Equal((10f, 0.5f, 1f), (damage, slow, other));
    }

    /// <summary>Gold armour at a multiplier of 1 and 2 gold a point: a 10-point hit with 30 gold costs 20 and deals nothing; with 5 gold it costs 5 and deals 7.</summary>
    [Theory]
    [InlineData(30, 10, 100f)]
    [InlineData(5, 0, 93f)]
    [InlineData(0, 0, 90f)]
    public void GoldenArmour_PaysForTheHitWithGold_AndPaysWhatItCanWhenShort(int gold, int goldLeft, float hp)
    {
        GameManager.Instance!.PlayerCurrentGold.Value = gold;
        _t.Equip(new GoldenArmorEffect { Event = Event(nameof(GearManager.OnPlayerHit)), DamageReductionMultiplier = 1f, DamageToGoldRatios = Table(2f) });
        // With 5 gold at 2 gold a point, 2.5 points are covered, which would leave 7.5 damage; the
        // expected 93 hit points pin the result to a whole 7.
        _t.Health.TakeDamage(10f, null, false, false);
        Assert.Equal((goldLeft, hp), (GameManager.Instance.PlayerCurrentGold.Value, _t.Health.CurrentHP));
        var indicator = _t.Health.DamageIndicator!;
        // The indicator shows the gold spent as a negative number, such as -20 for 30 gold falling
        // to 10. With no gold to spend, nothing is shown at all, not a zero.
        Assert.Equal(gold > 0 ? [-(gold - goldLeft)] : [], indicator.TrinketGoldShown);
    }

    /// <summary>
    /// The tier chosen here lies beyond a table of two ratios, so the lookup must clamp to the last
    /// entry, 3, instead of indexing past the end.
    /// </summary>
    [Fact]
    public void GoldenArmour_PastTheRatioTablesEnd_UsesItsLastEntry()
    {
        GameManager.Instance!.CurrentTier = GameManager.Instance.Tiers!.TierValues[5];
        var armour = new GoldenArmorEffect { DamageToGoldRatios = Table(1f, 3f) };
        Assert.Equal([3f], armour.DescriptionValues());
    }

    [Fact]
    public void LowHealthDefence_ScalesDamageAtOrBelowItsThreshold_AndItsGlowEndsWithAHealAboveIt()
    {
        _t.Equip(new IncreaseDefenseEffect { Event = Event(nameof(GearManager.OnPlayerDamaged)), ActivationHealthValue = 30f, DamageReductionMultiplier = 0.5f });
        // The first hit takes 100 to 40, still above the threshold of 30, so there is no glow yet.
        _t.Health.TakeDamage(60f, null, false, false);
        Assert.Equal(40f, _t.Health.CurrentHP);
        Assert.False(_t.Slot.IsParticlePlaying);
        _t.World.Host.StepSeconds(0.6f);
        // The threshold is compared with the health before the hit: at 40 the full 20 is taken,
        // and only the resulting 20 hit points start the glow. The next hit of 10 is then halved
        // to 5, leaving 15.
        _t.Health.TakeDamage(20f, null, false, false);
        Assert.Equal(20f, _t.Health.CurrentHP);
        Assert.True(_t.Slot.IsParticlePlaying);
        _t.World.Host.StepSeconds(0.6f);
        _t.Health.TakeDamage(10f, null, false, false);
        Assert.Equal(15f, _t.Health.CurrentHP);
        // Healing by 30 lifts 15 to 45, past the threshold, which must stop the glow without
        // another hit.
        _t.Health.RecoverHealth(30f, true);
        Assert.False(_t.Slot.IsParticlePlaying);
    }

    [Fact]
    public void SecondChance_RevivesTheFirstDeathOnce_GreysItsSlot_AndTheSecondDeathEndsTheRun()
    {
        // The status has to be on the hero before the lethal hit, since the revive applies it
        // during that hit.
        var invulnerability = _t.Hero.SceneObject.AddComponent<Invulnerability>();
        var grey = new Color(0.35f, 0.35f, 0.35f);
        var activated = 0;
        var revive = new SecondChanceEffect { Event = Event(nameof(GearManager.OnPlayerDeath)), InvulnerabilityDuration = 2f, TrinketDisabledColor = grey, OnEffectActivated = new() };
        revive.OnEffectActivated.AddListener(() => activated++);
        _t.Equip(revive);

        _t.Health.TakeDamage(500f, null, false, false);
        Assert.Equal(1f, _t.Health.CurrentHP);
        Assert.Equal(2f, invulnerability.AppliedFor);
        Assert.Equal(grey, _t.Slot.TrinketIcon!.Color);
        Assert.Equal(1, activated);
        Assert.False(_t.Hero.LockInputAfterDead);
        // The used revive stays used across a level load and stays grey.
        Gear.ReactivateGears();
        Assert.Equal(grey, _t.Slot.TrinketIcon.Color);

        // The recorded status never expires by itself, so it is ended here; otherwise the second
        // lethal hit would meet a hero who is still invulnerable.
        invulnerability.EndStatus();
        _t.World.Host.StepSeconds(0.6f);
        _t.Health.TakeDamage(500f, null, false, false);
        Assert.Equal(0f, _t.Health.CurrentHP);
        Assert.True(_t.Hero.LockInputAfterDead);
        Assert.Equal(1, activated);
    }

    /// <summary>
    /// Calls the effect directly, without a death, to follow its one use. The second call must
    /// write false over the true left in `flag`, so a spent revive actively refuses. `ForceReapply`
    /// rearms it and restores the icon to white; returning the trinket and equipping it again
    /// rearms it too.
    /// </summary>
    [Fact]
    public void SecondChance_IsReadyAgainWhenRearmed_AndWhenEquippedAgainAfterAReturn()
    {
        var revive = new SecondChanceEffect { InvulnerabilityDuration = 1f, TrinketDisabledColor = new Color(0.3f, 0.3f, 0.3f) };
        _t.Equip(revive);
        var (flag, time) = (false, 0f);
        revive.ApplyEffect(ref flag, ref time);
        Assert.True(flag);
        revive.ApplyEffect(ref flag, ref time);
        Assert.False(flag);
        revive.ForceReapply();
        Assert.Equal(Color.White, _t.Slot.TrinketIcon!.Color);
        revive.ApplyEffect(ref flag, ref time);
        Assert.True(flag);
        Gear.ClearAndReturnTrinkets();
        _t.Equip(revive);
        revive.ApplyEffect(ref flag, ref time);
        Assert.True(flag);
    }

    /// <summary>A 20 % raise on 100: equipping at 50 gives 70 of 120, returning gives 50 of 100, and a level load between keeps the hit points carried in.</summary>
    [Fact]
    public void MaximumHealth_RaisedByItsPercentage_GivenBackOnReturn_AndALevelLoadKeepsTheCarriedHitPoints()
    {
        // Ties the hero's health to the game manager's values, so that the raise can also be read
        // from `PlayerMaxHP`.
        _t.Health.SetHealthValues(GameManager.Instance!.PlayerMaxHP, GameManager.Instance.PlayerCurrentHP);
        _t.Health.SetMaxHp(100f);
        _t.Health.SetCurrentHp(50f);
        var raise = new MaxHPIncreaseEffect { Percentage = 20, ReapplyOnLevelLoad = true };
        _t.Equip(raise);
        Assert.Equal((70f, 120f), (_t.Health.CurrentHP, _t.Health.MaxHP));
        Assert.Equal(120f, GameManager.Instance.PlayerMaxHP.Value);

        // The carried hit points must be set before the reload. The raise is applied again there,
        // and adding its 20 to the current health a second time would give 90 instead of 70.
        GameManager.Instance.PreviousLevelHp = 70f;
        Gear.ReactivateGears();
        Assert.Equal((70f, 120f), (_t.Health.CurrentHP, _t.Health.MaxHP));

        Gear.ClearAndReturnTrinkets();
        Assert.Equal((50f, 100f), (_t.Health.CurrentHP, _t.Health.MaxHP));
        Assert.Equal(100f, GameManager.Instance.PlayerMaxHP.Value);
    }

    /// <summary>
    /// Only the first enemy heals: 50 + 6 = 56, where healing from both would give 62.
    /// `CanLifeStealed` is cleared on the second enemy alone, so an enemy can be drained unless it
    /// is marked otherwise.
    /// </summary>
    [Fact]
    public void LifeSteal_HealsOnTheKillOfAnEnemyThatCanBeDrained()
    {
        _t.Equip(new LifeStealEffect { Event = Event(nameof(GearManager.OnEnemyDeath)), HealAmount = 6 });
        _t.Health.SetCurrentHp(50f);
        var drained = new SceneObject("Drained").AddComponent<global::Quillory.Enemies.EnemyController>();
        var dry = new SceneObject("Dry").AddComponent<global::Quillory.Enemies.EnemyController>();
        dry.CanLifeStealed = false;
        Gear.OnEnemyDeath!.CallListeners(drained);
        Gear.OnEnemyDeath.CallListeners(dry);
        Assert.Equal(56f, _t.Health.CurrentHP);
    }
}
