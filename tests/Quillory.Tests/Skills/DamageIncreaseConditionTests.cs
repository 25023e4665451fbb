/*
 * Tests the conditions that decide whether a hit gets extra damage, by calling Verify on targets
 * put together from scene objects. Enemy builds an enemy with a child object as status registry,
 * and the tests add small status classes to that registry or to the hero. Single conditions stop
 * at the first match of their kind, while the multiple and state conditions look further. Where a
 * bonus is computed, the tier table has to be set on the GameManager before GetDamage is called.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Hosting;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.Tests.Skills;

public sealed class DamageIncreaseConditionTests
{
    /// <summary>
    /// Gives the buff lookup a component whose condition the test can choose; being on or off comes
    /// from the inherited IsOnStatus.
    /// </summary>
    private sealed class TestBuff : StatusOverTime, IBuff
    {
        public DamageIncreaseBuff? BuffCondition { get; set; }
    }

    private sealed class TestStatus : StatusOverTime;

    private sealed class TestDot : DamageOverTime;

    /// <summary>
    /// Differs from TestStatus only by the ICrowdControl marker, which is what puts it in the crowd
    /// control family.
    /// </summary>
    private sealed class TestControl : StatusOverTime, ICrowdControl;

    private static EnemyController Enemy(float hp = 50f, float max = 100f)
    {
        // Maximum health is set while the object sleeps and current health after it wakes, so
        // waking can't replace the value a test asked for. The statuses live on a child object,
        // not on the enemy itself.
        var obj = new SceneObject("Enemy");
        obj.SetActive(false);
        obj.AddComponent<EnemyHealth>().MaxHP = max;
        var enemy = obj.AddComponent<EnemyController>();
        var registry = new SceneObject("Statuses");
        registry.SetParent(obj);
        enemy.StatusController = registry.AddComponent<EnemyStatusController>();
        obj.SetActive(true);
        enemy.EnemyHealth!.CurrentHP = hp;
        return enemy;
    }

    /// <summary>
    /// 50 of 100 is exactly the 50 percent threshold, so only operators that include equality hold.
    /// The cast value 7 is no named operator and must give false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(Comparisons.GreaterThanOrEqual, true)]
    [InlineData(Comparisons.Equal, true)]
    [InlineData(Comparisons.LessThanOrEqual, true)]
    [InlineData(Comparisons.GreaterThan, false)]
    [InlineData(Comparisons.LessThan, false)]
    [InlineData((Comparisons)7, false)]
    public void EnemyHealthAtExactlyTheThresholdMatchesOnlyTheInclusiveOperators(Comparisons op, bool expected)
    {
        using var host = new HeadlessHost();
        var condition = new DamageIncreaseEnemyHealth { HealthPercentage = 50f, Operator = op };
        Assert.Equal(expected, condition.Verify(Enemy(50f, 100f)));
        // A bare health component isn't accepted as the enemy, so the answer is false whatever its
        // health.
        Assert.False(condition.Verify(new SceneObject("Rock").AddComponent<EnemyHealth>()));
    }

    [Fact]
    public void TheCrowdTestCountsTheTargetOut()
    {
        using var host = new HeadlessHost();
        var target = Enemy();
        // Three colliders lie within the radius of 2, the first standing in the target's own
        // place. One is taken off for the target, so the condition sees 3 - 1 = 2 enemies.
        foreach (var at in new[] { Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 1f) })
        {
            var c = new SceneObject("C") { Layer = GameLayers.Enemy };
            c.Transform.Position2D = at;
            c.AddComponent<CircleCollider2D>().Radius = 0.2f;
        }
        // Steps the world once, so the new colliders are in place before the query.
        host.Step(1);
        // HitLayer is a bit mask, hence the shift of the layer number.
        var condition = new DamageIncreaseEnemyAmount { DetectionRadius = 2f, Comparison = Comparisons.Equal, EnemiesAmount = 2, HitLayer = 1 << GameLayers.Enemy };
        Assert.True(condition.Verify(target));
        condition.EnemiesAmount = 3;
        Assert.False(condition.Verify(target));
    }

    [Fact]
    public void TheFirstBuffOfTheKindDecidesEvenWhenInactive()
    {
        using var host = new HeadlessHost();
        var kind = new DamageIncreaseBuff { Id = 4 };
        var hero = new SceneObject("Hero").AddComponent<PlayerBase>();
        // A separate condition object with the same Id, which shows that kinds are matched by Id
        // and not by reference.
        hero.SceneObject.AddComponent<TestBuff>().BuffCondition = new DamageIncreaseBuff { Id = 4 };
        var second = hero.SceneObject.AddComponent<TestBuff>();
        second.BuffCondition = kind;
        second.IsOnStatus = true;
        // The second buff is on, but the first match is off and settles the answer.
        Assert.False(kind.Verify(hero));
        var multiple = new DamageIncreaseMultipleCondition { PlayerAsTarget = true, Conditions = [kind, new DamageIncreaseBuff { Id = 4 }] };
        Assert.True(multiple.TargetIsCaster);
        // The multiple condition gets past the inactive buff. Its two conditions share one Id and
        // yield a count of 2 for one active buff.
        Assert.True(multiple.Verify(hero));
        Assert.Equal(2, multiple.GetActiveBuffs(hero).Count);
    }

    [Fact]
    public void StatusesAreLookedAtBeforeDotsAndTheFirstMatchDecides()
    {
        using var host = new HeadlessHost();
        var burn = new DamageIncreaseStatusDot { Id = 7 };
        var enemy = Enemy();
        var registry = enemy.StatusController!.SceneObject;
        var dot = registry.AddComponent<TestDot>();
        dot.DamageIncreaseType = burn;
        dot.IsOnDot = true;
        Assert.True(burn.Verify(enemy));
        // A status with the same Id that was never switched on now hides the active dot, because
        // statuses are searched first.
        registry.AddComponent<TestStatus>().DamageIncreaseType = new DamageIncreaseStatusDot { Id = 7 };
        Assert.False(burn.Verify(enemy));
        var multiple = new DamageIncreaseMultipleCondition { Conditions = [burn] };
        Assert.Single(multiple.GetActiveDots(enemy));
        // The multiple condition still finds the dot, so its result differs from that of the
        // single condition it contains.
        Assert.True(multiple.Verify(enemy));
    }

    [Theory]
    [InlineData("crowd control")]
    [InlineData("damage over time")]
    public void TheStateConditions_HoldWhileAnyStatusOfTheirFamilyOnTheEnemyIsOn_AndGiveTheirTierValue(string family)
    {
        using var host = new HeadlessHost();
        GameManager.Instance!.Tiers = Support.Build.Tiers();
        var settings = new SkillSettingsDamage { DamageQuality = 2 };
        SkillDamageConditionState condition = family == "crowd control"
            ? new SkillDamageConditionCC { DamageSettings = settings }
            : new SkillDamageConditionDot { DamageSettings = settings };
        var enemy = Enemy();
        var registry = enemy.StatusController!.SceneObject;
        // No status, no target, and a dot on an object that is no enemy all give false.
        Assert.False(condition.Verify(enemy));
        Assert.False(condition.Verify(null));
        Assert.False(condition.Verify(new SceneObject("Wall").AddComponent<TestDot>()));

        // A status of the other family never counts.
        if (family == "crowd control")
            registry.AddComponent<TestDot>().IsOnDot = true;
        else
            registry.AddComponent<TestControl>().IsOnStatus = true;
        // Hides which flag the family uses, IsOnStatus or IsOnDot, so the checks below serve both
        // rows.
        Action<bool> turnOn;
        if (family == "crowd control")
        {
            // One status of the family stays off and the toggled one comes second, so a search
            // that stopped at the first match would fail here.
            registry.AddComponent<TestControl>();
            var control = registry.AddComponent<TestControl>();
            turnOn = on => control.IsOnStatus = on;
        }
        else
        {
            registry.AddComponent<TestDot>().IsOnDot = false;
            var dot = registry.AddComponent<TestDot>();
            turnOn = on => dot.IsOnDot = on;
        }
        Assert.False(condition.Verify(enemy));
        turnOn(true);
        Assert.True(condition.Verify(enemy));

        // Tier 3, quality 2 of the test table is 32.
        Assert.Equal(32f, condition.GetDamage(3, 999f));
        // GetDamage also leaves its result in ExtraDamage, and Initialize sets that back to zero.
        // The 999 passed in has no effect on the result.
        Assert.Equal(32f, condition.ExtraDamage);
        condition.Initialize();
        Assert.Equal(0f, condition.ExtraDamage);
    }

    [Theory]
    [InlineData(3, 30f)]
    [InlineData(0, 0f)]
    public void TheCooldownBonusScalesWithTheBlockedCards(int blocked, float expected)
    {
        using var host = new HeadlessHost();
        GameManager.Instance!.Tiers = Support.Build.Tiers();
        var condition = new DamageIncreaseSkillCooldown { DefaultDamageSettings = new SkillSettingsDamage { DamageQuality = 0 } };
        var triggers = new SceneObject("Skill").AddComponent<SkillTriggers>();
        triggers.SkillsOnCooldown = blocked;
        // Tier 1, quality 0 of the test table is 10, so three blocked cards give 3 x 10 = 30. With
        // none blocked the total is 0.
        var total = condition.Verify(triggers) ? condition.GetDamage(1, triggers) : 0f;
        Assert.Equal(expected, total);
    }

    [Fact]
    public void DistanceIsMeasuredToTheHero()
    {
        using var host = new HeadlessHost();
        var level = new SceneObject("Level").AddComponent<LevelManager>();
        level.Player = new SceneObject("Hero").AddComponent<PlayerBase>();
        var enemy = Enemy();
        enemy.Transform.Position2D = new Vector2(3f, 4f);
        // From the hero at the origin to (3, 4) is exactly 5, so the equality test is free of
        // rounding.
        Assert.True(new DamageIncreaseDistance { Comparison = Comparisons.Equal, Distance = 5f }.Verify(enemy));
        // Same object, same distance, but the health component isn't taken for the enemy.
        Assert.False(new DamageIncreaseDistance { Comparison = Comparisons.Equal, Distance = 5f }.Verify(enemy.EnemyHealth));
    }
}
