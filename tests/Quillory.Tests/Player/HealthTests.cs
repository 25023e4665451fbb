/*
 * These tests check how the hero's health takes damage, shields, healing and death, and which
 * record names the killer. Each one builds a HeroFixture with 100 of 100 HP, sets fields on the
 * health component, sends a hit or heal straight in, and reads the result back. The expected HP
 * values are worked out from that starting 100. Trinket hooks are watched through probe effects,
 * and time passes only when a test steps the fixture's host, so two hits without a step between
 * them fall in the same frame. The two nested statuses stand in for invulnerability and a shield.
 */
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Tests.Core;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Player;

public sealed class HealthTests
{
    /// <summary>
    /// Neither override keeps time: the status turns on when applied and stays on until EndStatus
    /// is called, while AppliedFor keeps the duration it was given. A test that wants damage to
    /// land again has to end it itself.
    /// </summary>
    private sealed class TestInvulnerability : StatusOverTime, IInvulnerability
    {
        public float AppliedFor;
        public override void ApplyStatus(float duration) { AppliedFor = duration; IsOnStatus = true; }
        public override void EndStatus() => IsOnStatus = false;
    }

    /// <summary>
    /// The hook gets the amount after both factors: 10 × 1.5 = 15, less 20 percent = 12, which is
    /// also what leaves 88 of 100 HP. The difficulty factor counts although the hit names no
    /// dealer.
    /// </summary>
    [Fact]
    public void TrinketHooksSeeTheDifficultyFactorAndReductionApplied()
    {
        using var f = new HeroFixture();
        DifficultyManager.Instance!.EnemyDamageMultiplier.Value = 1.5f;
        f.Health.DamageReductionPercentage = 20f;
        var seen = 0f;
        TestTrinkets.Equip(new ProbeEffect("hit", TestTrinkets.Event(nameof(GearManager.OnPlayerHit), 3)) { Form10 = value => seen = value });
        f.Health.TakeDamage(10f, null, false, false);
        Assert.Equal(12f, seen, 4);
        Assert.Equal(88f, f.Health.CurrentHP, 4);
    }

    /// <summary>
    /// With a shield of 5, a hit of 8 uses it up and passes 3 on to health, showing one number. A
    /// hit of 4 leaves 1 on the shield, and since health loses nothing, no number is shown.
    /// </summary>
    [Theory]
    [InlineData(8f, 97f, 0f, 1)]
    [InlineData(4f, 100f, 1f, 0)]
    public void TheShieldTakesDamageFirst(float damage, float hp, float shieldLeft, int numbers)
    {
        using var f = new HeroFixture();
        var indicator = f.Hero.SceneObject.AddComponent<NumberIndicator>();
        f.Health.DamageIndicator = indicator;
        f.Health.ShieldAmount = 5f;
        f.Health.TakeDamage(damage, null, false, false);
        Assert.Equal(hp, f.Health.CurrentHP);
        Assert.Equal(shieldLeft, f.Health.ShieldAmount);
        Assert.Equal(numbers, indicator.DamageShown.Count);
    }

    /// <summary>
    /// EndStatus zeroes ShieldAmount on the health component it finds beside it, so this status has
    /// to sit on the hero's own object. Ended counts the calls, which shows both a missing end and
    /// a repeated one.
    /// </summary>
    private sealed class TestShield : StatusOverTime, IShield
    {
        public int Ended;

        /// <summary>
        /// The shield counts as on from the moment it wakes, without ApplyStatus. The flag is set
        /// after the base call so that nothing done there can override it.
        /// </summary>
        protected override void Awake()
        {
            base.Awake();
            IsOnStatus = true;
        }

        public override void EndStatus()
        {
            Ended++;
            IsOnStatus = false;
            GetComponent<Quillory.Player.PlayerHealth>()!.ShieldAmount = 0f;
        }
    }

