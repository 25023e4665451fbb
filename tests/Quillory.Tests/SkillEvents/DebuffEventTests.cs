/*
 * Exercises debuff events from the choice of their duration to the status timers they leave on an
 * enemy or a flying skill object. Most tests build the event through Debuff or Area at a distant
 * spot and then drive it by hand, with ApplyDebuff or the trigger callbacks; the stay and pull
 * tests instead put the area over the enemy and let the stepped world report contact. Results are
 * read from the target's status: its timers count the applications, and its multipliers give the
 * strength. A CardWorld has to exist before anything else is built, and each test disposes its
 * own.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;
using Quillory.Tests.Support;
using static Quillory.Tests.SkillEvents.StatusEventKit;

namespace Quillory.Tests.SkillEvents;

/// <summary>Debuff events: durations from times and cycles, once per enemy, stay windows, the pull's open end, freeze reset, hazard slows.</summary>
public sealed class DebuffEventTests
{
    /// <summary>
    /// Added to an enemy that must be able to take a bait; the test of skipped targets leaves it
    /// out on purpose.
    /// </summary>
    private static readonly Action<SceneObject> Baits = o => o.AddComponent<Baitable>();

    /// <summary>
    /// Gives the listed effects one shared value, so a duration test need not know which of them
    /// its member reads. Bait has no entry here, which is why the bait row expects the base 10
    /// seconds even with a cycle of 1.5.
    /// </summary>
    private static SkillCycle Cycle(float value) => new()
    {
        Dazzle = new CycleEffect(null, value),
        Charm = new CycleEffect(null, value),
        Sleep = new CycleEffect(null, value),
        Bind = new CycleEffect(null, value),
        Slow = new CycleEffect(null, value),
        Fear = new CycleEffect(null, value),
    };

    /// <summary>A debuff on an idle object far from everything, optionally under a hero card with a cycle.</summary>
    private static T Debuff<T>(CardWorld world, float? time, SkillCycle? cycle, bool selfUpgrade, Action<T>? setup = null) where T : SkillEventDebuff, new()
    {
        // Stays null when no cycle is given, and the area then keeps the skillBase it was built
        // with. As a result selfUpgrade has an effect only together with a cycle.
        SkillSimple? card = null;
        if (cycle is not null)
        {
            card = new SceneObject("Card").AddComponent<SkillSimple>();
            card.SkillCycle = cycle;
            card.IsSelfUpgrade = selfUpgrade;
            // The 2 seconds a self-upgrade adds: the charm row expects 1.5 from the cycle plus 2,
            // so 3.5.
            card.SelfUpgradeTime = new SkillSettingsTime { Time = 2f };
        }
        var (_, e) = Area<T>(world, new Vector2(40f, 40f), 0.5f, d =>
        {
            // A null time leaves SkillSettingsTime unset, which is a different case from a time of
            // 0: unset falls back to the cycle or the base duration.
            if (time is { } seconds)
                d.SkillSettingsTime = new SkillSettingsTime { Time = seconds };
            // Runs after the time is assigned, so a caller's setup can still replace it.
            setup?.Invoke(d);
        }, t => t.skillBase = card ?? t.skillBase, "OnTriggerEnterEnemy");
        return e;
    }

    /// <summary>
    /// The rows pin down which source wins. For a stun or a charm the cycle beats the authored time
    /// (3 and 1.5 give 1.5), for a root the time beats the cycle (3 and 1.5 give 3), and with
    /// neither the result is 10.
    /// </summary>
    public static TheoryData<string, float?, float?, bool, float> Durations => new()
    {
        // member, authored time, cycle value, self-upgrade (2 s), duration
        { "stun", null, null, false, 10f },
        { "stun", 3f, null, false, 3f },
        { "stun", 3f, 1.5f, false, 1.5f },
        { "charm", 3f, 1.5f, true, 3.5f },
        { "root", 3f, 1.5f, false, 3f },
        { "root", null, 1.5f, false, 1.5f },
        { "confusion", null, 4f, false, 4f },
        { "bait", null, 1.5f, false, 10f },
        // A plain slow with neither a cycle nor a time would slow for good: it takes the base duration.
        { "slow", null, null, false, 10f },
        { "slow", 2f, null, false, 2f },
        { "slow", null, 1.5f, false, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void TheDurationComesFromTheTimeOrTheCardsCycle(string member, float? time, float? cycle, bool selfUpgrade, float duration)
    {
        using var world = new CardWorld();
        var c = cycle is { } v ? Cycle(v) : null;
        // The last arm takes any name not listed above it, so a new member needs its own arm or
        // its rows will be run against a slow.
        SkillEventDebuff e = member switch
        {
            "stun" => Debuff<SkillEventStun>(world, time, c, selfUpgrade),
            "charm" => Debuff<SkillEventCharm>(world, time, c, selfUpgrade),
            "root" => Debuff<SkillEventRoot>(world, time, c, selfUpgrade),
            "confusion" => Debuff<SkillEventConfusion>(world, time, c, selfUpgrade),
            "bait" => Debuff<SkillEventBait>(world, time, c, selfUpgrade),
            _ => Debuff<SkillEventSlow>(world, time, c, selfUpgrade),
        };
        Assert.Equal(duration, e.Duration, 3);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(2f, false)]
    public void ASlowWarnsOnlyWhenItFallsBackToTheBaseDuration(float? time, bool warns)
    {
        using var world = new CardWorld();
        // The capture has to be open before the debuff is built, because the warning is raised
        // during that set-up; no ApplyDebuff follows that could cause it.
        using var log = new LogCapture();
        Debuff<SkillEventSlow>(world, time, null, false);
        Assert.Equal(warns, log.Contains("has no slow time of its own", LogLevel.Warning));
    }

    [Fact]
    public void EachMemberNamesItsStatus_AndATargetWithoutItIsSkipped()
    {
        using var world = new CardWorld();
        var stun = Debuff<SkillEventStun>(world, 1f, null, false);
        var bait = Debuff<SkillEventBait>(world, 1f, null, false);
        Assert.Equal(typeof(IStunnable), stun.DebuffType);
        Assert.Equal(typeof(IBaitable), bait.DebuffType);
        var foe = world.Enemy(new Vector2(5f, 5f));
        // This enemy was built without Baitable, so the bait has no status to land on. The call
        // must return quietly, and the stun after it must still work.
        bait.ApplyDebuff(foe);
        stun.ApplyDebuff(foe);
        Assert.True(foe.StatusController!.CrowdControls.Stun!.IsOnStatus);
        Assert.Null(foe.StatusController.Debuffs.Bait);
    }

    public static TheoryData<bool, int> ExitCases => new()
    {
        // member honours once per enemy, applications after an enter and an exit
        { true, 1 },
        { false, 2 },
    };

    [Theory]
    [MemberData(nameof(ExitCases))]
    public void LeavingAnAreaThatListsTheExitAppliesAgain_UnlessTheMemberHonoursOncePerEnemy(bool once, int applications)
    {
        using var world = new CardWorld();
        var foe = StatusEventKit.Enemy(world, new Vector2(5f, 5f), 1000f, Baits);
        // The cast gives both branches one tuple type, since the two events differ. The area lies
        // far from the enemy, so the contacts counted are the ones sent by hand below.
        var (t, _) = once
            ? Area<SkillEventStun>(world, new Vector2(40f, 40f), 0.5f, d => d.SkillSettingsTime = new SkillSettingsTime { Time = 5f }, "OnTriggerEnterEnemy", "OnTriggerExitEnemy")
            : ((SkillTriggers, SkillEventDebuff))Area<SkillEventBait>(world, new Vector2(40f, 40f), 0.5f, d => d.SkillSettingsTime = new SkillSettingsTime { Time = 5f }, "OnTriggerEnterEnemy", "OnTriggerExitEnemy");
        var collider = foe.GetComponent<Collider2D>()!;
        t.OnTriggerEnter2D(collider);
        t.OnTriggerExit2D(collider);
        StatusOverTime status = once ? foe.StatusController!.CrowdControls.Stun! : foe.StatusController!.Debuffs.Bait!;
        // The world is not stepped in this test, so no 5-second timer can run out and the count
        // equals the number of applications.
        Assert.Equal(applications, status.StatusTimers.Count);

        // Back in the pool, the list empties and the next use affects the enemy again.
        t.OnObjectReturned();
        // Returned first, then spawned, as a pooled area would be. A single enter follows without
        // an exit, so the stun goes from 1 to 2 timers and the bait from 2 to 3.
        t.OnObjectSpawned();
        t.OnTriggerEnter2D(collider);
        Assert.Equal(applications + 1, status.StatusTimers.Count);
    }

    [Fact]
    public void AStayWindowEveryHalfSecondAppliesAboutTwiceASecond_OrOnceForAMemberThatHonoursOncePerEnemy()
    {
        using var world = new CardWorld();
        var foe = StatusEventKit.Enemy(world, new Vector2(5f, 5f), 1000f, Baits);
        Area<SkillEventBait>(world, new Vector2(5f, 5f), 1f, d =>
        {
            // At 30 seconds no timer expires within the 2.05 seconds stepped, so the timers add up
            // to a count of all applications.
            d.SkillSettingsTime = new SkillSettingsTime { Time = 30f };
            d.OnStayFrequency = 0.5f;
        }, "OnTriggerStayEnemy");
        Area<SkillEventStun>(world, new Vector2(5f, 5f), 1f, d =>
        {
            d.SkillSettingsTime = new SkillSettingsTime { Time = 30f };
            d.OnStayFrequency = 0.5f;
        }, "OnTriggerStayEnemy");
        world.Host.StepSeconds(2.05f);
        // Windows of 0.5 seconds fit four times into 2.05, and the range allows for one being lost
        // to step timing. The stun sees the same windows but keeps its single timer.
        Assert.InRange(foe.StatusController!.Debuffs.Bait!.StatusTimers.Count, 3, 4);
        Assert.Single(foe.StatusController.CrowdControls.Stun!.StatusTimers);
    }

    [Fact]
    public void APullOfNoDurationHoldsWhileTheEnemyStaysAndEndsWhenItLeaves()
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(5f, 5f));
        var (_, pull) = Area<SkillEventPull>(world, new Vector2(5.5f, 5f), 1f, d =>
        {
            // An explicit 0 must be kept as an open end and not be replaced by the base duration;
            // the last assertion checks that it is still 0 after the pull has ended.
            d.SkillSettingsTime = new SkillSettingsTime { Time = 0f };
            d.PullForceSettings = new SkillSettingsFloat { Value = 3f };
        }, "OnTriggerStayEnemy");
        world.Host.Step(3);
        var status = foe.StatusController!.CrowdControls.Pull!;
        Assert.True(status.IsOnStatus);
        Assert.Equal(3f, status.Force);
        // The force points at the centre of the area, half a unit to the right of the enemy, and
        // not at the caster.
        Assert.Equal(new Vector2(5.5f, 5f), status.ForceOrigin);
        // Leaving is the one thing that can end this pull, as there is no time to run out. The
        // steps after the move let the world notice the lost contact.
        Move(foe, new Vector2(30f, 30f));
        world.Host.Step(3);
        Assert.False(status.IsOnStatus);
        Assert.Equal(0f, pull.Duration);
    }

    [Fact]
    public void AFreezeWithTheResetFlagFreezesAFrozenEnemyAgain_WithoutItTheStatusRefuses()
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(5f, 5f));
        var plain = Debuff<SkillEventFreeze>(world, 2f, null, false);
        // A separate event that differs from the plain one in the flag alone, so the different
        // outcome can be put down to the flag.
        var reset = Debuff<SkillEventFreeze>(world, 2f, null, false, d => d.ResetStatusOnApply = true);
        plain.ApplyDebuff(foe);
        var freeze = foe.StatusController!.CrowdControls.Freeze!;
        plain.ApplyDebuff(foe);
        Assert.Single(freeze.StatusTimers);
        reset.ApplyDebuff(foe);
        // Two timers mean the second freeze was added beside the first and did not replace it.
        Assert.Equal(2, freeze.StatusTimers.Count);
    }

    [Fact]
    public void AHazardsSlowIsSoftenedByTheTrinketFactor_InDurationAndStrength()
    {
        using var world = new CardWorld();
        TestTrinkets.Equip(new ProbeEffect("hazard", TestTrinkets.Event(nameof(Quillory.Progression.GearManager.OnEnemyDamagedHazard), 9))
        {
            // The factor is passed by reference, so writing 0.5 here changes what the slow goes on
            // to use. The assertion inside runs only if the probe is called, and the altered
            // numbers at the end of the test prove that it was.
            Form11 = (ref float factor, Type[] kinds) =>
            {
                Assert.Equal(typeof(SkillEventSlow), Assert.Single(kinds));
                factor = 0.5f;
            },
        });
        // Goes on the caster, not on the enemy, and before the slow is applied: it is the source
        // of the debuff that makes it a hazard's.
        world.Caster.SceneObject.AddComponent<Quillory.Content.HazardActivationSingle>();
        var foe = world.Enemy(new Vector2(5f, 5f));
        var slow = Debuff<SkillEventSlow>(world, 4f, null, false, d =>
        {
            d.MoveSpeedMultiplierSettings = new SkillSettingsFloat { Value = 0.6f };
            d.AttackSpeedMultiplierSettings = new SkillSettingsFloat { Value = 0.8f };
        });
        slow.ApplyDebuff(foe);
        var status = foe.StatusController!.CrowdControls.Slow!;
        // Half the factor takes away half as much speed: 0.6 becomes 0.8, 0.8 becomes 0.9.
        Assert.Equal(0.8f, status.MoveSpeedMultiplier, 3);
        Assert.Equal(0.9f, status.CastSpeedMultiplier, 3);
        // The authored 4 seconds times the factor 0.5 give 2, which the enemy's own duration
        // multiplier then scales.
        Assert.Equal(2f * status.DurationMultiplier, Assert.Single(status.StatusTimers).StatusDuration, 3);
    }

    [Fact]
    public void TheCursesSelfDamageIsTheTierTablesValueTimesTheMultiplier_UntouchedByTheCaster()
    {
        using var world = new CardWorld();
        // Set to 3 so that a leak would show: if the caster's multiplier counted, the result would
        // be 1.5 times the table value instead of 0.5 times.
        world.CasterDamage.DamageMultiplier = 3f;
        var curse = Debuff<SkillEventCurse>(world, 2f, null, false, d => d.DamageSettings = new SkillSettingsDamage { DamageQuality = 1, DamageMultiplier = 0.5f });
        // Row 0 is the tier, as the test sets none, and index 1 is the DamageQuality given to the
        // curse.
        var table = Quillory.Core.GameManager.Instance!.Tiers!.TierValues[0].SkillDamageValues[1]!.Value;
        Assert.Equal(table * 0.5f, curse.FinalDamage, 3);
    }
    /// <summary>A toxic area as a card would author it: a ticking area, an end animation and a return to the pool when its time is up.</summary>
    private static SkillTriggers ToxicArea()
    {
        // Assembled while inactive and left so, since it serves as the template that the toxic
        // event is given and not as a cloud of its own.
        var obj = new SceneObject("Toxic Cloud") { Layer = Quillory.Core.GameLayers.PlayerSkill };
        obj.SetActive(false);
        var t = obj.AddComponent<SkillTriggers>();
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        circle.IsTrigger = true;
        var anim = obj.AddComponent<Quillory.Engine.Animation.Animator>();
        // It keeps its look while parked in the pool, so its end is still set when it is taken again.
        anim.KeepStateOnDisable = true;
        anim.Controller = new Quillory.Engine.Animation.AnimatorController
        {
            Parameters = [new Quillory.Engine.Animation.AnimatorParameter { Name = "IsEnd", Type = Quillory.Engine.Animation.AnimatorParameterType.Bool }],
        };
        var area = obj.AddComponent<SkillEventDamageAreaOT>();
        area.DamageSettings = OverTime(2f, 0.5f);
        area.TriggersIds.Add(Trigger("OnTriggerStayEnemy"));
        var end = obj.AddComponent<SkillEventAnimationEnd>();
        end.Anim = anim;
        // The end animation and the return to the pool both listen to OnDurationEnd. The test
        // therefore looks for IsEnd soon after the time is up and for the parked cloud only half a
        // second later, well past these 0.2 seconds.
        end.AnimationEndDuration = 0.2f;
        end.TriggersIds.Add(Trigger("OnDurationEnd"));
        obj.AddComponent<SkillEventDestroySelf>().TriggersIds.Add(Trigger("OnDurationEnd"));
        return t;
    }

    [Fact]
    public void AToxicAreaStartsAfreshAtEveryApplication_ItsEndAnimationOff_AndItsDamageAtTheApplyingTier()
    {
        using var world = new CardWorld(heroCaster: true);
        var level = new SceneObject("Level").AddComponent<Quillory.Core.LevelManager>();
        level.Player = world.Enemies.Hero!.Hero;
        var foe = Enemy(world, new Vector2(5f, 5f), 1000f, o => o.AddComponent<Toxicable>());
        foe.Player = world.Enemies.Hero.Hero;
        var template = ToxicArea();
        var (t, toxic) = Area<SkillEventToxic>(world, new Vector2(40f, 40f), 0.5f, d =>
        {
            d.SkillSettingsTime = new SkillSettingsTime { Time = 1f };
            d.ToxicArea = template;
        }, "OnTriggerEnterEnemy");
        var status = foe.StatusController!.Debuffs.Toxic!;
        // The order matters: 0 to 4 raises the tier, the second 4 repeats it, and 1 lowers it
        // again, so damage or tier left over from an earlier use would be caught. Each round must
        // end with the cloud parked, or the next would not test a reused one.
        foreach (var tier in new[] { 0, 4, 4, 1 })
        {
            t.Tier = tier;
            toxic.ApplyDebuff(foe);
            world.Host.Step();
            // Held in a local because the checks go on after the status has ended.
            var cloud = status.SpawnedToxic!;
            Assert.Same(foe.SceneObject, cloud.SceneObject.Parent);
            Assert.Equal(tier, cloud.Tier);
            Assert.False(cloud.GetComponent<Quillory.Engine.Animation.Animator>()!.GetBool("IsEnd"), $"the cloud at tier {tier} came back ending");
            // The divisor 4 is 2 / 0.5, the two values passed to OverTime here and in the
            // template: the tier's total is spread over that many ticks.
            var expected = OverTime(2f, 0.5f).GetDamageValue(tier) / 4f;
            Assert.Equal(expected, cloud.GetComponent<SkillEventDamageAreaOT>()!.BaseDamage, 3);
            // Just past the 1 second of the status, so it has ended while the cloud is still at
            // its end.
            world.Host.StepSeconds(1.1f);
            Assert.False(status.IsOnStatus);
            Assert.True(cloud.GetComponent<Quillory.Engine.Animation.Animator>()!.GetBool("IsEnd"), "the cloud's end did not play");
            world.Host.StepSeconds(0.5f);
            Assert.False(cloud.SceneObject.ActiveInHierarchy, "the cloud never went back to the pool");
        }
    }
    /// <summary>A flying skill object that can be slowed: a mover, a growth over time and the slow status.</summary>
    private static (SkillTriggers T, SkillEventMovementSimple Mover, SkillEventIncreaseSizeOT Growth, Slowable Slow) Bolt(CardWorld world, bool enemys)
    {
        // The layer decides whether the object counts as an enemy's or a player's skill, and so
        // which of the two enter triggers a field reacts to; the skillBase below is chosen to
        // match.
        var obj = new SceneObject("Bolt") { Layer = enemys ? Quillory.Core.GameLayers.EnemySkill : Quillory.Core.GameLayers.PlayerSkill };
        obj.SetActive(false);
        obj.Transform.Position2D = new Vector2(-30f, -30f);
        var t = obj.AddComponent<SkillTriggers>();
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        obj.AddComponent<CircleCollider2D>().IsTrigger = true;
        var mover = obj.AddComponent<SkillEventMovementSimple>();
        mover.Speed = new Vector2(4f, 4f);
        mover.Duration = 30f;
        mover.TriggersIds.Add(Trigger("OnCastStart"));
        var growth = obj.AddComponent<SkillEventIncreaseSizeOT>();
        growth.SizeIncrease = 0.1f;
        // A limit far above what 0.1 steps can reach here, so the growth is still running whenever
        // the test asks whether it is slowed.
        growth.SizeIncreaseLimit = 100f;
        var slow = obj.AddComponent<Slowable>();
        obj.SetActive(true);
        t.skillBase = enemys ? new SceneObject("Enemy Skill").AddComponent<SkillEnemy>() : new SceneObject("Card").AddComponent<SkillSimple>();
        t.CasterRb2D = world.Caster;
        t.Duration = 20f;
        world.Host.Step();
        // Comes last: the mover waits for OnCastStart, so the card, caster and duration have to be
        // set and the object active before the cast begins.
        t.SkillCastStart();
        return (t, mover, growth, slow);
    }

    [Theory]
    [InlineData("OnTriggerEnterPlayerSkill", false)]
    [InlineData("OnTriggerEnterEnemySkill", true)]
    public void ASlowFieldSlowsAFlyingSkillObjectWhileItIsInside_PassAfterPass(string trigger, bool enemys)
    {
        using var world = new CardWorld();
        var (_, field) = Area<SkillEventSlow>(world, new Vector2(40f, 40f), 2f, d =>
        {
            d.SkillSettingsTime = new SkillSettingsTime { Time = 3f };
            d.MoveSpeedMultiplierSettings = new SkillSettingsFloat { Value = 0.5f };
        }, trigger);
        var (bolt, mover, growth, slow) = Bolt(world, enemys);
        var body = bolt.GetComponent<Rigidbody2D>()!;
        var collider = bolt.GetComponent<Collider2D>()!;
        var fieldTriggers = field.SkillTriggers!;
        world.Host.Step(2);
        // The unslowed speed is measured and not worked out from the mover's Speed, so the checks
        // below compare ratios. The guard after it matters, because half of a zero speed would
        // pass them too.
        var free = body.Velocity.Length();
        Assert.True(free > 1f, "the bolt never flew");
        // Repeated to show that slows do not pile up and that leaving restores everything: a
        // leftover 0.5 would make the second pass run at 0.25 of the free speed.
        for (var pass = 1; pass <= 3; pass++)
        {
            // In: entered, then a stay step, as the physics reports a contact.
            fieldTriggers.OnTriggerEnter2D(collider);
            fieldTriggers.OnTriggerStay2D(collider);
            world.Host.Step(2);
            Assert.True(slow.IsOnStatus, $"pass {pass}: the bolt was not slowed");
            Assert.Equal(free * 0.5f, body.Velocity.Length(), 2);
            Assert.Equal(0.5f, bolt.DurationTimerMultiplier, 3);
            Assert.Equal(0.5f, mover.DurationMultiplier, 3);
            Assert.True(growth.IsSlowed);
            // Not the authored 3 seconds: inside the field the slow is given a time that will not
            // run out during the test, so it is the exit that has to end it.
            Assert.Equal(9999f, Assert.Single(slow.StatusTimers).StatusDuration, 1);
            // Out: the exit ends it and the bolt is itself again.
            fieldTriggers.OnTriggerExit2D(collider);
            world.Host.Step(2);
            Assert.False(slow.IsOnStatus, $"pass {pass}: the slow outlived the field");
            Assert.Equal(free, body.Velocity.Length(), 2);
            Assert.Equal(1f, bolt.DurationTimerMultiplier, 3);
            Assert.Equal(1f, mover.DurationMultiplier, 3);
            Assert.False(growth.IsSlowed);
        }
    }
}
