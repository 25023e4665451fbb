/*
 * Tests the events that show or sound a skill: animator flags, particles, trails, audio and the
 * status icon that starts a buff on the hero. Most tests build an object through a callback that
 * runs before it wakes, then fire triggers directly and step the host to let game time pass.
 * Results are read from the receiving side, such as the animator's flags, the particle system, the
 * audio manager's lists or the hero's buff. Several tests spoil a value by hand first, so that a
 * correct result must have been written again.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Services;
using Quillory.SkillEvents;
using Quillory.Skills;
using Quillory.Tests.Player;

namespace Quillory.Tests.SkillEvents;

/// <summary>The look and sound of a skill object: animator flags, particles, placed effects, trails, audio posts and the buff icon.</summary>
public sealed class PresentationEventTests
{
    private static SkillTriggerTypeID Trigger(string name) => new() { SkillTriggerType = name };

    private static Animator Animated(SceneObject obj, params string[] bools)
    {
        var anim = obj.AddComponent<Animator>();
        // The controller declares just the flags a test names, all of them of type Bool.
        anim.Controller = new AnimatorController { Parameters = [.. bools.Select(b => new AnimatorParameter { Name = b, Type = AnimatorParameterType.Bool })] };
        return anim;
    }

    /// <summary>A pooled skill object cast by the world's caster, with components added before it wakes.</summary>
    private static SkillTriggers Pooled(CardWorld world, Action<SceneObject> build)
    {
        var obj = new SceneObject("Look");
        obj.SetActive(false);
        var t = obj.AddComponent<SkillTriggers>();
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        // The callback runs while the object is inactive, so the components it adds wake together
        // with their settings. A test can also capture them in locals through it.
        build(obj);
        t.CasterRb2D = world.Caster;
        obj.SetActive(true);
        t.UsePooling = true;
        t.SetInitialValues();
        world.Host.Step();
        return t;
    }

    private static void Reuse(SkillTriggers t)
    {
        t.OnObjectReturned();
        t.OnObjectSpawned();
    }

    [Fact]
    public void AnActivationOnAStayContactPulsesOncePerUse_AndAgainAfterThePool()
    {
        using var world = new CardWorld();
        Animator anim = null!;
        SkillEventAnimationActivation pulse = null!;
        var t = Pooled(world, o =>
        {
            anim = Animated(o, "IsActive");
            pulse = o.AddComponent<SkillEventAnimationActivation>();
            pulse.Anim = anim;
            pulse.TriggersIds.Add(Trigger(SkillTriggerConsts.OnTriggerStayEnemy));
        });
        // The enemy stands away from the skill object, so the contacts under test are the ones
        // raised by hand.
        var enemy = world.Enemy(new Vector2(9f, 9f));
        t.OnTriggerStayEnemy.Raise(enemy);
        Assert.True(anim.GetBool("IsActive"));
        // The pulse is shorter than 0.15 seconds, so the flag has dropped again by now. A stay
        // contact repeats for as long as bodies touch, and the next raise shows that a repeat does
        // not pulse again in the same use.
        world.Host.StepSeconds(0.15f);
        Assert.False(anim.GetBool("IsActive"));
        t.OnTriggerStayEnemy.Raise(enemy);
        Assert.False(anim.GetBool("IsActive"));
        Reuse(t);
        t.OnTriggerStayEnemy.Raise(enemy);
        Assert.True(anim.GetBool("IsActive"));
    }

    [Fact]
    public void TheEndingFlagFollowsAHalfSpeedCountdown_AndTheEndHandsOverItsDuration()
    {
        using var world = new CardWorld();
        Animator anim = null!;
        var t = Pooled(world, o =>
        {
            anim = Animated(o, "IsFading", "IsEnd");
            var ending = o.AddComponent<SkillEventAnimationEnding>();
            ending.Anim = anim;
            // This event has no trigger and watches the countdown: with a duration of 2 and an
            // ending time of 0.5, its flag is due after 1.5 seconds have been counted.
            ending.EndingTime = 0.5f;
            ending.ParamName = "IsFading";
            var end = o.AddComponent<SkillEventAnimationEnd>();
            end.Anim = anim;
            end.AnimationEndDuration = 0.4f;
            end.TriggersIds.Add(Trigger(SkillTriggerConsts.OnCastEnd));
            o.GetComponent<SkillTriggers>()!.Duration = 2f;
        });
        // The end event has already written its 0.4 seconds into the triggers during start-up,
        // before any cast has ended.
        Assert.Equal(0.4f, t.EndAnimationDuration);
        t.ChangeTimerMultiplier(0.5f);
        // 1.5 s of countdown at half speed is 3 s of game time.
        world.Host.StepSeconds(2.8f);
        Assert.False(anim.GetBool("IsFading"));
        Assert.Equal(0.5f, anim.Speed);
        // The first wait counts 2.8 × 0.5 = 1.4 seconds, just short of 1.5; this one brings the
        // total to 3.2 × 0.5 = 1.6, just past it.
        world.Host.StepSeconds(0.4f);
        Assert.True(anim.GetBool("IsFading"));
        // Zeroing the value by hand means that the 0.4 read after reuse has to be handed over
        // again, not merely left in place.
        t.EndAnimationDuration = 0f;
        Reuse(t);
        Assert.Equal(0.4f, t.EndAnimationDuration);
        t.SkillCastEnd();
        Assert.True(anim.GetBool("IsEnd"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ParticlesPlayAndStopOnTheirTriggers_UnlessMuted(bool muted)
    {
        using var world = new CardWorld();
        ParticleSystem particles = null!;
        var t = Pooled(world, o =>
        {
            var fx = new SceneObject("Sparks");
            fx.SetParent(o);
            particles = fx.AddComponent<ParticleSystem>();
            particles.PlayOnEnable = false;
            var play = o.AddComponent<SkillEventParticlePlay>();
            play.Particles = [particles];
            play.TriggersIds.Add(Trigger(SkillTriggerConsts.OnCastStart));
            var stop = o.AddComponent<SkillEventParticleStop>();
            stop.Particles = [particles];
            stop.TriggersIds.Add(Trigger(SkillTriggerConsts.OnTriggerEnterEnemy));
        });
        // Puts the particles in a known stopped state, so that playing can only come from the
        // cast.
        particles.Stop();
        // The flag is set on the play and the stop event alike, so one value decides both halves
        // of the test.
        foreach (var e in t.SceneObject.GetComponents<SkillEvent>())
            e.IsUpgradeCooldown = muted;
        t.SkillCastStart();
        Assert.Equal(!muted, particles.IsPlaying);
        // Started by hand so that the stop half begins from playing in both cases. In the muted
        // case the cast started nothing, and a stop that wrongly worked would go unseen.
        particles.Play();
        t.OnTriggerEnterEnemy.Raise(world.Enemy(new Vector2(9f, 9f)));
        Assert.Equal(muted, particles.IsPlaying);
    }

    [Fact]
    public void ACasterFollowingPooledEffectRestartsWithItsDurationAtEveryPlacement_AndAnEnemyCasterGetsNoStoppers()
    {
        using var world = new CardWorld();
        var template = new SceneObject("Glow");
        template.SetActive(false);
        // Makes the effect poolable, which lets the second cast receive the same instance again.
        template.AddComponent<PooledSceneObject>();
        var system = template.AddComponent<ParticleSystem>();
        // Differs from the 0.7 seconds of the event's setting, so the assertion can tell a
        // duration that was applied from one copied with the template.
        system.Duration = 9f;
        template.AddComponent<ParticleStopper>();
        var condition = new DamageIncreaseBuff { Id = 41 };
        SkillEventParticleSpawn spawn = null!;
        var t = Pooled(world, o =>
        {
            spawn = o.AddComponent<SkillEventParticleSpawn>();
            spawn.ParticleGO = template;
            spawn.FollowCaster = true;
            spawn.ParticleDuration = new SkillSettingsTime { Time = 0.7f };
            spawn.BuffCondition = condition;
            spawn.TriggersIds.Add(Trigger(SkillTriggerConsts.OnCastStart));
        });
        // The caster is moved away from the skill object, which shows that the effect is placed at
        // the caster and not at the skill.
        world.Caster.Transform.Position2D = new Vector2(3f, 1f);
        t.SkillCastStart();
        var first = spawn.InstantiatedParticle!;
        Assert.Same(world.Caster.SceneObject, first.Parent);
        Assert.Equal(new Vector2(3f, 1f), first.Transform.Position2D);
        Assert.Equal(0.7f, first.GetComponent<ParticleSystem>()!.Duration);
        Assert.True(first.GetComponent<ParticleSystem>()!.IsPlaying);
        // The world's caster is no hero: the stoppers are handed the condition but no hero to watch.
        Assert.Null(first.GetComponent<ParticleStopper>()!.Player);
        // The duration is spoiled and the system stopped, then the wait lets the instance go back
        // to the pool. The 0.7 read after the second cast must therefore have been written at that
        // placement.
        first.GetComponent<ParticleSystem>()!.Duration = 5f;
        first.GetComponent<ParticleSystem>()!.Stop();
        world.Host.StepSeconds(1.5f);
        t.SkillCastStart();
        Assert.Same(first, spawn.InstantiatedParticle);
        Assert.Equal(0.7f, first.GetComponent<ParticleSystem>()!.Duration);
    }

    [Fact]
    public void TheShippedFireboltLeavesATrail_ClearedWhenTheBoltGoesBackToThePool()
    {
        using var world = new CardWorld();
        var card = world.Card("templates/skills/Firebolt/Firebolt", Vector2.UnitX);
        Skills.CardFixture.Cast(card);
        // Long enough for the bolt to be in flight and draw its trail, short enough that it has
        // not yet ended.
        world.Host.StepSeconds(0.4f);
        var trails = SceneManager.ActiveScene!.RootObjects.SelectMany(o => o.GetComponentsInChildren<TrailRenderer>()).ToList();
        var trail = Assert.Single(trails);
        Assert.True(trail.PointCount > 1, "the bolt left no trail");
        world.Host.StepSeconds(2f);
        // The bolt is inactive but still exists, so its trail can be inspected. Points left in it
        // would join the old path to the start of the next flight.
        Assert.False(trail.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void ADelayedSoundWaitsInGameTime_AMutedOneIsSilent_AndStoppingIgnoresTheMute()
    {
        using var world = new CardWorld();
        SkillEventSound sound = null!;
        SkillEventSound muted = null!;
        var t = Pooled(world, o =>
        {
            sound = o.AddComponent<SkillEventSound>();
            sound.AudioKey = "Skill_Fire_Cast";
            // Half a second of delay is checked from both sides below, at 0.4 and at 0.6 seconds
            // of running game time.
            sound.Delay = 0.5f;
            sound.TriggersIds.Add(Trigger(SkillTriggerConsts.OnCastStart));
            muted = o.AddComponent<SkillEventSound>();
            muted.AudioKey = "Skill_Muted";
            muted.TriggersIds.Add(Trigger(SkillTriggerConsts.OnCastStart));
            var stop = o.AddComponent<SkillEventStopSound>();
            stop.AudioKey = "Skill_Fire_Cast";
            stop.Fadeout = -20;
            // The stop event is muted from the start, yet it has to work when its trigger comes.
            stop.IsUpgradeCooldown = true;
            stop.TriggersIds.Add(Trigger(SkillTriggerConsts.OnTriggerEnterEnemy));
        });
        muted.IsUpgradeCooldown = true;
        var audio = AudioManager.Instance!;
        t.SkillCastStart();
        // With the time scale at 0, a whole second of stepping must not advance the delay. The
        // scale is static, so it has to go back to 1 before the remaining waits can count.
        Clock.TimeScale = 0f;
        world.Host.StepSeconds(1f);
        Assert.DoesNotContain("Skill_Fire_Cast", audio.PostedEvents);
        Clock.TimeScale = 1f;
        world.Host.StepSeconds(0.4f);
        Assert.DoesNotContain("Skill_Fire_Cast", audio.PostedEvents);
        world.Host.StepSeconds(0.2f);
        Assert.Contains("Skill_Fire_Cast", audio.PostedEvents);
        Assert.DoesNotContain("Skill_Muted", audio.PostedEvents);
        // The stop event listens for an enemy contact only, so the end of the cast must leave the
        // sound alone.
        t.SkillCastEnd();
        Assert.DoesNotContain("Skill_Fire_Cast", audio.StoppedEvents);
        t.OnTriggerEnterEnemy.Raise(world.Enemy(new Vector2(9f, 9f)));
        Assert.Contains("Skill_Fire_Cast", audio.StoppedEvents);
    }

    [Theory]
    [InlineData("generic buff of the condition", true)]
    [InlineData("generic buff of another condition", false)]
    [InlineData("non-generic buff of the condition", false)]
    public void TheStatusIconStartsTheHerosGenericBuffOfItsCondition_WhoseEndInterruptsTheSkill(string kind, bool started)
    {
        var condition = new DamageIncreaseBuff { Id = 7 };
        using var hero = new HeroFixture(configure: o =>
        {
            // Each failing case breaks one requirement: Haste carries the right condition but is
            // not a GenericBuff, and the other case is a GenericBuff whose condition has Id 8
            // instead of 7.
            Buff buff = kind.StartsWith("non-generic", StringComparison.Ordinal) ? o.AddComponent<Haste>() : o.AddComponent<GenericBuff>();
            buff.DamageIncreaseType = kind.Contains("another", StringComparison.Ordinal) ? new DamageIncreaseBuff { Id = 8 } : condition;
        });
        var obj = new SceneObject("Icon");
        obj.SetActive(false);
        var t = obj.AddComponent<SkillTriggers>();
        var icon = obj.AddComponent<SkillEventStatusIcon>();
        icon.BuffCondition = condition;
        icon.StatusTimeSettings = new SkillSettingsTime { Time = 2f };
        icon.TriggersIds.Add(Trigger(SkillTriggerConsts.OnCastStart));
        t.CasterRb2D = hero.Body;
        obj.SetActive(true);
        hero.Host.Step();
        var interrupted = 0;
        t.OnBuffInterrupted.Add(() => interrupted++);
        t.SkillCastStart();
        var buff = (Buff)hero.Hero.Buffs[0];
        Assert.Equal(started, buff.IsOnStatus);
        // When no buff matches, the icon must hold no reference at all, so its Buff doubles as a
        // record of whether one was found.
        Assert.Equal(started, icon.Buff is not null);
        // Outlasts the buff's 2 seconds, so its end raises the interruption exactly once; a buff
        // that never started must raise none.
        hero.Host.StepSeconds(2.5f);
        Assert.Equal(started ? 1 : 0, interrupted);
    }
    [Fact]
    public void AChildCarryingAStatusIconLivesItsMatchingHeroBuffsExtensionLonger_CastAfterCast()
    {
        var condition = new DamageIncreaseBuff { Id = 7 };
        GenericBuff? matching = null;
        GenericBuff? other = null;
        using var world = new CardWorld(heroCaster: true, configureHero: o =>
        {
            o.AddComponent<PlayerStatusController>();
            // The buff with the wrong condition is added first and has an extension of 5, so
            // taking the first buff found would give a visibly different result from the expected
            // 2.
            other = o.AddComponent<GenericBuff>();
            other.DamageIncreaseType = new DamageIncreaseBuff { Id = 8 };
            other.IncreasedDurationVariable = new FloatVariable { Value = 5f };
            matching = o.AddComponent<GenericBuff>();
            matching.DamageIncreaseType = condition;
            matching.IncreasedDurationVariable = new FloatVariable { Value = 2f };
        });
        // The trinket that lengthens the hero's buffs is on.
        matching!.ChangeDuration = other!.ChangeDuration = true;
        var card = world.Card("templates/skills/Firebolt/Firebolt", Vector2.UnitX);
        var spawner = card.GetComponent<NewSkillEvent>()!;
        var bolt = card.SceneObject.Children.First(c => c.Name == "Firebolt_Hit");
        // The icon goes on the card's child that serves as the bolt's template, so each spawned
        // bolt carries it. It is given no trigger, so the longer life does not depend on the icon
        // starting the buff.
        bolt.AddComponent<SkillEventStatusIcon>().BuffCondition = condition;
        // Repeated casts show that the extension does not build up: for a base duration D every
        // bolt lives D + 2, never D + 4 on the second cast.
        for (var cast = 1; cast <= 3; cast++)
        {
            // Timer and cooldown are cleared by hand so that the card can be cast again without
            // waiting.
            card.ResetTimer();
            card.OnCoolDown = false;
            Skills.CardFixture.Cast(card);
            Assert.True(spawner.NewEventTrigger is not null, $"cast {cast} spawned no bolt");
            Assert.Equal(spawner.NewEventDuration + 2f, spawner.NewEventTrigger!.Duration, 3);
            // The wait is half a second longer than the extended life, so the bolt has ended
            // before the next cast.
            world.Host.StepSeconds(spawner.NewEventDuration + 2.5f);
        }

        // Without the trinket the bolt lives its own time.
        matching.ChangeDuration = false;
        card.ResetTimer();
        card.OnCoolDown = false;
        Skills.CardFixture.Cast(card);
        Assert.Equal(spawner.NewEventDuration, spawner.NewEventTrigger!.Duration, 3);
    }
}
