/*
 * Applies debuffs to a fixture enemy and reads what they change: damage and incoming multipliers,
 * health, layer and timers. Debuffed supplies the enemy, and each test reaches its status through
 * StatusController.Debuffs, then ends it by time, by EndStatus, by counted attacks or by ResetAll.
 * Damage from hex and curse is read after a further f.Host step. The last test also changes the
 * effects of a shared GearManager and has to put them back.
 */
using Quillory.Combat;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Progression;
using Quillory.Skills;
using Quillory.Tests.Enemies;

namespace Quillory.Tests.Combat;

/// <summary>Each enemy debuff's effect at application and its undoing at the end.</summary>
public sealed class EnemyDebuffTests
{
    private static Quillory.Enemies.EnemyController Debuffed(EnemyFixture f, float hp = 100f) => f.Enemy(hp: hp, before: o =>
    {
        o.AddComponent<Damage>();
        o.AddComponent<Hexable>();
        o.AddComponent<Vulnerable>();
        o.AddComponent<Weakanable>();
        o.AddComponent<Baitable>();
        o.AddComponent<Cursable>();
        o.AddComponent<Toxicable>();
    });

    [Fact]
    public void AStrongerWeaknessReplacesTheFirstAndItsEndRestoresTheDamage()
    {
        using var f = new EnemyFixture();
        var enemy = Debuffed(f);
        var damage = enemy.GetComponent<Damage>()!;
        var weakness = enemy.StatusController!.Debuffs.Weakness!;

        // The later factor wins outright: 0.8 takes the place of 0.5 and is not multiplied with it
        // to 0.4.
        weakness.ApplyStatus(5f, 0.5f);
        Assert.Equal(0.5f, damage.DamageMultiplier, 5);
        weakness.ApplyStatus(5f, 0.8f);
        Assert.Equal(0.8f, damage.DamageMultiplier, 5);
        f.Host.StepSeconds(5.1f);
        Assert.False(weakness.IsOnStatus);
        Assert.Equal(1f, damage.DamageMultiplier, 5);
        // Ending a status that has already run out must not undo its factor a second time, so the
        // multiplier stays at 1.
        weakness.EndStatus();
        Assert.Equal(1f, damage.DamageMultiplier, 5);
    }

    // An open-ended application (no duration) must not leave the status open-ended for the next one.
    [Theory]
    [InlineData("weakness")]
    [InlineData("vulnerability")]
    public void ATimedApplicationAfterAnEndedOpenEndedOneEndsOnTime(string debuff)
    {
        using var f = new EnemyFixture();
        var enemy = Debuffed(f);
        var debuffs = enemy.StatusController!.Debuffs;
        // Both debuffs are driven through the base type with the same two arguments; Effect picks
        // the number that the chosen one changes.
        StatusOverTime status = debuff == "weakness" ? debuffs.Weakness! : debuffs.Vulnerability!;
        float Effect() => debuff == "weakness" ? enemy.GetComponent<Damage>()!.DamageMultiplier : enemy.EnemyHealth!.IncomingDamageMultiplier;
        // The neutral value is read before anything is applied, so both ends are compared with the
        // enemy's real starting point.
        var neutral = Effect();

        status.ApplyStatus(0f, 0.5f);
        f.Host.StepSeconds(3f);
        Assert.True(status.IsOnStatus, "an open-ended application ended by itself");
        status.EndStatus();
        Assert.Equal(neutral, Effect(), 5);

        // The same status object is used again with a real duration. It must be on at 0.5 s and
        // off at 1.1 s, which fails if the earlier zero duration is still remembered.
        status.ApplyStatus(1f, 0.5f);
        f.Host.StepSeconds(0.5f);
        Assert.True(status.IsOnStatus);
        f.Host.StepSeconds(0.6f);
        Assert.False(status.IsOnStatus, "the timed application after an ended open-ended one never ended");
        Assert.Equal(neutral, Effect(), 5);
    }

