/*
 * Sends hits and heals into an enemy and checks its health, its one-frame flags, its statuses and
 * the reported kills. An ordinary hit is only recorded by TakeDamage and comes off the health when
 * Host.Step finishes the frame, so those tests step before reading CurrentHP. In number-of-hits
 * mode the health drops inside the call, and the tests call SetNumberOfHits after choosing the
 * mode and the count. Kills are counted through the SkillTriggers made by Killer, which is passed
 * to TakeDamage as the source of the hit.
 */
using Quillory.Combat;
using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Tests.Enemies;

/// <summary>An enemy's intake: invulnerability, caps, number-of-hits mode, the end-of-frame application, the mark and the death sequence.</summary>
public sealed class DamageIntakeTests
{
    /// <summary>
    /// Returns triggers that add one entry to kills for each death reported to them, so a death
    /// sequence run twice would show as two entries. The list is held in a local first because a
    /// lambda cannot capture an out parameter.
    /// </summary>
    private static SkillTriggers Killer(out List<string> kills)
    {
        var triggers = new SceneObject("Skill").AddComponent<SkillTriggers>();
        var seen = new List<string>();
        triggers.OnEnemyDeath.Add(() => seen.Add("kill"));
        kills = seen;
        return triggers;
    }

    [Fact]
    public void AHitLandsAtTheEndOfItsFrameAfterTheMultiplierAndTheReduction()
    {
        using var f = new EnemyFixture();
        var enemy = f.Enemy(before: o => o.AddComponent<NumberIndicator>());
        var health = enemy.EnemyHealth!;
        health.NumberIndicator = enemy.GetComponent<NumberIndicator>();
        health.IncomingDamageMultiplier = 1.5f;
        health.DamageReductionPercentage = 20f;

        enemy.TakeDamage(50f, false, false, null, false, false);
        // Health is still full here although DamageTaken is already set: the flag goes up with the
        // call, the loss comes with the step, and the flag is down again after it.
        Assert.Equal(100f, health.CurrentHP);
        Assert.True(enemy.DamageTaken);
        f.Host.Step();

        // 50 x 1.5 = 75, less 20 percent = 60, so 100 falls to 40. The number shown is this final
        // 60, not the 50 passed in.
        Assert.Equal(40f, health.CurrentHP, 3);
        Assert.False(enemy.DamageTaken);
        Assert.Equal([60f], health.NumberIndicator!.DamageShown);
    }

    [Fact]
    public void AnInvulnerableEnemyIgnoresTheHitEntirely_NoNumberNoFlashNoMarkUsed()
    {
        using var f = new EnemyFixture();
        var enemy = f.Enemy();
        var registry = enemy.StatusController!;
        // The mark is there to be used up by a hit that gets through; finding it still on
        // afterwards shows the hit was dropped before it reached the mark.
        registry.Debuffs.Mark!.ApplyStatus(5f, 2f);
        registry.Buffs.Invulnerability!.ApplyStatus(5f);

        enemy.TakeDamage(50f, false, false, null, false, false);
        f.Host.Step();

        Assert.Equal(100f, enemy.EnemyHealth!.CurrentHP);
        Assert.False(enemy.DamageTaken);
        Assert.True(registry.Debuffs.Mark.IsOnStatus);
    }

    [Fact]
    public void ADamageCapLimitsEachHitBeforeAndAfterTheMultiplier()
    {
        using var f = new EnemyFixture();
        var enemy = f.Enemy(hp: 500f);
        // A duration of 0 still leaves the cap in force for the hit that follows.
        enemy.StatusController!.Buffs.DamageCap!.ApplyStatus(0f);
        enemy.EnemyHealth!.IncomingDamageMultiplier = 2f;

        enemy.TakeDamage(1000f, false, false, null, false, false);
        f.Host.Step();

        // The hit takes 495 of the 500. Limiting it to 495 only before the x 2 multiplier would
        // let 990 through and kill the enemy, so the limit has to hold after it too.
        Assert.Equal(5f, enemy.EnemyHealth.CurrentHP, 3);
    }

