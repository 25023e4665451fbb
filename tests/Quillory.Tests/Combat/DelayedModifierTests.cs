/*
 * Arms DelayedBomb and DelayedDamage on a fixture enemy, steps the fixture's host through time,
 * then reads health, pending timers and released explosion copies. Delayed builds the enemy for
 * each test, and Explosions searches the scene for the bomb test. The statuses are reached through
 * the enemy's StatusController.Modifiers. Where a test kills the enemy and goes on, it first sets
 * IsDead back to false, so that a timer has a living target again.
 */
using Quillory.Combat;
using Quillory.Engine.Scenes;
using Quillory.Skills;
using Quillory.Tests.Enemies;
using Quillory.UI.Hud;

namespace Quillory.Tests.Combat;

/// <summary>Delayed bombs and delayed damage: what each timer deals, and what death and the pool reset do to them.</summary>
public sealed class DelayedModifierTests
{
    private static Quillory.Enemies.EnemyController Delayed(EnemyFixture f, float hp = 1000f) => f.Enemy(hp: hp, before: o =>
    {
        o.AddComponent<DelayedBomb>();
        // The icon sits on a child object and is handed to DelayedDamage by hand; the first test
        // reads its stack count and active state.
        var iconObject = new SceneObject("DelayIcon");
        iconObject.SetParent(o);
        o.AddComponent<DelayedDamage>().StatusHUDComponent = iconObject.AddComponent<StatusHUD>();
    });

    /// <summary>
    /// The template's name starts with "Bomb" too, so the duration of 3, the last argument of
    /// ApplyStatus, is what tells released copies from it. Inactive objects are searched as well.
    /// </summary>
    private static int Explosions() => SceneManager.FindComponents<SkillTriggers>(includeInactive: true).Count(t => t.SceneObject.Name.StartsWith("Bomb", StringComparison.Ordinal) && t.Duration == 3f);

    [Fact]
    public void EachTimerDealsTheAmountItWasArmedWithAndTheIconHidesWithTheLast()
    {
        using var f = new EnemyFixture();
        var enemy = Delayed(f);
        var delayed = enemy.StatusController!.Modifiers.DelayedDamage!;
        delayed.ApplyStatus(1f, 10f);
        delayed.ApplyStatus(2f, 50f);
        Assert.Equal(2, delayed.StatusHUD!.Stacks);

        // The extra 0.05 s carries the clock past the first timer while the second still runs:
        // 1000 - 10 = 990, and a second later 990 - 50 = 940.
        f.Host.StepSeconds(1.05f);
        Assert.Equal(990f, enemy.EnemyHealth!.CurrentHP);
        f.Host.StepSeconds(1f);
        Assert.Equal(940f, enemy.EnemyHealth.CurrentHP);
        Assert.False(delayed.StatusHUD.IsActive);
    }

    [Fact]
    public void DelayedDamageDoublesWhileTheHerosBerserkIsOnAndNotAfter()
    {
        using var f = new EnemyFixture(withHero: true, configureHero: o =>
        {
            o.AddComponent<PlayerStatusController>();
            o.AddComponent<AllDamageIncrease>();
            o.AddComponent<VulnerablePlayer>();
            o.AddComponent<Berserk>();
        });
        var enemy = Delayed(f);
        var berserk = f.Hero!.Hero.GetComponent<Berserk>()!;
        var delayed = enemy.StatusController!.Modifiers.DelayedDamage!;
        berserk.ApplyStatus(5f, 1.5f, 1.5f);
        Assert.True(berserk.IsOnStatus);

        // The armed 20 lands as 40, so 1000 - 40 = 960. The doubling is separate from the 1.5
        // factors given to Berserk, which would make it 30 and leave 970.
        delayed.ApplyStatus(0.5f, 20f);
        f.Host.StepSeconds(0.55f);
        Assert.Equal(960f, enemy.EnemyHealth!.CurrentHP);

        berserk.EndStatus();
        delayed.ApplyStatus(0.5f, 20f);
        f.Host.StepSeconds(0.55f);
        Assert.Equal(940f, enemy.EnemyHealth.CurrentHP);
    }

    [Fact]
    public void TwoTimersRunningOutInOneFrameBothFireAndZeroFiresNextFrame()
    {
        using var f = new EnemyFixture();
        var enemy = Delayed(f);
        var delayed = enemy.StatusController!.Modifiers.DelayedDamage!;
        delayed.ApplyStatus(0f, 7f);
        delayed.ApplyStatus(0.01f, 3f);
        // Both amounts must be gone after two steps, 1000 - 7 - 3 = 990, so one timer's removal
        // must not make the other miss its turn.
        f.Host.Step(2);
        Assert.Equal(990f, enemy.EnemyHealth!.CurrentHP);
    }

    [Fact]
    public void DeathAndThePoolResetDisarmPendingDelayedDamage()
    {
        using var f = new EnemyFixture();
        var enemy = Delayed(f);
        var delayed = enemy.StatusController!.Modifiers.DelayedDamage!;
        delayed.ApplyStatus(1f, 10f);
        enemy.StatusController.ResetAll();
        Assert.Empty(delayed.StatusTimers);

        delayed.ApplyStatus(1f, 10f);
        enemy.EnemyHealth!.Death(null);
        Assert.Empty(delayed.StatusTimers);
        // With the enemy alive again and 1.5 s stepped, a 1 s timer that had outlived the death
        // would show as 990.
        enemy.IsDead = false;
        f.Host.StepSeconds(1.5f);
        Assert.Equal(1000f, enemy.EnemyHealth.CurrentHP);
    }

    [Fact]
    public void OneBombAtATimeExplodesAtTheEnemysDeathButNotAtThePoolReset()
    {
        using var f = new EnemyFixture();
        var enemy = Delayed(f);
        var bomb = enemy.StatusController!.Modifiers.DelayedBomb!;
        var template = new SceneObject("Bomb").AddComponent<SkillTriggers>();
        template.SceneObject.SetActive(false);
        bomb.ApplyStatus(5f, template, 3f);
        // A second bomb is refused while the first is pending, so the first template stays.
        bomb.ApplyStatus(5f, new SceneObject("Other").AddComponent<SkillTriggers>(), 9f);
        Assert.Same(template, bomb.ExplosionSkillTriggers);

        enemy.StatusController.ResetAll();
        Assert.False(bomb.IsOnStatus);
        Assert.Equal(0, Explosions());

        bomb.ApplyStatus(5f, template, 3f);
        enemy.EnemyHealth!.Death(null);
        Assert.Equal(1, Explosions());

        // The copy from the death is still counted, so the bomb that now runs out by its own timer
        // brings the total to 2.
        enemy.IsDead = false;
        bomb.ApplyStatus(0.5f, template, 3f);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(2, Explosions());
    }
}
