/*
 * Checks damage dealt over time, from the size of a single tick to when ticks start, stop and
 * refuse to run. The tests build areas, range-locked attacks, a burn applier and a growing damage
 * bonus through StatusEventKit, then step the host by set amounts and compare hit points lost,
 * target lists and flags with what the elapsed time allows. Exact tick counts depend on the step
 * lengths, so a changed period or step has to be matched in the expected numbers.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Engine.Diagnostics;
using Quillory.SkillEvents;
using Quillory.Skills;
using static Quillory.Tests.SkillEvents.StatusEventKit;

namespace Quillory.Tests.SkillEvents;

/// <summary>Ticks over a stepped clock, the split of an amount into ticks, the range lock and the growth of hits.</summary>
public sealed class OverTimeDamageTests
{
    /// <summary>
    /// Wraps the kit's helper for the damage area on the stay trigger, so a test has to give only
    /// time, frequency and place.
    /// </summary>
    private static (Quillory.Skills.SkillTriggers T, SkillEventDamageAreaOT Area) Area(CardWorld world, float time, float frequency, Vector2 at) =>
        StatusEventKit.Area<SkillEventDamageAreaOT>(world, at, 1f, a => a.DamageSettings = OverTime(time, frequency), "OnTriggerStayEnemy");

    /// <summary>
    /// The divisor is time divided by frequency and isn't rounded: 3 / 0.5 gives 6, and 2.5 / 1
    /// stays 2.5 although half a tick can't happen.
    /// </summary>
    public static TheoryData<float, float, float> Splits => new()
    {
        // time, frequency, ticks the whole amount is divided into
        { 3f, 0.5f, 6f },
        { 2.5f, 1f, 2.5f },
        { 1f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void TheAreasTickIsTheWholeAmountOverTimeByFrequency(float time, float frequency, float ticks)
    {
        using var world = new CardWorld();
        var (_, area) = Area(world, time, frequency, new Vector2(20f, 20f));
        area.SetDamage();
        // The expected amount takes the table value through the caster's damage, as the area does,
        // before it is split into ticks.
        var whole = world.CasterDamage.GetDamage(area.DotSettings!.GetDamageValue(0), 1, 0, false);
        Assert.True(whole > 0f);
        Assert.Equal(whole / ticks, area.BaseDamage, 3);
    }

    [Fact]
    public void AnAreaTicksOncePerPeriodWhateverTheNumberOfTargets_AndStopsWhenTheLastLeaves()
    {
        using var world = new CardWorld();
        // Both enemies stand inside the radius of 1. If each of them drove the clock, two targets
        // would make it tick at twice the rate.
        var a = world.Enemy(new Vector2(5f, 5f));
        var b = world.Enemy(new Vector2(5.2f, 5f));
        var (_, area) = Area(world, 3f, 0.5f, new Vector2(5f, 5f));
        // Entering starts the clock full: the first tick comes one frame later, then one every half second.
        world.Host.StepSeconds(1.1f);
        var tick = area.BaseDamage;
        // In 1.1 s ticks fall just after the start, at about 0.5 s and at about 1 s, which makes
        // three for each enemy.
        Assert.Equal(3 * tick, CardWorld.Lost(a), 2);
        Assert.Equal(3 * tick, CardWorld.Lost(b), 2);
        Assert.Equal(2, area.TriggerList.Count);
        // A second enter of a target already inside keeps it once.
        area.SkillTriggers!.OnTriggerEnter2D(a.GetComponent<Quillory.Engine.Physics.Collider2D>()!);
        Assert.Equal(2, area.TriggerList.Count);

        Move(a, new Vector2(30f, 30f));
        Move(b, new Vector2(30f, 30f));
        // Another second would bring two more ticks if the area went on, so an unchanged loss
        // shows that it stopped with the last target gone.
        world.Host.StepSeconds(1f);
        Assert.False(area.isTriggered);
        Assert.Equal(3 * tick, CardWorld.Lost(a), 2);
    }

    [Fact]
    public void ATargetThatDiesInsideLeavesTheList()
    {
        using var world = new CardWorld();
        // With 1 hit point the foe dies from a tick, not by leaving the area, so the list has to
        // be cleaned without an exit.
        var foe = world.Enemy(new Vector2(5f, 5f), hp: 1f);
        var (_, area) = Area(world, 3f, 0.5f, new Vector2(5f, 5f));
        world.Host.StepSeconds(1.1f);
        Assert.True(foe.IsDead);
        Assert.Empty(area.TriggerList);
        Assert.False(area.isTriggered);
    }

    /// <summary>
    /// These are a zero time, a zero frequency, a negative time and NaN. The last needs its own
    /// case because comparisons such as NaN &lt;= 0 are false, so a simple range check would let it
    /// through.
    /// </summary>
    public static TheoryData<float, float> BadTimings => new() { { 0f, 0.5f }, { 3f, 0f }, { -1f, 1f }, { float.NaN, 1f } };

    [Theory]
    [MemberData(nameof(BadTimings))]
    public void ATimingThatCouldNeverTickDealsNothing_WithAWarning_AndTheValidatorRefusesIt(float time, float frequency)
    {
        using var world = new CardWorld();
        using var log = new LogCapture();
        var foe = world.Enemy(new Vector2(5f, 5f));
        var (_, area) = Area(world, time, frequency, new Vector2(5f, 5f));
        world.Host.StepSeconds(1f);
        Assert.Equal(0f, CardWorld.Lost(foe));
        // A NaN amount would spoil the hit points for good, as later sums with NaN stay NaN.
        Assert.False(float.IsNaN(foe.EnemyHealth!.CurrentHP));
        Assert.True(log.Contains("deals nothing", LogLevel.Warning));
        Assert.NotNull(area.ContentProblem());
    }

    /// <summary>
    /// The range differs by direction for a BreakRange of 5: sideways the lock holds at 4.99 and
    /// breaks at 5.2, while upwards it holds at 3.9 and is already broken at 4.5. A plain circle of
    /// radius 5 would still hold that last point.
    /// </summary>
    [Fact]
    public void TheRangeLockHoldsOnTheEllipse_SideWaysFarther_AndBreaksAboveAtFourAndAHalf()
    {
        bool Holds(Vector2 offset)
        {
            using var world = new CardWorld();
            var foe = world.Enemy(new Vector2(0f, 0.3f));
            var (t, range) = StatusEventKit.Area<SkillEventDamageTargetOTRange>(world, new Vector2(0f, 0.3f), 0.5f, r =>
            {
                r.BreakRange = 5f;
                r.DamageSettings = OverTime(3f, 0.5f);
            }, "OnTriggerEnterEnemy");
            world.Host.Step(2);
            // The lock must exist before the move; otherwise a false result could mean that it was
            // never made.
            Assert.True(range._targetFound);
            Move(foe, offset);
            world.Host.Step(2);
            return range._targetFound;
        }
        Assert.True(Holds(new Vector2(4.99f, 0f)));
        Assert.True(Holds(new Vector2(0f, 3.9f)));
        Assert.False(Holds(new Vector2(0f, 4.5f)));
        Assert.False(Holds(new Vector2(5.2f, 0f)));
    }

    [Fact]
    public void ALockedTargetsKillIsReportedOnce()
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(0.5f, 0f), hp: 1f);
        var (t, range) = StatusEventKit.Area<SkillEventDamageTargetOTRange>(world, new Vector2(0.5f, 0f), 0.5f, r =>
        {
            r.BreakRange = 5f;
            r.DamageSettings = OverTime(1f, 0.1f);
        }, "OnTriggerEnterEnemy");
        var deaths = 0;
        t.OnEnemyDeath.Add(() => deaths++);
        // One second is ten periods of 0.1 s, so there is ample time for a second report if the
        // lock kept working on the dead foe.
        world.Host.StepSeconds(1f);
        Assert.True(foe.IsDead);
        Assert.Equal(1, deaths);
        var collider = t.GetComponent<Quillory.Engine.Physics.Collider2D>()!;
        // The collider stays off after the kill, so the spent object can't touch a new target; its
        // return to the pool switches the collider on again for the next use.
        Assert.False(collider.Enabled);
        t.OnObjectReturned();
        Assert.True(collider.Enabled);
    }

    [Fact]
    public void TheApplierAmountIsAssignedEachUse_AndACasterWithoutDamageGetsThePlainValue()
    {
        using var world = new CardWorld();
        var (t, burn) = StatusEventKit.Area<SkillEventBurnDot>(world, new Vector2(9f, 9f), 0.5f, b => b.DamageSettings = OverTime(2f, 0.5f), "OnTriggerEnterEnemy");
        var first = burn.FinalDamage;
        Assert.True(first > 0f);
        // Repeated calls must assign the amount and not multiply or add to the last one, or a
        // pooled object would grow stronger with each use. The trip through the pool below checks
        // the same rule.
        burn.SetDamage();
        burn.SetDamage();
        Assert.Equal(first, burn.FinalDamage);
        t.OnObjectReturned();
        t.OnObjectSpawned();
        Assert.Equal(first, burn.FinalDamage);

        // The step comes between the removal and the new calculation, so SetDamage finds no caster
        // damage and falls back to the table value.
        Quillory.Engine.Scenes.Component.Destroy(world.CasterDamage);
        world.Host.Step();
        burn.SetDamage();
        Assert.Equal(burn.DamageSettings!.GetDamageValue(0), burn.FinalDamage);
    }

    [Fact]
    public void TheIncreaseGrowsToItsFullValueOverTheTimeLimit()
    {
        using var world = new CardWorld();
        var (t, grow) = StatusEventKit.Area<SkillEventDamageIncreaseOT>(world, new Vector2(9f, 9f), 0.5f, g =>
        {
            g.TimeLimit = 2f;
            g.DamageMultiplier = 1f;
        }, "OnCastStart");
        t.SkillCastStart();
        world.Host.StepSeconds(1f);
        // Growth is linear: 1 s of a 2 s limit gives half of the full value of 1. One decimal of
        // precision leaves room for a frame more or less.
        Assert.Equal(0.5f, t.DamageIncreaseOT, 1);
        world.Host.StepSeconds(2f);
        // Three seconds have passed by now, one more than the limit. The value must stop at 1, not
        // run on to 1.5, and the event must have switched itself off.
        Assert.False(grow._active);
        Assert.Equal(1f, t.DamageIncreaseOT, 1);
    }
}
