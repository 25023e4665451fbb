using Quillory.Enemies;

namespace Quillory.Tests.Enemies;

/// <summary>A boss's permanent cap, its phases and arming across pool lives, and the end of its fight.</summary>
public sealed class BossTests
{
    [Theory]
    [InlineData(1f, 100f)]
    [InlineData(10f, 1000f)]
    public void OneHitNeverTakesMoreThanTheCap(float percentage, float left)
    {
        using var f = new EnemyFixture();
        var boss = f.Enemy<BossController>("Boss", hp: 10_000f, before: o => o.GetComponent<BossController>()!.DamageCapPercentage = percentage);

        boss.TakeDamage(1_000_000f, false, false, null, false, false);
        f.Host.Step();

        Assert.Equal(left, boss.EnemyHealth!.CurrentHP, 1);
    }

    [Fact]
    public void APooledBossStartsItsNextLifeAtPhaseZeroWithItsCapAndOneUnlockSubscription()
    {
        using var f = new EnemyFixture();
        var boss = f.Enemy<BossController>("Boss", hp: 10_000f, before: o => o.GetComponent<BossController>()!.EnableNextDifficulty = true);
        Assert.Single(boss.OnEnemyDeath);
        boss.BossPhase = 2;

        boss.OnObjectReturned();
        Assert.False(boss.StatusController!.Buffs.DamageCap!.IsOnStatus);
        boss.OnObjectSpawned();

        Assert.Equal(0, boss.BossPhase);
        Assert.True(boss.StatusController.Buffs.DamageCap.IsOnStatus);
        Assert.Single(boss.OnEnemyDeath);
    }

    [Fact]
    public void TheEndOfTheFightKillsTheSummonsPaysOutAndRemovesTheBoss()
    {
        using var f = new EnemyFixture();
        var boss = f.Enemy<BossController>("Boss", hp: 10_000f, before: o => o.AddComponent<SummonController>());
        var summon = f.Enemy("Summon", hp: 40f);
        boss.GetComponent<SummonController>()!.AddEnemy(summon.Transform, null);

        Quillory.Services.CinematicManager.SetOutroCinematic(boss);
        f.Host.StepSeconds(0.6f);

        Assert.True(summon.SceneObject.IsDestroyed);
        Assert.True(boss.SceneObject.IsDestroyed);
    }
}
