/*
 * Builds hazards in code and steps a headless host by hand to check when each phase of their cycle
 * starts and ends. The constructor starts the host, gives physics the same step as the frame and
 * turns gravity off, so phase lengths can be counted in frames and nothing drifts. Hazard returns
 * the component with a Counts object that listeners on the hazard's events and the skill's
 * triggers keep raising, and a test then steps frames and compares counts and state flags. Dispose
 * ends the host, and xUnit makes a new instance for each test case, so no hazard carries over.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Skills;

namespace Quillory.Tests.Encounters;

/// <summary>The hazard cycle on a 0.02 s clock, its trigger subscriptions, single-cast skills, chains and the boss room's switch.</summary>
public sealed class HazardTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly HeadlessHost _host;

    public HazardTests()
    {
        _host = new HeadlessHost(frameSeconds: Frame);
        Clock.FixedDeltaTime = Frame;
        Physics2D.Gravity = Vector2.Zero;
        GameTypes.Register();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A class, not a struct, because the listeners added in Hazard raise the fields after Hazard
    /// has returned, and the test must see those same fields.
    /// </summary>
    private sealed class Counts
    {
        /// <summary>
        /// The first four count the hazard's own events; Casting and Cast count the skill's
        /// OnCasting and OnCastStart, so a test can tell a hazard set off from a skill that began.
        /// </summary>
        public int Activating, Activated, Recovering, Ready, Casting, Cast;
    }

    /// <summary>A hazard with a static trigger box at the origin and one skill of the given phases (seconds).</summary>
    private (HazardActivationSingle Hazard, Counts Counts) Hazard(string trigger, float casting, float duration, float recovery, float cooldown, bool singleCast = false)
    {
        var obj = new SceneObject("Spikes");
        // Stays inactive until the components and fields are in place, so the hazard comes up with
        // its skill, trigger ids and events already set.
        obj.SetActive(false);
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var box = obj.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(2f, 2f);
        obj.AddComponent<HazardTriggers>();
        var skillObject = new SceneObject("Spike Skill");
        skillObject.SetParent(obj);
        var triggers = skillObject.AddComponent<SkillTriggers>();
        var skill = skillObject.AddComponent<SkillEnemy>();
        (skill.CastingTime, skill.CastDuration, skill.RecoveryTime, skill.CoolDownTime, skill.IsSingleCastSkill) = (casting, duration, recovery, cooldown, singleCast);
        var hazard = obj.AddComponent<HazardActivationSingle>();
        hazard.Skill = skill;
        // The unknown second id makes each hazard built here also show that such an entry does not
        // stop the first from working.
        hazard.TriggerIds = [new SkillTriggerTypeID { SkillTriggerType = trigger }, new SkillTriggerTypeID { SkillTriggerType = "NoSuchTrigger" }];
        var counts = new Counts();
        hazard.OnHazardActivating = new();
        hazard.OnHazardActivated = new();
        hazard.OnHazardRecovering = new();
        hazard.OnHazardReady = new();
        hazard.OnHazardActivating.AddListener(() => counts.Activating++);
        hazard.OnHazardActivated.AddListener(() => counts.Activated++);
        hazard.OnHazardRecovering.AddListener(() => counts.Recovering++);
        hazard.OnHazardReady.AddListener(() => counts.Ready++);
        triggers.OnCasting.Add(() => counts.Casting++);
        triggers.OnCastStart.Add(() => counts.Cast++);
        obj.SetActive(true);
        // Gives the hazard one frame to come up, so the frames a test counts start after this one.
        _host.Step();
        return (hazard, counts);
    }

    /// <summary>
    /// Being kinematic, the crate moves only where a test puts it. At (5, 0) with radius 0.3 it is
    /// clear of the trigger box, which reaches from -1 to 1 on both axes.
    /// </summary>
    private static SceneObject Crate(Vector2 at)
    {
        var crate = new SceneObject("Crate");
        crate.Transform.Position2D = at;
        var body = crate.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        crate.AddComponent<CircleCollider2D>().Radius = 0.3f;
        crate.AddComponent<Hittable>();
        return crate;
    }

    [Fact]
    public void The_cycle_casts_holds_recovers_and_cools_down_each_phase_ending_in_the_frame_its_timer_reaches_zero()
    {
        var (hazard, counts) = Hazard("OnTriggerEnterHittable", casting: 0.1f, duration: 0.2f, recovery: 0.1f, cooldown: 0.4f);
        Assert.True(hazard.IsActive);
        hazard.ActivateSkill();
        // No frame has passed yet: the activating event and the start of casting both happen
        // inside the ActivateSkill call.
        Assert.Equal((1, 1), (counts.Activating, counts.Casting));
        // Frames: casting 5, cast 10, recovery 5, cooldown 20; each next phase counts from the following frame.
        var marks = new List<(int Frame, string Phase)>();
        string Phase() => hazard.IsCasting ? "casting" : hazard.IsCast ? "cast" : hazard.IsRecovery ? "recovery" : hazard.IsOnCooldown ? "cooldown" : hazard.IsActive ? "ready" : "idle";
        var last = Phase();
        // The expected marks are running sums: 5, then 5 + 10 = 15, 15 + 5 = 20 and 20 + 20 = 40.
        // Going on to frame 45 would show a stray change after ready as an extra mark.
        for (var frame = 1; frame <= 45; frame++)
        {
            _host.Step();
            if (Phase() != last)
                marks.Add((frame, last = Phase()));
        }
        Assert.Equal([(5, "cast"), (15, "recovery"), (20, "cooldown"), (40, "ready")], marks);
        Assert.Equal((1, 1, 1, 1), (counts.Activated, counts.Cast, counts.Recovering, counts.Ready));

        // Two calls in a row add only one activation to the one already counted, as the second
        // finds the hazard busy.
        hazard.ActivateSkill();
        hazard.ActivateSkill();
        Assert.Equal(2, counts.Activating);
    }

    [Fact]
    public void A_hittable_object_entering_sets_the_hazard_off_once_and_it_ignores_contacts_until_it_is_ready()
    {
        var (hazard, counts) = Hazard("OnTriggerEnterHittable", casting: 0f, duration: 0.1f, recovery: 0f, cooldown: 1f);
        var crate = Crate(new Vector2(5f, 0f));
        _host.Step();
        Assert.Equal(0, counts.Activating);
        crate.Transform.Position2D = Vector2.Zero;
        _host.Step(2);
        Assert.Equal(1, counts.Activating);
        // A casting time of 0 casts at the first frame after the trigger.
        Assert.Equal(1, counts.Cast);
        // Leaving and coming back takes 4 frames, far inside the 1 s (50 frame) cooldown, so this
        // is a real second contact that has to be ignored.
        crate.Transform.Position2D = new Vector2(5f, 0f);
        _host.Step(2);
        crate.Transform.Position2D = Vector2.Zero;
        _host.Step(2);
        Assert.Equal(1, counts.Activating);
        Assert.False(hazard.IsActive);
    }

    [Theory]
    [InlineData("OnTriggerStayHittable", 1)]
    [InlineData("OnTriggerExitHittable", 0)]
    [InlineData("OnTriggerEnterPlayer", 0)]
    [InlineData("NoSuchTrigger", 0)]
    public void Only_the_listed_notification_sets_the_hazard_off(string trigger, int expected)
    {
        // Casting for 1 s outlasts the 3 frames stepped, so the stay notification, repeated while
        // the crate rests on the box, still counts once.
        var (_, counts) = Hazard(trigger, casting: 1f, duration: 0f, recovery: 0f, cooldown: 1f);
        // The crate starts on the box and never leaves, so there is no exit to report, and it is a
        // hittable but no player.
        Crate(Vector2.Zero);
        _host.Step(3);
        Assert.Equal(expected, counts.Activating);
    }

    [Fact]
    public void A_single_cast_skill_starts_its_casting_only_at_the_first_activation_but_every_cycle_casts()
    {
        var (hazard, counts) = Hazard("OnTriggerEnterHittable", casting: 0.04f, duration: 0f, recovery: 0f, cooldown: 0.04f, singleCast: true);
        for (var cycle = 0; cycle < 3; cycle++)
        {
            Assert.True(hazard.IsActive);
            hazard.ActivateSkill();
            // Six frames must hold a whole cycle, 2 for casting and 2 for the cooldown plus what
            // the empty cast and recovery take, or the IsActive check of the next round fails.
            _host.Step(6);
        }
        Assert.Equal((1, 3), (counts.Casting, counts.Cast));
    }

    [Fact]
    public void A_chained_hazard_cast_at_once_skips_its_casting_and_its_activating_event()
    {
        var (parent, _) = Hazard("OnTriggerEnterHittable", casting: 0.5f, duration: 0f, recovery: 0f, cooldown: 1f);
        var (chained, counts) = Hazard("OnTriggerEnterHittable", casting: 0.5f, duration: 0f, recovery: 0f, cooldown: 1f);
        var (busy, busyCounts) = Hazard("OnTriggerEnterHittable", casting: 0.5f, duration: 0f, recovery: 0f, cooldown: 1f);
        busy.ActivateSkill();
        var chain = parent.SceneObject.AddComponent<HazardOthers>();
        // One idle hazard, one already casting and an empty entry: the first must cast, the second
        // must keep its own timer and the null must be passed over.
        chain.OtherHazards = [chained, busy, null];
        chain.ActivateOtherHazards();
        _host.Step();
        // Normal casting would take 25 frames, so a cast after one frame shows that the phase was
        // skipped.
        Assert.Equal((0, 0, 1), (counts.Activating, counts.Casting, counts.Cast));
        Assert.Equal((1, 0), (busyCounts.Activating, busyCounts.Cast));
    }

    [Fact]
    public void The_boss_room_switches_its_hazards_off_at_once_and_on_after_the_delay_and_an_ended_fight_cancels_a_pending_start()
    {
        var (hazard, _) = Hazard("OnTriggerEnterHittable", casting: 1f, duration: 0f, recovery: 0f, cooldown: 1f);
        var body = hazard.HazardTriggers!.Rb2D!;
        var room = new SceneObject("Boss Room");
        room.SetActive(false);
        var switcher = room.AddComponent<EncounterHazards>();
        // The fields are private and are set by name, so renaming one makes GetField return null
        // and this test throw.
        typeof(EncounterHazards).GetField("_hazards", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(switcher, new List<HazardTriggers?> { hazard.HazardTriggers, null });
        typeof(EncounterHazards).GetField("_activationDelay", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(switcher, 0.2f);
        room.SetActive(true);

        switcher.Deactivate();
        Assert.False(body.Simulated);
        switcher.Activate();
        // The two waits bracket the 0.2 s delay: still off at 0.18 s, on by 0.22 s.
        _host.StepSeconds(0.18f);
        Assert.False(body.Simulated);
        _host.StepSeconds(0.04f);
        Assert.True(body.Simulated);

        switcher.Deactivate();
        switcher.Activate();
        _host.StepSeconds(0.1f);
        // Comes 0.1 s into the 0.2 s delay. The 0.5 s that follow would cover the rest, so a start
        // that was not cancelled would show.
        switcher.Deactivate();
        _host.StepSeconds(0.5f);
        Assert.False(body.Simulated);
        // With its body not simulated the hazard gets no contact from a crate right on it, and so
        // stays ready.
        var crate = Crate(Vector2.Zero);
        _host.Step(3);
        Assert.True(hazard.IsActive);
        _ = crate;
    }
}
