/*
 * Covers two ways of killing groups of enemies: a summoner's list of its summons, and a trigger
 * area that tracks the enemies inside it. The summon tests fill the list with AddEnemy and empty
 * it through the summoner's death or KillAllSummons, with pool return and spawn calls standing for
 * a new life. The area tests call the trigger methods directly, then check hit points or the
 * area's collider offset after a step.
 */
using Quillory.Combat;
using Quillory.Enemies;

namespace Quillory.Tests.Enemies;

/// <summary>Summons dying with their summoner, stale lists of earlier lives, and the arena killer.</summary>
public sealed class SummonTests
{
    [Fact]
    public void ASummonerKillsItsSummonsAtItsDeathInEveryLife()
    {
        using var f = new EnemyFixture();
        var summoner = f.Enemy("Summoner", before: o => o.AddComponent<SummonController>());
        var controller = summoner.GetComponent<SummonController>()!;
        // The second pass reuses the same summoner after its return and respawn, so it fails if
        // the death handling works only in the first life or the list keeps old entries.
        for (var life = 0; life < 2; life++)
        {
            var summon = f.Enemy("Summon", hp: 40f);
            controller.AddEnemy(summon.Transform, null);
            summoner.Death();
            f.Host.Step();
            Assert.True(summon.EnemyHealth!.CurrentHP <= 0f);
            Assert.Equal(0, controller.Count);
            // Hit points are gone after one step, but the object is only checked for destruction
            // 0.6 seconds later.
            f.Host.StepSeconds(0.6f);
            Assert.True(summon.SceneObject.IsDestroyed);
            summoner.OnObjectReturned();
            summoner.OnObjectSpawned();
        }
    }

    [Fact]
    public void AStaleListOfAnEarlierLifeNeverKillsARecycledEnemy()
    {
        using var f = new EnemyFixture();
        var summoner = f.Enemy("Summoner", before: o => o.AddComponent<SummonController>());
        var controller = summoner.GetComponent<SummonController>()!;
        var summon = f.Enemy("Summon", hp: 40f);
        controller.AddEnemy(summon.Transform, null);

        // The summon goes back to the pool and starts a life of its own; the summoner's list is stale.
        summon.OnObjectReturned();
        summon.OnObjectSpawned();
        // Full hit points make any damage from the stale list visible in the check below.
        summon.EnemyHealth!.SetCurrentHp(40f);
        controller.KillAllSummons();
        f.Host.StepSeconds(0.6f);

        Assert.Equal(40f, summon.EnemyHealth.CurrentHP);
        Assert.False(summon.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ASummonWithHalfItsDamageReducedStillDies()
    {
        using var f = new EnemyFixture();
        var summoner = f.Enemy("Summoner", before: o => o.AddComponent<SummonController>());
        var summon = f.Enemy("Summon", hp: 40f);
        // With half the damage taken off, a hit of just 40 would leave the summon at 20, so the
        // kill has to allow for the reduction.
        summon.EnemyHealth!.DamageReductionPercentage = 50f;
        summoner.GetComponent<SummonController>()!.AddEnemy(summon.Transform, null);
        summoner.GetComponent<SummonController>()!.KillAllSummons();
        f.Host.Step();
        Assert.True(summon.EnemyHealth.CurrentHP <= 0f);
    }

    [Fact]
    public void TheArenaKillerHitsTrackedEnemiesOnceAndListsEachOnce()
    {
        using var f = new EnemyFixture();
        var killer = new Quillory.Engine.Scenes.SceneObject("Killer").AddComponent<EnemyKiller>();
        var enemy = f.Enemy(hp: 60f);
        var shielded = f.Enemy(hp: 60f);
        // Five seconds of invulnerability outlast the single step below, so this enemy must keep
        // its 60 hit points.
        shielded.StatusController!.Buffs.Invulnerability!.ApplyStatus(5f);
        // Enter, exit, enter and enter again must leave one entry for this enemy; with the
        // shielded one that makes 2.
        killer.OnTriggerEnter2D(enemy.Col2D!);
        killer.OnTriggerExit2D(enemy.Col2D!);
        killer.OnTriggerEnter2D(enemy.Col2D!);
        killer.OnTriggerEnter2D(enemy.Col2D!);
        killer.OnTriggerEnter2D(shielded.Col2D!);
        Assert.Equal(2, killer.Enemies.Count);

        killer.KillAllEnemy();
        // The repeated call must leave the first enemy at exactly zero, not below it.
        killer.KillAllEnemy();
        f.Host.Step();

        Assert.Equal(0f, enemy.EnemyHealth!.CurrentHP);
        Assert.Equal(60f, shielded.EnemyHealth!.CurrentHP);
    }

    /// <summary>
    /// The killer's box keeps its own distance from the centre but takes the side of the gate's
    /// outside collider: 0.8 with the outside at -1.5 becomes -0.8, and -0.8 on the same side
    /// stays. An outside offset of 0 gives 0. The vertical offset of 0.3 ends at 0 in each case.
    /// </summary>
    [Theory]
    [InlineData(0.8f, -1.5f, -0.8f)]
    [InlineData(-0.8f, 1.5f, 0.8f)]
    [InlineData(-0.8f, -1.5f, -0.8f)]
    [InlineData(0.8f, 0f, 0f)]
    public void TheArenaKillerLiesOnTheGatesOuterSide(float own, float outside, float expected)
    {
        using var f = new EnemyFixture();
        var gateObject = new Quillory.Engine.Scenes.SceneObject("Gate");
        var gate = gateObject.AddComponent<Quillory.Content.ArenaDoorInteractable>();
        gate.OutsideCollider = gateObject.AddComponent<Quillory.Engine.Physics.BoxCollider2D>();
        gate.OutsideCollider.Offset = new System.Numerics.Vector2(outside, 0.4f);
        var area = new Quillory.Engine.Scenes.SceneObject("Killer");
        // The area is inactive until its gate is assigned, so the gate is known when the killer
        // becomes active.
        area.SetActive(false);
        var box = area.AddComponent<Quillory.Engine.Physics.BoxCollider2D>();
        box.Offset = new System.Numerics.Vector2(own, 0.3f);
        area.AddComponent<EnemyKiller>().ArenaDoorInteractable = gate;
        area.SetActive(true);
        f.Host.Step();
        Assert.Equal(new System.Numerics.Vector2(expected, 0f), box.Offset);
    }
}