    /// <summary>
    /// Using up the shield exactly ends the status just as breaking through it does: 5 against 5
    /// ends it with nothing passed on, 8 ends it and passes 3. A hit of 4 leaves it running. The
    /// damaged hook runs in all three cases, with 0 when the shield took everything.
    /// </summary>
    [Theory]
    [InlineData(5f, 100f, 0f, 1, 0f)]
    [InlineData(8f, 97f, 0f, 1, 3f)]
    [InlineData(4f, 100f, 1f, 0, 0f)]
    public void AShieldStatusEndsWhenUsedUpAndTheDamagedHookSeesWhatGotPastIt(float damage, float hp, float shieldLeft, int ended, float hookSees)
    {
        // The shield goes in through configure because it has to be on the object before the hero
        // wakes.
        using var f = new HeroFixture(configure: o => o.AddComponent<TestShield>());
        var shield = f.Hero.GetComponent<TestShield>()!;
        f.Health.ShieldAmount = 5f;
        // NaN marks a hook that never ran. Starting from 0 would hide that, because 0 is an
        // expected result in two of the cases.
        var seen = float.NaN;
        TestTrinkets.Equip(new ProbeEffect("damaged", TestTrinkets.Event(nameof(GearManager.OnPlayerDamaged), 1)) { Form2 = (ref float d) => seen = d });
        f.Health.TakeDamage(damage, null, false, false);
        Assert.Equal(hp, f.Health.CurrentHP);
        Assert.Equal(shieldLeft, f.Health.ShieldAmount);
        Assert.Equal(ended, shield.Ended);
        Assert.Equal(hookSees, seen);
    }

    /// <summary>
    /// Of the 50 damage only the 7.5 HP that were left count for the dealer, and the whole-number
    /// counter shows 8. The half point is deliberate input: plain truncation would give 7.
    /// </summary>
    [Fact]
    public void DamageBeyondTheRemainingHealthIsCutAndCountedForTheDealer()
    {
        using var f = new HeroFixture();
        f.Health.CurrentHP = 7.5f;
        var enemy = new SceneObject("Enemy").AddComponent<EnemyController>();
        enemy.EnemyId = new EnemyID();
        f.Hero.TakeDamage(50f, enemy, false, false, false);
        Assert.Equal(0f, f.Health.CurrentHP);
        Assert.Equal(8u, enemy.EnemyId.DamageDealt);
        Assert.True(f.Hero.LockInputAfterDead);
    }

    /// <summary>
    /// The hook answers through its ref parameters: revive cancels the death, and duration is
    /// handed to the invulnerability status as 2 seconds. The hero ends at 1 HP with its input not
    /// locked as it would be after a death.
    /// </summary>
    [Fact]
    public void ARevivingTrinketLeavesOneHitPointAndInvulnerability()
    {
        using var f = new HeroFixture();
        var invulnerability = f.Hero.SceneObject.AddComponent<TestInvulnerability>();
        TestTrinkets.Equip(new ProbeEffect("revive", TestTrinkets.Event(nameof(GearManager.OnPlayerDeath), 5)) { Form4 = (ref bool revive, ref float duration) => { revive = true; duration = 2f; } });
        f.Health.NarrationKeyLowHealth = "low health";
        var audio = AudioManager.Instance!;
        // Emptied first so that Assert.Single counts only narrations caused by the hit below.
        audio.PlayedNarrations.Clear();
        f.Health.TakeDamage(500f, null, false, false);
        Assert.Equal(1f, f.Health.CurrentHP);
        Assert.Equal(2f, invulnerability.AppliedFor);
        Assert.False(f.Hero.LockInputAfterDead);
        // Revived at 1 HP, the hero is at low health and hears it.
        Assert.True(f.Health.LowHealthShown);
        Assert.Equal("low health", Assert.Single(audio.PlayedNarrations));
        // No frame passes between the two blows, so this one arrives while the invulnerability is
        // still on.
        f.Health.TakeDamage(500f, null, false, false);
        Assert.Equal(1f, f.Health.CurrentHP);
    }

    /// <summary>
    /// The first hit of 10 lands and opens the hit window, so the second, in the same frame, is
    /// ignored and HP stays at 90. IsInvincible is a separate guard, tested afterwards through the
    /// hero's area damage, which lands again and leaves 80 once the flag is cleared.
    /// </summary>
    [Fact]
    public void HitInvulnerabilityAndInvincibilityIgnoreDamage()
    {
        using var f = new HeroFixture();
        f.Health.ActivateHitInvulnerability = true;
        f.Health.TakeDamage(10f, null, false, false);
        f.Health.TakeDamage(10f, null, false, false);
        Assert.Equal(90f, f.Health.CurrentHP);
        // The hit window has to run out first, or it could be what blocks the next hit instead of
        // IsInvincible. The extra 0.05 seconds is more than two frames of 0.02.
        f.Host.StepSeconds(f.Health.HitInvulnerabilityTime + 0.05f);
        f.Hero.IsInvincible = true;
        f.Hero.TakeAoeDamage(10f, false);
        Assert.Equal(90f, f.Health.CurrentHP);
        f.Hero.IsInvincible = false;
        f.Hero.TakeAoeDamage(10f, false);
        Assert.Equal(80f, f.Health.CurrentHP);
    }

