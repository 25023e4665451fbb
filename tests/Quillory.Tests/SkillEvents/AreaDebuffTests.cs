/*
 * Plays out area debuffs, delayed damage and a dispel on live scene objects, then reads the
 * statuses left on enemies or the hero. The area tests build their object with SlowArea, let the
 * host step so that contacts happen, and compare the enemy's slow with the area's list of enemies
 * inside. The delayed hit is applied by direct calls, and the dispel by a cast start on a skill
 * object. Durations and step times are chosen so that a status still running, or already over, can
 * have only the cause under test.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;
using Quillory.Tests.Player;
using static Quillory.Tests.SkillEvents.StatusEventKit;

namespace Quillory.Tests.SkillEvents;

/// <summary>Area statuses held while inside, delayed hits with their upgrade cooldown, and the caster's dispel.</summary>
public sealed class AreaDebuffTests
{
    /// <summary>
    /// Gives an enemy the DelayedDamage component, which the delayed-hit test later reads from the
    /// enemy's status controller.
    /// </summary>
    private static readonly Action<SceneObject> Delays = o => o.AddComponent<DelayedDamage>();

    /// <summary>An area slow at a point wrapping a slow event of its own object.</summary>
    private static (SkillTriggers T, SkillEventAoeDebuff Area, SkillEventSlow Slow) SlowArea(CardWorld world, Vector2 at, float seconds, bool once)
    {
        // Assigned inside the setup callback, since the slow has to sit on the object that Area
        // creates. The return relies on Area having run the callback by then.
        SkillEventSlow? slow = null;
        var (t, area) = Area<SkillEventAoeDebuff>(world, at, 1f, a =>
        {
            // The slow gets no triggers of its own here; it is reached through the area's
            // DebuffToApply. With once set it takes each enemy a single time, which is what the
            // renewal test turns on.
            slow = a.SceneObject.AddComponent<SkillEventSlow>();
            slow.IsUpgrade = true;
            slow.OneHitPerEnemy = once;
            slow.SkillSettingsTime = new SkillSettingsTime { Time = seconds };
            slow.MoveSpeedMultiplierSettings = new SkillSettingsFloat { Value = 0.5f };
            a.DebuffToApply = slow;
            a.EndTriggers.Add(Trigger("OnTriggerExitEnemy"));
            a.EndTriggers.Add(Trigger("OnDurationEnd"));
        }, "OnTriggerEnterEnemy", "OnTriggerStayEnemy");
        return (t, area, slow!);
    }

    [Fact]
    public void AnAreaAdoptsARunningSlow_AndEndsItWhenTheEnemyLeaves()
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(5f, 5f));
        var status = foe.StatusController!.CrowdControls.Slow!;
        // A slow from elsewhere is already running before the area exists. Its 30 is far beyond
        // the few steps played here, so when it is gone at the end, the area must have ended it.
        status.ApplyStatus(30f, 0.8f, 0.8f);
        var (_, area, _) = SlowArea(world, new Vector2(5f, 5f), 2f, once: false);
        world.Host.Step(3);
        // A single timer shows that the area took over the running slow and did not stack a second
        // one on it.
        Assert.Single(status.StatusTimers);
        Assert.Equal([foe], area._enemiesInAoe);
        Move(foe, new Vector2(30f, 30f));
        world.Host.Step(3);
        Assert.False(status.IsOnStatus);
        Assert.Empty(area._enemiesInAoe);
    }

    public static TheoryData<bool, bool> Renewals => new()
    {
        // the wrapped event honours once per enemy, still slowed after three seconds inside
        { false, true },
        { true, false },
    };

    [Theory]
    [MemberData(nameof(Renewals))]
    public void AStandingEnemyIsSlowedAgainWhenTheWrappedSlowLapses_UnlessTheWrappedEventRefuses(bool once, bool slowed)
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(5f, 5f));
        var (t, area, _) = SlowArea(world, new Vector2(5f, 5f), 2f, once);
        world.Host.Step(3);
        var status = foe.StatusController!.CrowdControls.Slow!;
        Assert.True(status.IsOnStatus);
        // The wrapped slow lasts 2 seconds and 3 have passed, so the first application is over.
        // The enemy is slowed now only if the area applied it again, which OneHitPerEnemy
        // prevents.
        world.Host.StepSeconds(3f);
        Assert.Equal(slowed, status.IsOnStatus);
        // The enemy is listed in both cases: being inside counts, not whether the slow is running.
        Assert.Single(area._enemiesInAoe);

        // Reaches the area through its OnDurationEnd end trigger while the enemy is still inside,
        // so here the list empties without anyone leaving.
        t.DurationEnd();
        Assert.False(status.IsOnStatus);
        Assert.Empty(area._enemiesInAoe);
    }

    [Fact]
    public void AnEnemyThatDiesInsideLeavesTheAreasList()
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(5f, 5f), hp: 5f);
        var (_, area, _) = SlowArea(world, new Vector2(5f, 5f), 2f, once: false);
        world.Host.Step(3);
        Assert.Single(area._enemiesInAoe);
        // 100 damage against 5 hit points kills the enemy where it stands, so it leaves the list
        // without having walked out.
        foe.TakeDamage(100f, false, false, null, false, false);
        world.Host.Step(3);
        Assert.Empty(area._enemiesInAoe);
    }

    [Fact]
    public void ADelayedHitStartsTheCardsUpgradeCooldown_StillMarksTheRestOfTheCast_AndSkipsEnemiesTheSkillHit()
    {
        using var world = new CardWorld();
        var a = StatusEventKit.Enemy(world, new Vector2(5f, 5f), 1000f, Delays);
        var b = StatusEventKit.Enemy(world, new Vector2(6f, 5f), 1000f, Delays);
        var struck = StatusEventKit.Enemy(world, new Vector2(7f, 5f), 1000f, Delays);
        var card = new SceneObject("Card").AddComponent<SkillSimple>();
        card.UpgradeCooldownTimeSetting = new SkillSettingsFloat { Value = 4f };
        // The area stands at (40, 40), far from the three enemies, so no contact interferes and
        // the ApplyDebuff calls below are the only applications.
        var (t, delayed) = Area<SkillEventDelayedDamage>(world, new Vector2(40f, 40f), 0.5f, d =>
        {
            d.SkillSettingsTime = new SkillSettingsTime { Time = 1f };
            d.DamageSettings = new SkillSettingsDamage { DamageQuality = 1 };
            d.ActivatesUpgradeCooldown = true;
        }, w => w.skillBase = card, "OnTriggerEnterEnemy");
        // Entered by hand as an enemy the skill has already damaged, which is what makes the event
        // pass it over.
        t.DamagedEnemies.Add(struck);
        delayed.ApplyDebuff(a);
        // Checked between the two calls on purpose: the cooldown is already running when b is hit,
        // yet b must still be marked.
        Assert.True(card.UpgradeCooldownTimer > 0f);
        delayed.ApplyDebuff(b);
        delayed.ApplyDebuff(struck);
        Assert.True(a.StatusController!.Modifiers.DelayedDamage!.IsOnStatus);
        Assert.True(b.StatusController!.Modifiers.DelayedDamage!.IsOnStatus);
        Assert.False(struck.StatusController!.Modifiers.DelayedDamage!.IsOnStatus);
        // The passed-over enemy gets no status but is still recorded as hit.
        Assert.Contains(struck, delayed.enemiesHit);

        // The raw setting value, whatever the caster's multiplier, lands when the timer runs out.
        world.Host.StepSeconds(1.2f);
        Assert.Equal(delayed.FinalDamage, CardWorld.Lost(a), 2);
        // Rules out the comparison above holding merely because both sides are zero.
        Assert.True(delayed.FinalDamage > 0f);
    }

    [Fact]
    public void ADispelOnCastStartEndsTheHerosMatchingBuffATenthOfASecondLater_AndLeavesOthers()
    {
        var haste = new DamageIncreaseBuff { Id = 20 };
        var other = new DamageIncreaseBuff { Id = 21 };
        Haste? hasted = null;
        GenericBuff? kept = null;
        using var hero = new HeroFixture(configure: o =>
        {
            hasted = o.AddComponent<Haste>();
            hasted.DamageIncreaseType = haste;
            kept = o.AddComponent<GenericBuff>();
            kept.DamageIncreaseType = other;
        });
        hasted!.ApplyStatus(10f, 1.2f);
        kept!.ApplyStatus(10f);
        var obj = new SceneObject("Dispel");
        obj.SetActive(false);
        var t = obj.AddComponent<SkillTriggers>();
        var dispel = obj.AddComponent<SkillEventDispelBuff>();
        // A new instance with the same Id as the haste's tag, so the match cannot depend on
        // sharing one object. The other buff differs only by carrying Id 21.
        dispel.BuffToDispel = new DamageIncreaseBuff { Id = 20 };
        dispel.TriggersIds.Add(Trigger("OnCastStart"));
        obj.SetActive(true);
        t.CasterRb2D = hero.Body;
        hero.Host.Step();

        t.SkillCastStart();
        // The skill object is destroyed right after the cast starts, so the delayed dispel has to
        // finish without it.
        Component.Destroy(obj);
        // The checks fall at 0.06 and 0.16 seconds, on either side of the tenth of a second after
        // which the buff ends.
        hero.Host.StepSeconds(0.06f);
        Assert.True(hasted.IsOnStatus);
        hero.Host.StepSeconds(0.1f);
        Assert.False(hasted.IsOnStatus);
        Assert.True(kept.IsOnStatus);
    }
}
