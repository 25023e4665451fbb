/*
 * Spawns the sandbox boss from its template through the pool, then hits it with far more damage
 * than it has hit points until its object is destroyed. Each pass through the loop checks how much
 * one hit took and which phase the boss is in. After the loop come the number of hits, the order
 * of the two death callbacks and the captured log.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Navigation;
using Quillory.Engine.Scenes;
using Quillory.Tests.Player;

namespace Quillory.Tests.Enemies;

/// <summary>The combat sandbox's two-phase boss, from its authored template: cap, phase change and the end of its fight.</summary>
public sealed class SandboxBossTests : IDisposable
{
    private readonly PooledArena _arena = new();
    private readonly HeroFixture _f;
    private readonly EnemyPooling _pool;

    public SandboxBossTests() => (_f, _pool) = (_arena.Hero, _arena.Pool);

    public void Dispose() => _arena.Dispose();

    [Fact]
    public void NoHitTakesMoreThanTheCap_HalfItsHitPointsStartTheSecondPhase_AndTheFightEndsInOrder()
    {
        // Capture starts before the template loads, so warnings from loading, validation, spawning
        // and the fight all reach the last assertion.
        using var log = new LogCapture();
        var template = Resources.Load<SceneObject>("templates/enemies/SandboxBoss")!;
        Assert.Equal(0, EnemyContentValidator.Validate(template.GetComponent<EnemyController>()!, GameManager.Instance!.Tiers));
        Assert.True(_pool.AddPrefab(template.GetComponent<EnemyController>()));
        var boss = _pool.SpawnFromPool(template.Name, template, new Vector3(5f, 0f, 0f), null)!.GetComponent<BossController>()!;
        boss.Player = _f.Hero;
        _f.Host.StepSeconds(1.5f);
        var max = boss.MaxHP;
        Assert.True(max > 0f, "no hit points from its asset");
        var firstForm = boss.Anim!.Controller;

        var order = new List<string>();
        boss.OnBossDefeated = new WiredEvent();
        boss.OnBossDefeated.AddListener(() => order.Add("defeated"));
        boss.OnEnemyDeath.Add(() => order.Add("rewards"));
        var hits = 0;
        // The limit of 20 ends the loop if the boss never dies; the hit count below then fails the
        // test.
        while (!boss.SceneObject.IsDestroyed && hits < 20)
        {
            var before = boss.CurrentHP;
            boss.TakeDamage(1_000_000f, false, false, null, false, false);
            _f.Host.Step(3);
            hits++;
            if (boss.SceneObject.IsDestroyed)
                break;
            // One hit may take at most a tenth of the maximum, with 0.01 for float rounding. Five
            // full hits reach half and start phase 1, and the tenth kills.
            Assert.InRange(before - boss.CurrentHP, 0f, max * 0.1f + 0.01f);
            if (boss.CurrentHP <= max / 2f)
            {
                _f.Host.Step(2);
                Assert.Equal(1, boss.BossPhase);
                Assert.NotSame(firstForm, boss.Anim.Controller);
            }
            else
                Assert.Equal(0, boss.BossPhase);
        }
        _f.Host.StepSeconds(1f);

        Assert.Equal(10, hits);
        Assert.True(boss.SceneObject.IsDestroyed);
        Assert.Equal(["defeated", "rewards"], order);
        var problems = log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Line).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
