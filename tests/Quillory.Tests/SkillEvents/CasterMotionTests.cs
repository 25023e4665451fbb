/*
 * Exercises the skill events that move their caster: blink, dash, run and teleport, and two
 * shipped cards that use such movement. OnHero hangs one event on an object of its own, wires it
 * to the hero of a HeroFixture and hands back the triggers, which a test then fires by hand; the
 * dash tests that need phases or interruption add the event to a fixture card instead. Results are
 * read from the hero's body position, layer, collider and nested counters, so a start without its
 * matching end shows up as a count that stays above zero. Strip and Box lay the ground that blinks
 * and dashes look for.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;
using Quillory.Tests.Player;
using static Quillory.Tests.SkillEvents.StatusEventKit;

namespace Quillory.Tests.SkillEvents;

/// <summary>Blinks onto ground, dashes with their balanced pass-through, runs into walls, teleports and their collider.</summary>
public sealed class CasterMotionTests
{
    /// <summary>
    /// The layer bit of the ground that Box lays, handed to the blink and the teleport as the
    /// ground they may land on.
    /// </summary>
    private const int GroundMask = 1 << GameLayers.GroundTrigger;

    /// <summary>A hero on a ground strip from x -1 to <paramref name="groundEnd"/>, a gap, then ground again from <paramref name="farStart"/>.</summary>
    private static HeroFixture Strip(float groundEnd, float farStart)
    {
        // The hero starts at the origin, so the near strip has to reach past x 0 for him to stand
        // on ground.
        var hero = new HeroFixture();
        // The fixture's floor covers everything; lift it so only the strips count.
        foreach (var floor in SceneManager.FindComponents<BoxCollider2D>(includeInactive: true))
        {
            if (floor.SceneObject.Name == "Floor")
                floor.SceneObject.Layer = GameLayers.Default;
        }
        // Both strips span y -1 to 1, which leaves the x axis as the line the tests measure along.
        Box("Near", new Vector2(-1f, -1f), new Vector2(groundEnd, 1f));
        Box("Far", new Vector2(farStart, -1f), new Vector2(farStart + 10f, 1f));
        // One step runs before the strip is handed over, so no test queries the ground before the
        // host has seen the new boxes and the floor's new layer.
        hero.Host.Step();
        return hero;
    }

    /// <summary>
    /// Turns two corners into a centre and a size: from (-1, -1) to (10, 1) gives centre (4.5, 0)
    /// and size (11, 2). The lower left corner must come first, or the size turns negative. The box
    /// is a trigger, so it marks ground without blocking the hero's body.
    /// </summary>
    private static void Box(string name, Vector2 from, Vector2 to)
    {
        var obj = new SceneObject(name) { Layer = GameLayers.GroundTrigger };
        obj.Transform.Position2D = (from + to) / 2f;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = to - from;
        box.IsTrigger = true;
    }

    /// <summary>
    /// Builds the event on a separate object rather than under the hero, and returns the triggers
    /// to fire together with the event to inspect. The aim is +x unless the test changes it on the
    /// returned triggers before firing.
    /// </summary>
    private static (SkillTriggers T, T Event) OnHero<T>(HeroFixture hero, Action<T> setup, params string[] triggers) where T : SkillEvent, new()
    {
        var obj = new SceneObject("Motion");
        // The object stays inactive until the trigger names and the test's settings are in, so the
        // components wake with complete data.
        obj.SetActive(false);
        var t = obj.AddComponent<SkillTriggers>();
        var e = obj.AddComponent<T>();
        foreach (var name in triggers)
            e.TriggersIds.Add(Trigger(name));
        setup(e);
        obj.SetActive(true);
        // Caster and direction go in before SetInitialValues, and a step follows, so a test can
        // fire a trigger as soon as it has the pair.
        t.CasterRb2D = hero.Body;
        t.Direction = Vector2.UnitX;
        t.UsePooling = true;
        t.SetInitialValues();
        hero.Host.Step();
        return (t, e);
    }

    /// <summary>
    /// In the second row 3.0, 2.9 and so on down to 1.6 lie past the near edge at 1.55, so the hero
    /// lands at 1.5. In the last row the gap from 1 to 2.5 does not matter, because the full
    /// distance of 3 already falls on the far strip.
    /// </summary>
    public static TheoryData<float, float, float, float> Blinks => new()
    {
        // distance, near ground ends at, far ground starts at, hero x after
        { 3f, 10f, 20f, 3f },
        // Over a gap the distance walks back in tenths to the last ground before it.
        { 3f, 1.55f, 20f, 1.5f },
        // No ground before the distance falls under half a unit: the hero stays.
        { 3f, 0.3f, 20f, 0f },
        { 3f, 1f, 2.5f, 3f },
    };

    [Theory]
    [MemberData(nameof(Blinks))]
    public void ABlinkLandsOnGroundOnly(float distance, float groundEnd, float farStart, float landed)
    {
        using var hero = Strip(groundEnd, farStart);
        var (t, _) = OnHero<SkillEventBlink>(hero, b => b.BlinkSettings = new SkillSettingsBlink
        {
            Distance = distance,
            DistanceMultiplier = Vector2.One,
            GroundLayer = GroundMask,
        }, "OnCastStart");
        // No step runs between this call and the check, so the blink has to place the body within
        // the cast start itself.
        t.SkillCastStart();
        // One decimal is enough to tell the tenths apart and leaves room for rounding in the
        // repeated subtraction.
        Assert.Equal(landed, hero.Body.Position.X, 1);
    }

    /// <summary>
    /// A force of 10 becomes 14 along x and stays 10 along y. With both pull and slow on, 14 is
    /// halved once to 7; a halving for each status would give 3.5.
    /// </summary>
    [Fact]
    public void ADashAlongXGoesFarther_AndPullAndSlowTogetherHalveItOnce()
    {
        // Builds a new hero for each call, so a status flag set for one case cannot reach the
        // next.
        Vector2 Impulse(Vector2 direction, bool pulled, bool slowed)
        {
            // The hero needs these components for his crowd controls to have a Pull and a Slow to
            // switch on.
            using var hero = new HeroFixture(configure: o =>
            {
                o.AddComponent<Quillory.Combat.PlayerStatusController>();
                o.AddComponent<Quillory.Combat.SlowablePlayer>();
                o.AddComponent<Quillory.Combat.PullablePlayer>();
            });
            var (t, dash) = OnHero<SkillEventDash>(hero, d => d.DashForceSettings = new SkillSettingsFloat { Value = 10f }, "OnCastStart");
            t.Direction = direction;
            var ccs = hero.Hero.StatusController!.CrowdControls;
            // The flags are set directly, without applying a status, so no pull force or timer
            // takes part in the result.
            if (pulled)
                ccs.Pull!.IsOnStatus = true;
            if (slowed)
                ccs.Slow!.IsOnStatus = true;
            t.SkillCastStart();
            // Reads the force the dash worked out rather than the distance covered, which keeps
            // drag and step length out of the comparison.
            return dash._dashForce;
        }
        Assert.Equal(new Vector2(14f, 0f), Impulse(Vector2.UnitX, false, false));
        Assert.Equal(new Vector2(0f, 10f), Impulse(Vector2.UnitY, false, false));
        Assert.Equal(new Vector2(7f, 0f), Impulse(Vector2.UnitX, true, true));
    }

    /// <summary>
    /// Cast start and cast end both start the dash, so the pass-through would be taken twice if the
    /// dash did not notice that it already holds it. One end would then leave the count at 1 and
    /// the hero passing through enemies.
    /// </summary>
    [Fact]
    public void ADashOnTwoTriggersHoldsThePassThroughOnce_AndInterruptionAndDeathEachGiveItBack()
    {
        using var hero = new HeroFixture();
        var card = hero.Card(0, casting: 0.1f, duration: 0.3f, recovery: 0.3f, cooldown: 0.1f);
        var dash = card.SceneObject.AddComponent<SkillEventDash>();
        dash.DashForceSettings = new SkillSettingsFloat { Value = 2f };
        dash.TriggersIds.Add(Trigger("OnCastStart"));
        dash.TriggersIds.Add(Trigger("OnCastEnd"));
        // The trigger ids were filled in after the component was added, so the dash is hooked to
        // its triggers by this explicit call.
        dash.AddEventToTriggers();
        card.Triggers!.SetCasterRB2D(hero.Body);
        var other = hero.Card(1, casting: 0.05f, duration: 0.05f, recovery: 0.05f, cooldown: 0.1f, setup: c => c.CanInterrupt = true);
        card.CanBeInterrupted = true;

        // Starts the dash on both triggers, checks that it counts once, lets the given action end
        // it and checks that count, layer and input are all given back. Each call leaves the hero
        // clean for the next; the killing case has to run last, as nothing revives him.
        void CastAndCheck(Action midDash)
        {
            card.Triggers!.SkillCastStart();
            card.Triggers.SkillCastEnd();
            Assert.Equal(1, hero.Hero.EnemyIgnoreCount);
            midDash();
            Assert.Equal(0, hero.Hero.EnemyIgnoreCount);
            Assert.Equal(GameLayers.Player, hero.Hero.SceneObject.Layer);
            Assert.Equal(0, hero.Hero.InputBlockCount);
        }

        // A whole cast: recovery gives it back.
        CastAndCheck(() => hero.Cast.CheckRevertCollisionEnemy());
        // Interrupted by another card.
        hero.Cast.CurrentSkill = card;
        // Index 1 is the one the interrupting card was created with, while CurrentSkill is the
        // dash card to be cancelled.
        hero.Hero.SkillInputUsed = 1;
        CastAndCheck(() => hero.Cast.CancelSkill());
        // Killed mid-dash.
        CastAndCheck(() => hero.Health.TakeDamage(1000f, false, false, null, false, false));
        Assert.NotNull(other);
    }

    public static TheoryData<bool, bool> DashSkips => new()
    {
        // skip over gaps, dash on both cast start and cast end (the second starts on the dash layer)
        { false, false },
        { false, true },
        { true, false },
        { true, true },
    };

    /// <summary>
    /// The dash layer must be seen exactly when the skip is on. With two triggers the second dash
    /// begins while the hero is already on that layer, so a dash that took the layer it found as
    /// his own would leave him on PlayerDash for good.
    /// </summary>
    [Theory]
    [MemberData(nameof(DashSkips))]
    public void ADashGivesTheHeroHisOwnLayerBackAtRecovery(bool skip, bool twice)
    {
        using var hero = Strip(groundEnd: 10f, farStart: 20f);
        // Ground all round, whichever way the hero aims.
        Box("Round", new Vector2(-10f, -10f), new Vector2(10f, 10f));
        // The extra ground is stepped in before the card is built and cast.
        hero.Host.Step();
        var card = hero.Card(0, casting: 0.05f, duration: 0.2f, recovery: 0.3f, cooldown: 0.1f);
        var dash = card.SceneObject.AddComponent<SkillEventDash>();
        dash.DashForceSettings = new SkillSettingsFloat { Value = 2f };
        dash.UseDashSkip = skip;
        dash.TriggersIds.Add(Trigger("OnCastStart"));
        if (twice)
            dash.TriggersIds.Add(Trigger("OnCastEnd"));
        dash.AddEventToTriggers();
        card.Triggers!.SetCasterRB2D(hero.Body);
        card.Triggers.Direction = Vector2.UnitX;

        // Gathers the layer after every step, since the visit to the dash layer is over by the
        // time the loop ends.
        var layers = new HashSet<int>();
        // The cast goes through the key, held for one step, so casting, duration and recovery run
        // on the host's clock. They add up to 0.55 seconds, which the 60 steps below have to
        // cover.
        HeroFixture.Snap.SetKey(Engine.Input.Key.J, true);
        hero.Host.Step();
        HeroFixture.Snap.SetKey(Engine.Input.Key.J, false);
        for (var i = 0; i < 60; i++)
        {
            hero.Host.Step();
            layers.Add(hero.Hero.SceneObject.Layer);
        }

        Assert.Equal(skip, layers.Contains(GameLayers.PlayerDash));
        Assert.Equal(GameLayers.Player, hero.Hero.SceneObject.Layer);
        // Being idle again shows that the recovery really finished, so the layer above is the
        // final one.
        Assert.Equal(Quillory.Player.PlayerState.Idle, hero.Hero.CurrentPlayerState);
    }

    /// <summary>
    /// The wall is centred on x 1.5 and 1 wide, so its near face is at x 1. At 5 units a second the
    /// hero gets there in about a fifth of a second, far short of the 3 seconds the run may last.
    /// </summary>
    [Fact]
    public void ARunIntoAWallStopsAndEndsItsObjectsDuration_AndGivesBackItsPassThroughOnce()
    {
        using var hero = new HeroFixture();
        var wall = new SceneObject("Wall") { Layer = GameLayers.Wall };
        wall.Transform.Position2D = new Vector2(1.5f, 0f);
        wall.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 4f);
        var (t, run) = OnHero<SkillEventRun>(hero, r =>
        {
            r.RunVelocity = 5f;
            r.RunTime = 3f;
        }, "OnCastStart", "OnCastEnd");
        var ended = 0;
        // Counts the duration ends, because a run started on two triggers and stopped by a wall
        // must still report only one.
        t.OnDurationEnd.Add(() => ended++);
        t.SkillCastStart();
        t.SkillCastEnd();
        Assert.Equal(1, hero.Hero.EnemyIgnoreCount);
        // One second is well inside the run time, so a run that has ended by now was stopped by
        // the wall and not by its timer.
        hero.Host.StepSeconds(1f);
        Assert.False(run._isRunning);
        Assert.Equal(1, ended);
        Assert.Equal(0, hero.Hero.EnemyIgnoreCount);
        Assert.True(hero.Body.Position.X < 1f);
    }

    /// <summary>
    /// The collider is off while the caster teleports, so each way out has to switch it back on: an
    /// early return of the object, and the normal end after the extra invulnerability.
    /// </summary>
    [Fact]
    public void ATeleportReturnedEarlyStillGivesTheCasterItsColliderBack_AndOneWithoutATargetStays()
    {
        using var hero = new HeroFixture();
        var (t, teleport) = OnHero<SkillEventTeleport>(hero, p =>
        {
            p.TeleportTime = 0.5f;
            p.SearchRadius = 3f;
            p.SearchLayer = 1 << GameLayers.Enemy;
            p.GroundLayer = GroundMask;
            p.InvulnerableWhenTeleporting = true;
            p.ExtraInvulnerabilityTime = 0.2f;
        }, "OnCastStart");
        var collider = hero.Body.GetComponent<Collider2D>()!;
        t.SkillCastStart();
        Assert.False(collider.Enabled);
        // The object goes back in the middle of the teleport, with no step in between, so the
        // collider must return within this call and not through a timer.
        t.OnObjectReturned();
        Assert.True(collider.Enabled);

        t.SkillCastStart();
        Assert.True(teleport._isTeleport);
        Assert.False(collider.Enabled);
        // The teleport lasts 0.5 seconds, so 0.6 is past it. The extra 0.2 seconds of
        // invulnerability run to about 0.7, which is why the collider is checked only after
        // another 0.4.
        hero.Host.StepSeconds(0.6f);
        Assert.False(teleport._isTeleport);
        hero.Host.StepSeconds(0.4f);
        Assert.True(collider.Enabled);
        // The fixture has no enemy within the search, so there is no target and the hero must not
        // have moved.
        Assert.Equal(Vector2.Zero, hero.Body.Position);
        Assert.Null(teleport._currentTarget);
    }

    /// <summary>
    /// Each name is both the folder and the file of its template.
    /// </summary>
    public static TheoryData<string> MovingCards => ["Blink", "BladeFlurry"];

    [Theory]
    [MemberData(nameof(MovingCards))]
    public void TheShippedBlinkAndBladeFlurryMoveTheHeroAlongTheAim(string name)
    {
        using var hero = new HeroFixture();
        // Pool and tier table are set up before the template is loaded, in the same way as
        // CardWorld does it for its cards.
        _ = new SceneObject("Skill Pool").AddComponent<SkillPooling>();
        var game = GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>();
        game.Tiers = Quillory.Engine.Assets.Resources.Load<TiersDB>("assets/tiers/TiersDB");
        var template = Quillory.Engine.Assets.Resources.Load<SceneObject>($"templates/skills/{name}/{name}")!;
        var obj = Quillory.Engine.Assets.Templates.Instantiate(template, hero.Hero.SceneObject);
        obj.Transform.LocalPosition = Vector3.Zero;
        var card = obj.GetComponent<SkillPlayer>()!;
        hero.Host.Step();
        card.Triggers!.SetCasterRB2D(hero.Body);
        card.Triggers.Direction = Vector2.UnitX;
        // The phases are called by hand in the order a cast runs them; the waits between them give
        // the movement time to play out.
        card.CastingSkill();
        card.CastSkill();
        hero.Host.StepSeconds(0.2f);
        card.CastEnd();
        hero.Host.StepSeconds(0.5f);
        Assert.True(hero.Body.Position.X > 0.5f, $"{name} left the hero at {hero.Body.Position}");
        var at = hero.Body.Position;
        // The hero must come to rest: a velocity left on the body after the cast would carry him
        // on during these two seconds.
        hero.Host.StepSeconds(2f);
        Assert.True(Vector2.Distance(at, hero.Body.Position) < 1.5f, $"{name} kept the hero sliding to {hero.Body.Position}");
        Assert.InRange(hero.Body.Position.Y, -0.2f, 0.2f);
    }
}
