/*
 * Exercises events that give buffs to the hero or to enemies, and the conditions under which they
 * refuse or end them. HeroCast builds a skill object cast by a HeroFixture's hero, whose buff
 * components are added in the fixture's configure callback; enemy and area cases use a CardWorld
 * with the Area helper instead. A test then raises a cast or contact, or calls ApplyBuff directly,
 * and reads IsOnStatus on the receiving component. IsUpgradeCooldown is the mute several tests
 * refer to.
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

/// <summary>Buff events: mute rules, the hero's caster buffs, berserk and input locks, invulnerability's stop list, area buffs.</summary>
public sealed class BuffEventTests
{
    /// <summary>A skill object cast by the hero, with one event.</summary>
    private static (SkillTriggers T, T Event) HeroCast<T>(HeroFixture hero, Action<T> setup, params string[] triggers) where T : SkillEvent, new()
    {
        // The object stays inactive until the event has its triggers and settings, so it is
        // activated fully configured. The caster is set after activation but before the step, so
        // the first step already runs with the hero as caster.
        var obj = new SceneObject("HeroSkill");
        obj.SetActive(false);
        var t = obj.AddComponent<SkillTriggers>();
        var e = obj.AddComponent<T>();
        foreach (var name in triggers)
            e.TriggersIds.Add(Trigger(name));
        setup(e);
        obj.SetActive(true);
        t.CasterRb2D = hero.Body;
        hero.Host.Step();
        return (t, e);
    }

    private static SkillSettingsTime Seconds(float s) => new() { Time = s };

    [Fact]
    public void TheCasterBuffsReachTheHeroAtTheCastMoment_AndTheMuteStopsThem()
    {
        Haste? haste = null;
        Ghost? ghost = null;
        using var hero = new HeroFixture(configure: o =>
        {
            haste = o.AddComponent<Haste>();
            ghost = o.AddComponent<Ghost>();
        });
        var (t, move) = HeroCast<SkillEventBuffMoveSpeed>(hero, m =>
        {
            m.BuffTimeSettings = Seconds(3f);
            m.BuffPercentageSettings = new SkillSettingsFloat { Value = 1.3f };
        }, "OnCastStart");
        // Added to an object that is already active, so it is registered by hand with
        // AddEventToTriggers, after its trigger id is in place.
        var ghostEvent = t.SceneObject.AddComponent<SkillEventBuffGhost>();
        ghostEvent.BuffTimeSettings = Seconds(2f);
        ghostEvent.IsUpgradeCooldown = true;
        ghostEvent.TriggersIds.Add(Trigger("OnCastStart"));
        ghostEvent.AddEventToTriggers();

        // One cast start reaches both events. They share the object and the trigger, so the mute
        // on the ghost event is what keeps its buff away.
        t.SkillCastStart();
        Assert.True(haste!.IsOnStatus);
        Assert.False(ghost!.IsOnStatus);
        Assert.Equal(3f, Assert.Single(haste.StatusTimers).StatusDuration, 3);
    }

    [Fact]
    public void BerserkOnStartAndEndAppliesTwice_AndLeavesAnInputLockItDidNotTakeAlone()
    {
        Berserk? berserk = null;
        using var hero = new HeroFixture(configure: o =>
        {
            berserk = o.AddComponent<Berserk>();
            o.AddComponent<AllDamageIncrease>();
        });
        // A lock held by someone else before the cast. The count must still be 1 at the end:
        // berserk neither releases this lock nor leaves one of its own.
        hero.Hero.SetInputBlocked(true);
        var (t, _) = HeroCast<SkillEventBerserk>(hero, b =>
        {
            b.SkillSettingsTime = Seconds(4f);
            b.DamageSettings = new SkillSettingsDamage { DamageMultiplier = 2f };
            b.VulnerabilityMultiplier = 1.5f;
        }, "OnCastStart", "OnCastEnd");
        t.SkillCastStart();
        // Half a second passes between the two applications, so a buff of 4 seconds would have
        // about 3.5 left. The check for more than 3.9 holds only if the cast end restarted it.
        hero.Host.StepSeconds(0.5f);
        t.SkillCastEnd();
        Assert.True(berserk!.IsOnStatus);
        // The cast end's application restarted the buff's time.
        Assert.True(berserk.StatusTimers.Max(x => x.StatusTimer) > 3.9f);
        Assert.Equal(1, hero.Hero.InputBlockCount);
        Assert.True(hero.Hero.GetInputBlocked());
    }

    public static TheoryData<bool, bool, bool, bool> MuteRules => new()
    {
        // upgrade event, muted, enemy gets it, hero gets it
        { false, true, true, true },
        { true, true, true, false },
        { true, false, true, true },
    };

    [Theory]
    [MemberData(nameof(MuteRules))]
    public void AnAttackIncreaseHonoursTheMuteOnlyOnAnUpgrade_AndItsEnemyFormNever(bool upgrade, bool muted, bool enemyGets, bool heroGets)
    {
        using var world = new CardWorld();
        var foe = StatusEventKit.Enemy(world, new Vector2(5f, 5f), 1000f, o => o.AddComponent<AttackIncrease>());
        // A bare PlayerBase with the reduction component stands in for the hero, since the buff is
        // handed to it directly and no cast is needed.
        var heroLike = new SceneObject("Ally").AddComponent<Quillory.Player.PlayerBase>();
        var own = heroLike.SceneObject.AddComponent<DamageReductionPlayer>();
        // Both areas stand at (40, 40), away from the enemy at (5, 5), so contacts play no part
        // and each buff is given only by its ApplyBuff call below.
        var (_, reduce) = Area<SkillEventDamageReduction>(world, new Vector2(40f, 40f), 0.5f, r =>
        {
            r.SkillSettingsTime = Seconds(3f);
            r.ReductionSettings = new SkillSettingsFloat { Value = 0.5f };
            r.IsUpgrade = upgrade;
        }, "OnTriggerEnterEnemy");
        var (_, attack) = Area<SkillEventAttackIncrease>(world, new Vector2(40f, 40f), 0.5f, a =>
        {
            a.SkillSettingsTime = Seconds(3f);
            a.AttackIncreaseSettings = new SkillSettingsFloat { Value = 1.5f };
            a.IsUpgrade = upgrade;
        }, "OnTriggerEnterEnemy");
        // Both events get the same pair of flags, so any difference between the results comes from
        // who receives the buff. For an upgrade that is muted, the attack increase still reaches
        // the enemy while the reduction does not reach the hero.
        attack.IsUpgradeCooldown = muted;
        reduce.IsUpgradeCooldown = muted;
        attack.ApplyBuff(foe);
        reduce.ApplyBuff(heroLike, null);
        Assert.Equal(enemyGets, foe.StatusController!.Buffs.AttackIncrease!.IsOnStatus);
        Assert.Equal(heroGets, own.IsOnStatus);
    }

    [Fact]
    public void TheShieldAmountIsFixedAtFirstActivation()
    {
        Shield? shield = null;
        using var hero = new HeroFixture(configure: o => shield = o.AddComponent<Shield>());
        var (t, e) = HeroCast<SkillEventShield>(hero, s =>
        {
            s.SkillSettingsTime = Seconds(5f);
            s.ShieldSettings = new SkillSettingsDamage { DamageQuality = 1 };
        }, "OnCastStart");
        // Read once HeroCast has activated the object and stepped, before the tier changes and
        // before any cast, so the later comparison shows that neither one recalculates the amount.
        var amount = e.ShieldAmount;
        t.Tier = 5;
        t.SkillCastStart();
        Assert.True(shield!.IsOnStatus);
        Assert.Equal(amount, e.ShieldAmount);
    }

    [Fact]
    public void AnInvulnerabilityWithTheSameNameInBothListsGivesAndTakesInOneContact_AndTheHerosCollectTheCard()
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(5f, 5f));
        var (t, e) = Area<SkillEventInvulnerability>(world, new Vector2(40f, 40f), 0.5f, i =>
        {
            i.SkillSettingsTime = Seconds(3f);
            // The same trigger name also starts the buff, so one contact calls for both giving and
            // ending it.
            i.StopTriggers.Add(Trigger("OnTriggerEnterEnemy"));
        }, "OnTriggerEnterEnemy");
        var status = foe.StatusController!.Buffs.Invulnerability!;
        t.OnTriggerEnter2D(foe.GetComponent<Collider2D>()!);
        Assert.False(status.IsOnStatus);
        // Applied directly, the status does turn on, so it was off after the contact because it
        // had been ended, not because this enemy cannot take it.
        e.ApplyBuff(foe);
        Assert.True(status.IsOnStatus);

        var tag = new DamageIncreaseBuff { Id = 30 };
        InvulnerablePlayer? tagged = null;
        InvulnerablePlayer? other = null;
        using var hero = new HeroFixture(configure: o =>
        {
            // The untagged component is added first on purpose: picking the first one of its type
            // would choose the wrong one, so only the match with TypeOfBuff leads to the tagged
            // one.
            other = o.AddComponent<InvulnerablePlayer>();
            tagged = o.AddComponent<InvulnerablePlayer>();
            tagged.DamageIncreaseType = tag;
        });
        e.TypeOfBuff = tag;
        // The card's triggers are a different object from t, reached through skillBase. The hero's
        // status must collect these, as the check on SkillTriggers below shows.
        var card = new SceneObject("Card").AddComponent<SkillTriggers>();
        t.skillBase = card.SceneObject.AddComponent<SkillEnemy>();
        t.skillBase.Triggers = card;
        e.ApplyBuff(hero.Hero, null);
        Assert.True(tagged!.IsOnStatus);
        Assert.False(other!.IsOnStatus);
        Assert.Equal([card], tagged.SkillTriggers);
        e.EndBuff(hero.Hero, null);
        Assert.False(tagged.IsOnStatus);
    }

    [Fact]
    public void AnAreaBuffRenewsALapsedBuffOnAStayingEnemy_ListsItOnce_AndANewUseForgetsTheCastersDeath()
    {
        using var world = new CardWorld();
        var foe = StatusEventKit.Enemy(world, new Vector2(5f, 5f), 1000f, o => o.AddComponent<AttackIncrease>());
        var (t, area) = Area<SkillEventAoeBuff>(world, new Vector2(5f, 5f), 1f, a =>
        {
            // The inner buff lasts 1 second, less than the enemy's stay, so it runs out while the
            // enemy is still inside.
            var inner = a.SceneObject.AddComponent<SkillEventAttackIncrease>();
            inner.SkillSettingsTime = Seconds(1f);
            inner.AttackIncreaseSettings = new SkillSettingsFloat { Value = 1.2f };
            a.BuffToApply = inner;
            a.EndTriggers.Add(Trigger("OnTriggerExitEnemy"));
            a.EndTriggers.Add(Trigger("OnCasterDeath"));
        }, "OnTriggerEnterEnemy", "OnTriggerStayEnemy");
        world.Host.Step(2);
        var status = foe.StatusController!.Buffs.AttackIncrease!;
        Assert.True(status.IsOnStatus);
        // After 1.5 seconds the first application is over, so the status is on only because the
        // stay trigger renewed it. The single entry shows that renewing does not list the enemy
        // again.
        world.Host.StepSeconds(1.5f);
        Assert.True(status.IsOnStatus);
        Assert.Single(area._enemiesInAoe);

        t.OnCasterDeath.Raise();
        Assert.True(area.IsCasterDead);
        Assert.False(status.IsOnStatus);
        // The enemy still stands inside, where a stay would renew the buff. That it stays off
        // shows the area gives nothing once the caster is dead.
        world.Host.StepSeconds(0.2f);
        Assert.False(status.IsOnStatus);

        // Returning and respawning is how a pooled object begins a new use. The death flag must be
        // cleared by then, or the area would give no buffs in its next cast.
        t.OnObjectReturned();
        t.OnObjectSpawned();
        Assert.False(area.IsCasterDead);
    }
}