    [Fact]
    public void AMarkedEnemyTakesTheHitThenTheMarkedSecondHit_AnOverTimeHitOnlyEndsTheMark()
    {
        using var f = new EnemyFixture();
        var enemy = f.Enemy(hp: 1000f);
        var mark = enemy.StatusController!.Debuffs.Mark!;
        mark.ApplyStatus(5f, 2f);
        // The hit takes 100 and the mark adds a second one of 100 x 2 = 200, so 1000 falls to 700,
        // and the mark is spent.
        enemy.TakeDamage(100f, false, false, null, false, false);
        f.Host.Step();
        Assert.Equal(700f, enemy.EnemyHealth!.CurrentHP, 3);
        Assert.False(mark.IsOnStatus);

        mark.ApplyStatus(5f, 2f);
        // The same mark and damage, but as damage over time: only the plain 100 is taken, 700 to
        // 600, and the mark ends without its second hit.
        enemy.TakeDamage(100f, false, false, null, false, isDot: true);
        f.Host.Step();
        Assert.Equal(600f, enemy.EnemyHealth.CurrentHP, 3);
        Assert.False(mark.IsOnStatus);
    }

    [Fact]
    public void TwoLethalHitsInOneFrameRunTheDeathSequenceOnce_EndingEveryStatus()
    {
        using var f = new EnemyFixture();
        var enemy = f.Enemy();
        var killer = Killer(out var kills);
        var stun = enemy.StatusController!.CrowdControls.Stun!;
        stun.ApplyStatus(10f);

        enemy.TakeDamage(80f, false, false, killer, false, false);
        // Both hits are queued before the frame ends and both are subtracted, 100 - 160 = -60, so
        // health is not clamped at zero in this mode. The kill must still be reported once.
        enemy.TakeDamage(80f, false, false, killer, false, false);
        f.Host.Step();

        Assert.True(enemy.IsDead);
        Assert.Single(kills);
        Assert.False(stun.IsOnStatus);
        Assert.Equal(-60f, enemy.EnemyHealth!.CurrentHP, 3);
    }

    [Fact]
    public void NumberOfHitsMode_EachHitTakesAThirdAndGrantsInvulnerability_TheLastEndsStatusesAndReportsTheKillOnce()
    {
        using var f = new EnemyFixture();
        var enemy = f.Enemy(before: o =>
        {
            var health = o.GetComponent<EnemyHealth>()!;
            health.UseNumberOfHits = true;
            health.NumberOfHits = 3;
            health.NOHInvulnerabilityTime = 0.1f;
        });
        // Called after the before callback has set the mode and the count of 3, so that the bar
        // starts from those settings.
        enemy.EnemyHealth!.SetNumberOfHits();
        var killer = Killer(out var kills);
        var slow = enemy.StatusController!.CrowdControls.Slow!;
        slow.ApplyStatus(10f, 0.5f, 0.5f);

        enemy.TakeDamage(1f, false, false, killer, false, false);
        Assert.Equal(100f * 2 / 3, enemy.EnemyHealth.CurrentHP, 3);
        // Falls inside the 0.1 s of invulnerability granted by the first hit, so it costs nothing
        // and the health stays at two thirds, about 66.667. The 0.2 s steps below let that time
        // run out before each further hit.
        enemy.TakeDamage(1f, false, false, killer, false, false);
        Assert.Equal(100f * 2 / 3, enemy.EnemyHealth.CurrentHP, 3);
        f.Host.StepSeconds(0.2f);
        enemy.TakeDamage(1f, false, false, killer, false, false);
        f.Host.StepSeconds(0.2f);
        enemy.TakeDamage(1f, false, false, killer, false, false);
        f.Host.StepSeconds(0.2f);
        // The third counted hit has already killed the enemy, so this one lands on a dead enemy
        // and must not report a second kill.
        enemy.TakeDamage(1f, false, false, killer, false, false);

        Assert.Equal(0f, enemy.EnemyHealth.CurrentHP);
        Assert.Equal(0, enemy.EnemyHealth.RemainingHits);
        Assert.True(enemy.IsDead);
        Assert.Single(kills);
        Assert.False(slow.IsOnStatus);
        Assert.Equal(1f, enemy.MoveSpeedMultiplier);
    }