    [Fact]
    public void AReappliedVulnerabilityReplacesTheIncomingMultiplierAndItsEndRestoresOne()
    {
        using var f = new EnemyFixture();
        var enemy = Debuffed(f);
        var vulnerability = enemy.StatusController!.Debuffs.Vulnerability!;
        vulnerability.ApplyStatus(3f, 1.5f);
        // The new multiplier takes over at once, but the shorter duration does not cut the status
        // short: 2 still holds after 2 s and goes back to 1 once the first application's 3 s have
        // passed.
        vulnerability.ApplyStatus(1f, 2f);
        Assert.Equal(2f, enemy.EnemyHealth!.IncomingDamageMultiplier);

        f.Host.StepSeconds(2f);
        Assert.Equal(2f, enemy.EnemyHealth.IncomingDamageMultiplier);
        f.Host.StepSeconds(1.1f);
        Assert.Equal(1f, enemy.EnemyHealth.IncomingDamageMultiplier);
    }

    [Fact]
    public void AHexHurtsOnlyWhileTheEnemyMovesAndItsTimerWaitsWhileItStandsStill()
    {
        using var f = new EnemyFixture();
        var enemy = Debuffed(f);
        var hex = enemy.StatusController!.Debuffs.Hex!;
        // The arguments are the duration, the damage of a hit and the moving time between hits: 5
        // damage for each 0.5 s walked.
        hex.ApplyStatus(10f, 5f, 0.5f);

        f.Host.StepSeconds(1f);
        Assert.Equal(100f, enemy.EnemyHealth!.CurrentHP);
        Assert.Equal(0f, hex.DamageTimer);

        // Walking 0.3 s, standing, walking 0.3 s: one hit once the walked time reaches the period.
        var walk = (int)MathF.Round(0.3f / EnemyFixture.Frame);
        void Walk()
        {
            for (var i = 0; i < walk; i++)
            {
                // The position is changed directly, so the hex has to notice movement from the
                // enemy's place and not from its walking logic.
                enemy.Transform.Position += new System.Numerics.Vector3(0.05f, 0f, 0f);
                f.Host.Step();
            }
        }
        Walk();
        // The pause must neither advance nor clear the timer. Walked time is 0.3 + 0.3 = 0.6 s,
        // past one period of 0.5 but short of a second, hence one hit and 95 health; a cleared
        // timer would leave 100.
        f.Host.StepSeconds(1f);
        Assert.Equal(100f, enemy.EnemyHealth.CurrentHP);
        Walk();
        f.Host.Step();
        Assert.Equal(95f, enemy.EnemyHealth.CurrentHP);

        hex.EndStatus();
        Assert.Equal(0f, hex.MovementDamage);
    }

    [Fact]
    public void ACurseEndsAtItsLastCountedAttackAndHurtsAtEach()
    {
        using var f = new EnemyFixture();
        var enemy = Debuffed(f);
        var curse = enemy.StatusController!.Debuffs.Curse!;
        // The 60 s duration is far longer than the test, so the count of 3 is what ends the curse.
        // Three attacks at 4 damage each take 12, leaving 88.
        curse.ApplyStatus(60f, 4f, 3);

        enemy.CurseDamageVerification();
        enemy.CurseDamageVerification();
        Assert.True(curse.IsOnStatus);
        enemy.CurseDamageVerification();
        f.Host.Step();

        Assert.False(curse.IsOnStatus);
        Assert.Equal(0f, curse.AttackSelfDamage);
        Assert.Equal(88f, enemy.EnemyHealth!.CurrentHP);
    }

    [Fact]
    public void AMarkIsRefusedOnAnInvulnerableOrDeadEnemy()
    {
        using var f = new EnemyFixture();
        var enemy = Debuffed(f);
        var registry = enemy.StatusController!;
        registry.Buffs.Invulnerability!.ApplyStatus(1f);
        registry.Debuffs.Mark!.ApplyStatus(5f, 2f);
        Assert.False(registry.Debuffs.Mark.IsOnStatus);

        // Lets the 1 s invulnerability run out, so that the next refusal can come from IsDead
        // alone. The last application uses the same arguments and succeeds once both obstacles are
        // gone.
        f.Host.StepSeconds(1.1f);
        enemy.IsDead = true;
        registry.Debuffs.Mark.ApplyStatus(5f, 2f);
        Assert.False(registry.Debuffs.Mark.IsOnStatus);
        enemy.IsDead = false;
        registry.Debuffs.Mark.ApplyStatus(5f, 2f);
        Assert.True(registry.Debuffs.Mark.IsOnStatus);
    }

