/*
 * Runs the bounce and burst events in a card world and checks whom they strike, when they end and
 * what they spawn. Bouncer builds a bounce object at a point and records its touches and duration
 * ends; the tests place enemies first, step the host once, then create the bounce and let time
 * run. Distances and waits are picked against its search radius of 5 and interval of 0.2 seconds.
 * The burst test builds its own objects and inspects the pooled copies in the active scene.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;

namespace Quillory.Tests.SkillEvents;

/// <summary>The bounce carries its object from enemy to enemy and raises a touch at each stop; the burst starts pooled objects at the caster.</summary>
public sealed class BounceEventTests
{
    /// <summary>
    /// Returns the end count as a function because it changes while the test runs; a plain number
    /// would stay at the value it had on return.
    /// </summary>
    private static (SkillTriggers Triggers, SkillEventBounce Bounce, List<EnemyController> Struck, Func<int> DurationEnds) Bouncer(
        CardWorld world, Vector2 at, int amount, bool firstDamage)
    {
        var obj = new SceneObject("Bounce");
        obj.SetActive(false);
        obj.Transform.Position2D = at;
        var t = obj.AddComponent<SkillTriggers>();
        var bounce = obj.AddComponent<SkillEventBounce>();
        bounce.SettingsBounce = new SkillSettingsBounce
        {
            SearchRadius = 5f,
            SearchLayers = 1 << GameLayers.Enemy,
            BounceAmount = amount,
            BounceInterval = 0.2f,
            EnableFirstTargetDamage = firstDamage,
        };
        t.CasterRb2D = world.Caster;
        var struck = new List<EnemyController>();
        var ends = 0;
        // Both listeners are attached before the object is activated, so nothing raised from
        // activation onwards is missed.
        t.OnTriggerEnterEnemy.Add(struck.Add);
        t.OnDurationEnd.Add(() => ends++);
        obj.SetActive(true);
        return (t, bounce, struck, () => ends);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    public void ABounceOfTwoAmongFourEnemiesStrikesThree_OneEveryInterval_NeverTheSameTwice(bool firstDamage, int strikes)
    {
        using var world = new CardWorld();
        var start = world.Enemy(new Vector2(10f, 0f));
        // With the start at 10, the row stands at 10, 11, 12.5 and 14. All are within the search
        // radius of the first, so it is the number of bounces that stops the chain, not the
        // distance.
        var others = new[] { world.Enemy(new Vector2(11f, 0f)), world.Enemy(new Vector2(12.5f, 0f)), world.Enemy(new Vector2(14f, 0f)) };
        world.Host.Step();
        var (_, _, struck, ends) = Bouncer(world, new Vector2(10f, 0f), 2, firstDamage);
        world.Host.StepSeconds(2f);
        Assert.Equal(strikes, struck.Count);
        Assert.Equal(struck.Count, struck.Distinct().Count());
        // Without the first-target hit, the enemy at the start point (struck by the skill's own touch) is passed over.
        Assert.Equal(firstDamage, struck.Contains(start));
        // An amount of 2 gives three strikes in both cases, each going to the nearest enemy not
        // yet used. With first damage they fall at 10, 11 and 12.5; without it at 11, 12.5 and 14.
        Assert.Equal(firstDamage ? [start, others[0], others[1]] : others, struck);
        Assert.Equal(1, ends());
    }

    [Fact]
    public void WithoutASecondEnemyInRangeTheBounceEndsItsObjectAtOnce()
    {
        using var world = new CardWorld();
        world.Enemy(new Vector2(10f, 0f));
        world.Host.Step();
        // The only enemy stands at the start point and is passed over without first damage, so
        // there is no target. The end must come within one step, and the further second shows that
        // no late strike follows.
        var (_, _, struck, ends) = Bouncer(world, new Vector2(10f, 0f), 2, false);
        world.Host.Step();
        Assert.Equal(1, ends());
        world.Host.StepSeconds(1f);
        Assert.Empty(struck);
    }

    [Fact]
    public void ABounceFollowsATargetThatWalksAway_AndSkipsADeadEnemy()
    {
        using var world = new CardWorld();
        world.Enemy(new Vector2(10f, 0f));
        var dead = world.Enemy(new Vector2(10.5f, 0f));
        var walker = world.Enemy(new Vector2(12f, 0f));
        // The dead enemy is 0.5 away and the walker 2, so by distance alone the dead one would be
        // chosen.
        dead.IsDead = true;
        world.Host.Step();
        var (t, bounce, struck, _) = Bouncer(world, new Vector2(10f, 0f), 1, false);
        // Half the interval: the target is chosen but not yet struck.
        world.Host.StepSeconds(0.1f);
        Assert.Same(walker.SceneObject, bounce.CurrentTarget);
        walker.GetComponent<Rigidbody2D>()!.Position = new Vector2(12f, 3f);
        // 0.18 seconds in all, still short of the 0.2 interval, so the object is on its way. It
        // began at height 0 and can gain height only by following the walker's new position.
        world.Host.StepSeconds(0.08f);
        Assert.True(t.Transform.Position2D.Y > 0.5f, $"the bounce did not follow: {t.Transform.Position2D}");
        world.Host.StepSeconds(1f);
        Assert.Equal([walker], struck);
    }

    [Fact]
    public void APooledBounceStartsAfreshOnReuse_AtWhereItWasPlaced()
    {
        using var world = new CardWorld();
        world.Enemy(new Vector2(10f, 0f));
        var near = world.Enemy(new Vector2(11f, 0f));
        var farA = world.Enemy(new Vector2(30f, 0f));
        var farB = world.Enemy(new Vector2(31f, 0f));
        world.Host.Step();
        // An amount of 0 still gives one strike, so each use of the object should add exactly one
        // enemy to the list.
        var (t, _, struck, _) = Bouncer(world, new Vector2(10f, 0f), 0, false);
        t.UsePooling = true;
        t.SetInitialValues();
        world.Host.StepSeconds(1f);
        Assert.Equal([near], struck);
        t.OnObjectReturned();
        t.OnObjectSpawned();
        // Moved only after the spawn call, so the bounce has to take its start from where the
        // object stands once time runs. Had it started from the earlier place, farB at 31 would be
        // out of reach.
        t.Transform.Position2D = new Vector2(30f, 0f);
        world.Host.StepSeconds(1f);
        // The list spans both uses. In the second, farA stands at the start point and is passed
        // over as the first enemy was, and farB gets the strike.
        Assert.Equal([near, farB], struck);
        Assert.DoesNotContain(farA, struck);
    }

    [Fact]
    public void ABurstOnCastStartAndCastEndStartsTwoPooledObjectsAtTheCaster()
    {
        using var world = new CardWorld();
        var template = new SceneObject("Burst");
        template.SetActive(false);
        var burstTriggers = template.AddComponent<SkillTriggers>();
        var obj = new SceneObject("Burster");
        obj.SetActive(false);
        // The burster stands at (4, 4) while the caster is moved to (-2, 1) after activation. The
        // positions checked below can therefore come only from the caster at the time of the cast.
        obj.Transform.Position2D = new Vector2(4f, 4f);
        var t = obj.AddComponent<SkillTriggers>();
        var burst = obj.AddComponent<SkillEventActivationBurst>();
        burst.BurstTriggers = burstTriggers;
        burst.TriggerDurationSettings = new SkillSettingsFloat { Value = 0.5f };
        burst.TriggersIds.Add(new SkillTriggerTypeID { SkillTriggerType = SkillTriggerConsts.OnCastStart });
        burst.TriggersIds.Add(new SkillTriggerTypeID { SkillTriggerType = SkillTriggerConsts.OnCastEnd });
        t.CasterRb2D = world.Caster;
        t.Tier = 2;
        obj.SetActive(true);
        world.Caster.Transform.Position2D = new Vector2(-2f, 1f);
        world.Host.Step();
        t.SkillCastStart();
        t.SkillCastEnd();
        // The template bears the same name but is inactive, so the test on ActiveSelf leaves only
        // the spawned copies.
        var made = SceneManager.ActiveScene!.RootObjects.Where(o => o.Name == "Burst" && o.ActiveSelf).Select(o => o.GetComponent<SkillTriggers>()!).ToList();
        Assert.Equal(2, made.Count);
        Assert.All(made, b =>
        {
            Assert.Equal(new Vector2(-2f, 1f), b.Transform.Position2D);
            Assert.Equal(2, b.Tier);
            Assert.Equal(0.5f, b.Duration);
            Assert.Same(world.Caster, b.CasterRb2D);
            Assert.True(b.UsePooling);
        });
    }
}