    /// <summary>
    /// With no usable time a hit must not leave the enemy invulnerable, so three hits on successive
    /// frames take the remaining count to 2, 1 and 0. NaN is listed because every ordered
    /// comparison with it is false, so a plain check for time &lt;= 0 would miss it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NumberOfHitsModeWithoutAnInvulnerabilityTime_TakesEveryHit_FrameAfterFrame(float time)
    {
        using var f = new EnemyFixture();
        var enemy = f.Enemy(before: o =>
        {
            var health = o.GetComponent<EnemyHealth>()!;
            health.UseNumberOfHits = true;
            health.NumberOfHits = 3;
            health.NOHInvulnerabilityTime = time;
        });
        enemy.EnemyHealth!.SetNumberOfHits();

        for (var hit = 1; hit <= 3; hit++)
        {
            enemy.TakeDamage(1f, false, false, null, false, false);
            f.Host.Step();
            Assert.False(enemy.EnemyHealth.IsInvulnerable(), $"hit {hit} left the enemy invulnerable");
            Assert.Equal(3 - hit, enemy.EnemyHealth.RemainingHits);
        }
        Assert.True(enemy.IsDead);
    }

    [Fact]
    public void ABossAttackEmptiesANumberOfHitsBarAtOnce()
    {
        using var f = new EnemyFixture();
        var enemy = f.Enemy(before: o =>
        {
            var health = o.GetComponent<EnemyHealth>()!;
            health.UseNumberOfHits = true;
            health.NumberOfHits = 5;
        });
        enemy.EnemyHealth!.SetNumberOfHits();

        // An ordinary hit would take one fifth of the bar and leave 80; the boss flag skips the
        // count and kills within the call.
        enemy.TakeDamage(1f, false, isBossAttack: true, null, false, false);

        Assert.Equal(0f, enemy.EnemyHealth.CurrentHP);
        Assert.True(enemy.IsDead);
    }

    [Fact]
    public void AHealIsAPercentOfTheMaximum_CappedThere_AndFlagsTwoFrames()
    {
        using var f = new EnemyFixture();
        var enemy = f.Enemy(before: o => o.AddComponent<NumberIndicator>());
        enemy.EnemyHealth!.NumberIndicator = enemy.GetComponent<NumberIndicator>();
        enemy.EnemyHealth.CurrentHP = 90f;

        // 25 percent of 100 is 25, and 90 + 25 is capped at 100. The number shown is the full 25,
        // not the 10 gained.
        enemy.EnemyHealth.Heal(25f);
        Assert.Equal(100f, enemy.EnemyHealth.CurrentHP);
        Assert.Equal([25f], enemy.EnemyHealth.NumberIndicator!.HealsShown);
        Assert.True(enemy.Healed);
        // The flag outlives the first step and drops on the second, so code that reads it during
        // the next frame still sees the heal.
        f.Host.Step();
        Assert.True(enemy.Healed);
        f.Host.Step();
        Assert.False(enemy.Healed);

        // The enemy is already at full health, so this heal shows no number and the list keeps its
        // single entry.
        enemy.EnemyHealth.Heal(25f);
        Assert.Single(enemy.EnemyHealth.NumberIndicator.HealsShown);
    }

    [Fact]
    public void HurtFlashTweenIdsBelongToEachCopy_SoOneEnemysFlashNeverCutsAnothersShort()
    {
        using var f = new EnemyFixture();
        // Both enemies share this one settings object and the same name, so the tween ids can
        // differ only if each enemy makes its own.
        var flashIn = new ShaderSettingTweenFloat { PropertyName = "_FlashAmount", ToDuration = 1f, InitialValue = 1f, EndValue = 0.5f };
        void Flash(SceneObject o) => o.GetComponent<EnemyHealth>()!.HurtShaderSettingsStart.Add(flashIn);
        var a = f.Enemy("Grunt", before: Flash);
        var b = f.Enemy("Grunt", before: Flash);
        Assert.NotEqual(a.EnemyHealth!.HurtShaderStartNames[0], b.EnemyHealth!.HurtShaderStartNames[0]);

        a.TakeDamage(1f, false, false, null, false, false);
        f.Host.Step(10);
        b.TakeDamage(1f, false, false, null, false, false);

        Assert.True(Engine.Tweening.Tween.IsActive(a.EnemyHealth.HurtShaderStartNames[0]));
        // The flash runs from 1 down to 0.5 over 1 s. A value between 0.6 and 0.99 shows that the
        // first enemy's tween has started and is still under way after the second enemy was hit.
        Assert.InRange(a.Skeleton!.Properties.FlashAmountValue, 0.6f, 0.99f);
    }
}