    /// <summary>
    /// A second call replaces the amount but not the timer. From 10 HP, half a second at 20 per
    /// second gives about 10, and the remaining half at 40 per second about 20, so HP ends near 40.
    /// </summary>
    [Fact]
    public void ASecondHealOverTimeKeepsTheElapsedTime()
    {
        using var f = new HeroFixture();
        f.Health.CurrentHP = 10f;
        f.Health.SetRecoverHealthOverTime(20f, 1f);
        f.Host.StepSeconds(0.5f);
        var elapsed = f.Health.HealOverTimeElapsed;
        f.Health.SetRecoverHealthOverTime(40f, 1f);
        Assert.Equal(elapsed, f.Health.HealOverTimeElapsed);
        // Only about 0.5 seconds of the heal remain, so 0.6 finishes it. Had the second call
        // restarted the timer, the hero would still be healing here.
        f.Host.StepSeconds(0.6f);
        Assert.False(f.Health.IsHealingOverTime);
        // The range allows for whole frames: at 40 per second, one frame of 0.02 seconds heals
        // 0.8.
        Assert.InRange(f.Health.CurrentHP, 38f, 42f);
    }

    /// <summary>
    /// A heal at full health raises no event. From 90, a heal of 30 is capped at 100 and raises the
    /// event once, even though only 10 of it was used.
    /// </summary>
    [Fact]
    public void AnInstantHealStopsAtMaximumAndDoesNothingAtFullHealth()
    {
        using var f = new HeroFixture();
        var heals = 0;
        f.Health.OnPlayerHeal += () => heals++;
        f.Health.RecoverHealth(30f, true);
        Assert.Equal(0, heals);
        f.Health.CurrentHP = 90f;
        f.Health.RecoverHealth(30f, true);
        Assert.Equal(100f, f.Health.CurrentHP);
        Assert.Equal(1, heals);
    }

    /// <summary>
    /// A hit of 80 leaves 20 HP, under the 25 percent mark, which sets the tutorial flag in the
    /// slot and saves once. The next hit leaves 15, still low, and must not save again. The run
    /// state has to remain the very same object, hence Assert.Same.
    /// </summary>
    [Fact]
    public void TheFirstLowHealthWritesTheLiveSlotOnceAndLeavesTheRunStateAlone()
    {
        using var f = new HeroFixture();
        var data = new SceneObject("Data").AddComponent<RecordingDataManager>();
        data.AllDatas = [new GameData()];
        var state = new GameState();
        data.GameState = state;
        f.Health.LowHealthPercentage = 25f;
        f.Health.TakeDamage(80f, null, false, false);
        Assert.True(data.AllDatas[0]!.HasCompletedPotionTutorial);
        Assert.Equal(1, data.Saves);
        Assert.Same(state, data.GameState);
        f.Health.TakeDamage(5f, null, false, false);
        Assert.Equal(1, data.Saves);
    }
    /// <summary>
    /// The order of choice is the custom record, then the dealer's own, then whatever was there
    /// before. A custom record is cleared by the hit that uses it, so the second hit from the same
    /// enemy shows the enemy's record.
    /// </summary>
    [Fact]
    public void TheKillerRecordPrefersTheCustomOneWhichLastsOneHit()
    {
        using var f = new HeroFixture();
        var enemy = new SceneObject("Enemy").AddComponent<EnemyController>();
        enemy.EnemySkeletonData = new UIEnemySkeletonData();
        var hazard = new UIEnemySkeletonData { IsHazard = true };
        f.Health.TakeDamage(1f, null, false, false);
        Assert.Null(f.Hero.EnemySkeletonData);
        f.Hero.CustomEnemySkeletonData = hazard;
        f.Health.TakeDamage(1f, enemy, false, false);
        Assert.Same(hazard, f.Hero.EnemySkeletonData);
        Assert.Null(f.Hero.CustomEnemySkeletonData);
        f.Health.TakeDamage(1f, enemy, false, false);
        Assert.Same(enemy.EnemySkeletonData, f.Hero.EnemySkeletonData);
        // A hit with neither a dealer nor a custom record keeps the last known killer instead of
        // clearing it.
        f.Health.TakeDamage(1f, null, false, false);
        Assert.Same(enemy.EnemySkeletonData, f.Hero.EnemySkeletonData);
    }