    [Fact]
    public void ABaitMovesTheEnemyToTheBaitLayerAndBack()
    {
        using var f = new EnemyFixture();
        var enemy = Debuffed(f);
        var bait = enemy.StatusController!.Debuffs.Bait!;
        // The layer change lasts as long as the status: the enemy is on the bait layer at once and
        // back on its own after 1.1 s.
        bait.ApplyStatus(1f);
        Assert.Equal(GameLayers.EnemyBait, enemy.SceneObject.Layer);
        f.Host.StepSeconds(1.1f);
        Assert.Equal(GameLayers.Enemy, enemy.SceneObject.Layer);
    }

    [Fact]
    public void ThePoolResetEndsEveryListedDebuffAndUndoesItsEffect()
    {
        using var f = new EnemyFixture();
        var enemy = Debuffed(f);
        var debuffs = enemy.StatusController!.Debuffs;
        // The 9 s durations cannot run out here because no time is stepped, so what ends these
        // statuses is ResetAll.
        debuffs.Weakness!.ApplyStatus(9f, 0.5f);
        debuffs.Vulnerability!.ApplyStatus(9f, 3f);
        debuffs.Bait!.ApplyStatus(9f);
        debuffs.Curse!.ApplyStatus(9f, 1f, 2);
        debuffs.Hex!.ApplyStatus(9f, 1f, 1f);

        enemy.StatusController.ResetAll();

        Assert.All(new StatusOverTime[] { debuffs.Weakness, debuffs.Vulnerability, debuffs.Bait, debuffs.Curse, debuffs.Hex }, s => Assert.False(s.IsOnStatus));
        Assert.Equal(1f, enemy.GetComponent<Damage>()!.DamageMultiplier, 5);
        Assert.Equal(1f, enemy.EnemyHealth!.IncomingDamageMultiplier);
        Assert.Equal(GameLayers.Enemy, enemy.SceneObject.Layer);
    }

    [Fact]
    public void TheTrinketExtensionLengthensOnlyWhileItsFlagIsOn()
    {
        using var f = new EnemyFixture();
        var kind = new DamageIncreaseStatusDot { Id = 901 };
        // An existing GearManager is reused, so its effects may be shared with other tests; the
        // finally block below clears the list and the flag even when an assertion fails.
        var gear = GearManager.Instance ?? new SceneObject("Gear Manager").AddComponent<GearManager>();
        var effects = gear.ConstantEffects;
        effects.IncreasedDebuffs.Add(new IncreasedStatus { Status = kind, ExtraDuration = new FloatVariable { Value = 2f } });
        var enemy = Debuffed(f);
        var bait = enemy.StatusController!.Debuffs.Bait!;
        // The extension is matched through this kind: the bait must carry the one listed in
        // IncreasedDebuffs to get the extra 2 s.
        bait.DamageIncreaseType = kind;
        try
        {
            // With the flag on, 3 + 2 = 5. The list entry stays in place for the second half, so
            // the flag is the one thing that changes the result to 3.
            effects.ChangeDebuffDuration = true;
            bait.ApplyStatus(3f);
            Assert.Equal(5f, bait.StatusTimers[0].StatusDuration);
            // Ends the first bait so that StatusTimers[0] below belongs to the new application.
            bait.EndStatus();

            effects.ChangeDebuffDuration = false;
            bait.ApplyStatus(3f);
            Assert.Equal(3f, bait.StatusTimers[0].StatusDuration);
        }
        finally
        {
            effects.ChangeDebuffDuration = false;
            effects.IncreasedDebuffs.Clear();
        }
    }
}