    /// <summary>
    /// A hit blocked by invulnerability still uses up the custom record, but does not make it the
    /// killer record. HP stays at 99, the result of the first hit alone.
    /// </summary>
    [Fact]
    public void ACustomRecordOfAnIgnoredHitIsDropped_AndTheKillerRecordStays()
    {
        using var f = new HeroFixture();
        var enemy = new SceneObject("Enemy").AddComponent<EnemyController>();
        enemy.EnemySkeletonData = new UIEnemySkeletonData();
        f.Health.TakeDamage(1f, enemy, false, false);
        var invulnerability = f.Hero.SceneObject.AddComponent<TestInvulnerability>();
        invulnerability.ApplyStatus(1f);
        f.Hero.CustomEnemySkeletonData = new UIEnemySkeletonData { IsHazard = true };

        f.Health.TakeDamage(50f, null, false, false);

        Assert.Null(f.Hero.CustomEnemySkeletonData);
        Assert.Same(enemy.EnemySkeletonData, f.Hero.EnemySkeletonData);
        Assert.Equal(99f, f.Health.CurrentHP);
        // A hit without a dealer now gets through. If the hazard record had survived the blocked
        // hit, this one would pick it up and replace the enemy's.
        invulnerability.EndStatus();
        f.Health.TakeDamage(1f, null, false, false);
        Assert.Same(enemy.EnemySkeletonData, f.Hero.EnemySkeletonData);
    }

    /// <summary>
    /// The shield of 5 absorbs the hit of 2 whole, yet the custom record is cleared all the same.
    /// Left in place it would win over the enemy's own record on the next hit, and the wrong killer
    /// would be named.
    /// </summary>
    [Fact]
    public void ACustomRecordOfAHitTheShieldAbsorbsIsNotLeftForTheNextDealer()
    {
        using var f = new HeroFixture();
        var enemy = new SceneObject("Enemy").AddComponent<EnemyController>();
        enemy.EnemySkeletonData = new UIEnemySkeletonData();
        f.Health.ShieldAmount = 5f;
        f.Hero.CustomEnemySkeletonData = new UIEnemySkeletonData { IsHazard = true };
        f.Health.TakeDamage(2f, null, false, false);
        Assert.Null(f.Hero.CustomEnemySkeletonData);
        f.Health.TakeDamage(10f, enemy, false, false);
        Assert.Same(enemy.EnemySkeletonData, f.Hero.EnemySkeletonData);
    }

    /// <summary>
    /// Boss is decided before hazard: a record with both flags gets the boss line. Without any
    /// record, as when an unnamed hit kills, no line is played.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, "death normal")]
    [InlineData(true, true, true, "death boss")]
    [InlineData(false, true, true, "death hazard")]
    [InlineData(false, false, false, null)]
    public void TheDeathNarrationFollowsTheKillerRecord(bool boss, bool hazard, bool hasRecord, string? line)
    {
        using var f = new HeroFixture();
        f.Health.NarrationKeyDeathNormal = "death normal";
        f.Health.NarrationKeyDeathBoss = "death boss";
        f.Health.NarrationKeyDeathHazard = "death hazard";
        var audio = AudioManager.Instance!;
        audio.PlayedNarrations.Clear();
        if (hasRecord)
            f.Hero.CustomEnemySkeletonData = new UIEnemySkeletonData { IsBoss = boss, IsHazard = hazard };
        f.Health.TakeDamage(500f, null, false, false);
        // The line is not played within the killing hit itself, only once frames have passed, so
        // the host is stepped before the real check.
        Assert.Empty(audio.PlayedNarrations);
        f.Host.StepSeconds(0.2f);
        if (line is null)
            Assert.Empty(audio.PlayedNarrations);
        else
            Assert.Equal(line, Assert.Single(audio.PlayedNarrations));
    }

    /// <summary>
    /// Runs the same choice on records loaded from the game's assets, so it depends on the flags
    /// stored in them and not on flags set by a test.
    /// </summary>
    [Theory]
    [InlineData("assets/portraits/Warden", "death boss")]
    [InlineData("assets/portraits/Brute", "death normal")]
    [InlineData("assets/portraits/Spikes", "death hazard")]
    public void AHeroKilledByAShippedKiller_HearsThatKillersDeathLine(string record, string line)
    {
        using var f = new HeroFixture();
        f.Health.NarrationKeyDeathNormal = "death normal";
        f.Health.NarrationKeyDeathBoss = "death boss";
        f.Health.NarrationKeyDeathHazard = "death hazard";
        var audio = AudioManager.Instance!;
        audio.PlayedNarrations.Clear();
        f.Hero.CustomEnemySkeletonData = Engine.Assets.Resources.Load<UIEnemySkeletonData>(record);
        // Separates a record that failed to load from a wrong line: with no record the hero would
        // die in silence.
        Assert.NotNull(f.Hero.CustomEnemySkeletonData);
        f.Health.TakeDamage(500f, null, false, false);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(line, Assert.Single(audio.PlayedNarrations));
    }
}
