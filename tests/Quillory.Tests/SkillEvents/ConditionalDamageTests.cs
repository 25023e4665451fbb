/*
 * Tests the damage events whose hit depends on a condition, along with the validator's refusal of
 * broken settings and the neutral result such settings give in play. Area builds an event with its
 * triggers on an object away from the foe; Hit then delivers the touch by hand, steps the world
 * and returns the health lost. Expected amounts are put together from the event's BaseDamage and
 * the price of the extra setting at tier 0, so they follow the tier table. Striker builds one of
 * six kinds for the test that runs them all against the same enemy.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;
using Quillory.Tests.Support;
using static Quillory.Tests.SkillEvents.StatusEventKit;

namespace Quillory.Tests.SkillEvents;

/// <summary>Hits with a condition of their own: from behind, among a crowd, growing with each hit, marking a target, stripping statuses and consuming the caster's buffs.</summary>
public sealed class ConditionalDamageTests
{
    /// <summary>
    /// Where the areas wait while the foes stand around (5, 5), far enough apart that physics
    /// brings about no touch.
    /// </summary>
    private static readonly Vector2 Far = new(40f, 40f);

    /// <summary>
    /// A setting with only a quality. It can be built at any time, but pricing it with
    /// GetDamageValue needs the tier table, so that belongs inside a living CardWorld.
    /// </summary>
    private static SkillSettingsDamage Flat(int quality = 1) => new() { DamageQuality = quality };

    /// <summary>The touch of a trigger area that sits away from everyone, so only the touches the test makes happen.</summary>
    private static void Touch(SkillTriggers t, Quillory.Enemies.EnemyController enemy) => t.OnTriggerEnter2D(enemy.GetComponent<Collider2D>()!);

    /// <summary>
    /// Returns the loss of this one touch, whatever the enemy lost before. The step is needed
    /// because a dispel hit lands only at the end of its frame; without it that hit would read as
    /// 0.
    /// </summary>
    private static float Hit(CardWorld world, SkillTriggers t, Quillory.Enemies.EnemyController enemy)
    {
        var before = CardWorld.Lost(enemy);
        Touch(t, enemy);
        world.Host.Step();
        return CardWorld.Lost(enemy) - before;
    }

    /// <summary>
    /// The flight (1, 1) is 45 degrees off the look (0, 1): it counts under a setting of 90 but not
    /// under 30. A flight exactly 90 degrees off does not count under 90.
    /// </summary>
    public static TheoryData<Vector2, Vector2, float, bool> Stabs => new()
    {
        // where the enemy looks, where the object flies, the back-stab angle, whether the bonus is added
        { new Vector2(0f, 1f), new Vector2(0f, 1f), 90f, true },
        { new Vector2(0f, 1f), new Vector2(0f, -1f), 90f, false },
        { new Vector2(0f, 1f), new Vector2(1f, 1f), 90f, true },
        { new Vector2(0f, 1f), new Vector2(1f, 0f), 90f, false },
        { new Vector2(0f, 1f), new Vector2(1f, 1f), 30f, false },
        // An object with no direction counts as lined up with the look.
        { new Vector2(0f, 1f), Vector2.Zero, 30f, true },
    };

    [Theory]
    [MemberData(nameof(Stabs))]
    public void ABackStabAddsItsDamageOnlyFromBehind(Vector2 looks, Vector2 flies, float angle, bool bonus)
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(5f, 5f));
        foe.LookingAngle = looks;
        // The bonus has another quality than the base, so the two parts come from different
        // settings.
        var stab = Flat(3);
        var (t, e) = Area<SkillEventDamageBackStab>(world, Far, 0.3f, s =>
        {
            s.DamageSettings = Flat();
            s.BackStabDamage = stab;
            s.BackStabAngle = angle;
        }, "OnTriggerEnterEnemy");
        t.Direction = flies;
        // Guards the comparison: with a base of 0, a hit that missed would match the expected
        // value in the rows without a bonus.
        Assert.True(e.BaseDamage > 0f);
        var expected = e.BaseDamage + (bonus ? stab.GetDamageValue(0) : 0f);
        Assert.Equal(expected, Hit(world, t, foe), 3);
        // No once-per-cast rule: the same enemy is stabbed again.
        Assert.Equal(expected, Hit(world, t, foe), 3);
    }

    public static TheoryData<int, int, float> Crowds => new()
    {
        // enemies inside the radius (the struck one included), count damages added, the object's horizontal scale
        { 1, 0, 1f },
        { 2, 1, 1f },
        { 4, 3, 1f },
        // Flipped to face left, it searches as far as facing right.
        { 4, 3, -1f },
    };

    /// <summary>
    /// With four foes inside, the struck one is left out of the count, so the hit is worth the base
    /// plus three count damages.
    /// </summary>
    [Theory]
    [MemberData(nameof(Crowds))]
    public void ACountHitAddsTheCountDamageForEveryOtherEnemyAround(int inside, int shares, float scaleX)
    {
        using var world = new CardWorld();
        var foes = Enumerable.Range(0, inside).Select(i => world.Enemy(new Vector2(40f + 0.5f * i, 40f))).ToList();
        // This foe stands outside: the area ends up at x 40.5 and searches 3 units, to 43.5, while
        // the foe is at 46. Counting it would add one share too many.
        world.Enemy(new Vector2(46f, 40f));
        var count = Flat(2);
        var (t, e) = Area<SkillEventDamageEnemyCount>(world, new Vector2(20f, 20f), 0.3f, c =>
        {
            c.DamageSettings = Flat();
            c.EnemyCountDamageSettings = count;
            c.SearchRadius = 3f;
            c.SearchLayers = 1 << GameLayers.Enemy;
        }, "OnTriggerEnterEnemy");
        // A negative x scale mirrors the object; the search radius must not shrink or turn
        // negative with it.
        e.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        // The area is built away from the crowd and moved in afterwards. The step comes before Hit
        // reads the foe's health, so whatever the area does on arrival stays out of the measured
        // loss.
        Move(e, new Vector2(40.5f, 40f));
        world.Host.Step();
        Assert.Equal(e.BaseDamage + shares * count.GetDamageValue(0), Hit(world, t, foes[0]), 3);
    }

    /// <summary>
    /// The limit includes the first, ungrown hit: a limit of 3 with growth 0.5 gives 1, 1.5 and
    /// 2.25 and then stays there, and a limit of 1 never grows at all.
    /// </summary>
    public static TheoryData<int, float, float[]> Growths => new()
    {
        // hit limit, growth per hit, each hit as a share of the first hit's base
        { 3, 0.5f, [1f, 1.5f, 2.25f, 2.25f] },
        { 1, 0.5f, [1f, 1f, 1f] },
        { 2, 1f, [1f, 2f, 2f] },
    };

    [Theory]
    [MemberData(nameof(Growths))]
    public void RepeatedHitsOnOneTargetGrowUpToTheLimit(int limit, float growth, float[] shares)
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(5f, 5f));
        var (t, e) = Area<SkillEventDamageIncreaseHit>(world, Far, 0.3f, h =>
        {
            h.DamageSettings = Flat();
            h.HitLimit = limit;
            h.HitIncreaseMultiplier = growth;
        }, "OnTriggerEnterEnemy");
        // The base is read before any hit, so every share is measured against the ungrown damage.
        var first = e.BaseDamage;
        foreach (var share in shares)
            Assert.Equal(first * share, Hit(world, t, foe), 2);
    }

    /// <summary>
    /// The rule rests on the triggers' DamagedEnemies: an enemy listed there takes nothing, and
    /// emptying the list lets it be struck again.
    /// </summary>
    [Fact]
    public void AGrowingHitWithOneHitPerEnemyStrikesEachEnemyOncePerCast()
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(5f, 5f));
        var (t, e) = Area<SkillEventDamageIncreaseHit>(world, Far, 0.3f, h =>
        {
            h.DamageSettings = Flat();
            h.HitLimit = 3;
            h.HitIncreaseMultiplier = 0.5f;
            h.OneHitPerEnemy = true;
        }, "OnTriggerEnterEnemy");
        Assert.Equal(e.BaseDamage, Hit(world, t, foe), 3);
        Assert.Equal(0f, Hit(world, t, foe));
        // Stands in for the start of a new cast. The hit after it is only checked to land, not for
        // how far it has grown.
        t.DamagedEnemies.Clear();
        Assert.True(Hit(world, t, foe) > 0f);
    }

    /// <summary>
    /// The object is put together by hand because the mark needs triggers that hold a target and a
    /// card with a second phase.
    /// </summary>
    [Fact]
    public void AMarkHitMakesTheEnemyTheTarget_AndTheSecondPhaseGoesThere()
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(5f, 5f));
        var obj = new SceneObject("Mark") { Layer = GameLayers.PlayerSkill };
        // Kept inactive until the trigger name and damage are set, so the mark wakes with both in
        // place.
        obj.SetActive(false);
        obj.Transform.Position2D = Far;
        var t = obj.AddComponent<SkillTriggersTarget>();
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        obj.AddComponent<CircleCollider2D>().IsTrigger = true;
        var card = obj.AddComponent<SkillActivationTarget>();
        var mark = obj.AddComponent<SkillEventDamageMark>();
        mark.TriggersIds.Add(Trigger("OnTriggerEnterEnemy"));
        mark.DamageSettings = Flat();
        obj.SetActive(true);
        t.CasterRb2D = world.Caster;
        // Ties the triggers to the card; the mark is expected on both of them below.
        t.skillBase = card;
        world.Host.Step();
        // Records the target at the moment the activation starts, so a target that came too late
        // or was already cleared would show.
        var activated = new List<Transform?>();
        t.OnActivationStart.Add(() => activated.Add(t.Target));

        Assert.Equal(mark.BaseDamage, Hit(world, t, foe), 3);
        Assert.Same(foe.Transform, t.Target);
        Assert.Same(foe.Transform, card.Target);
        // The second phase consumes the mark: it starts on the marked enemy.
        card.CastEnd();
        // Ending the first cast must open the second phase, and only then does the next cast count
        // as the activation.
        Assert.True(card.CanActivate);
        card.CastSkill();
        // Comparing the whole list also checks that the activation started once.
        Assert.Equal([foe.Transform], activated);
    }

    /// <summary>
    /// The triggers here are not of the kind that holds a target, so there is nothing to mark; the
    /// hit must still deal its full base damage.
    /// </summary>
    [Fact]
    public void AMarkHitOnAPlainObjectIsAPlainHit()
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(5f, 5f));
        var (t, e) = Area<SkillEventDamageMark>(world, Far, 0.3f, m => m.DamageSettings = Flat(), "OnTriggerEnterEnemy");
        Assert.Equal(e.BaseDamage, Hit(world, t, foe), 3);
    }

    /// <summary>
    /// Conditions that tell the statuses apart. The ids must differ, or a list naming one status
    /// could match another.
    /// </summary>
    private static readonly DamageIncreaseStatusDot Burning = new() { Id = 901 };
    private static readonly DamageIncreaseStatusDot Poisoned = new() { Id = 902 };
    private static readonly DamageIncreaseStatusDot Bleeding = new() { Id = 903 };

    /// <summary>
    /// Burning and poison are on the list and bleeding is not, so the number of statuses ended runs
    /// from 0 to 2 although bleeding is on in every case.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2)]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    public void AStrippingHitEndsEachListedStatusAndPaysForEach(bool burning, bool poisoned, int ended)
    {
        using var world = new CardWorld();
        // Each status component gets the condition that the cleanse list is matched against.
        var foe = StatusEventKit.Enemy(world, new Vector2(5f, 5f), 1000f,
            o => o.AddComponent<Burnable>().DamageIncreaseType = Burning,
            o => o.AddComponent<Poisonable>().DamageIncreaseType = Poisoned,
            o => o.AddComponent<Bleedable>().DamageIncreaseType = Bleeding);
        var dots = foe.StatusController!.Dots;
        if (burning)
            dots.Burn!.OnDotApplied(5f, 0f, 1f);
        if (poisoned)
            dots.Poison!.OnDotApplied(5f, 0f, 1f);
        // Bleeding is always applied and never listed: it must add no pay and must still be
        // running after the hit.
        dots.Bleed!.OnDotApplied(5f, 0f, 1f);
        var cleanse = Flat(2);
        var (t, e) = Area<SkillEventDamageRemoveStatus>(world, Far, 0.3f, r =>
        {
            r.DamageSettings = Flat();
            r.CleanseDamage = cleanse;
            r.CleanseStatuses = new DamageIncreaseMultipleCondition { Conditions = [Burning, Poisoned] };
        }, "OnTriggerEnterEnemy");

        // With both listed statuses on, the hit is worth the base plus two cleanse damages; with
        // neither, the base alone.
        Assert.Equal(e.BaseDamage + ended * cleanse.GetDamageValue(0), Hit(world, t, foe), 3);
        Assert.False(dots.Burn!.IsOnDot);
        Assert.False(dots.Poison!.IsOnDot);
        Assert.True(dots.Bleed.IsOnDot);
        // The same enemy is not struck twice in one cast.
        dots.Burn.OnDotApplied(5f, 0f, 1f);
        // A second touch must be turned away before the stripping, not just before the damage, so
        // the renewed burn is still on afterwards.
        Assert.Equal(0f, Hit(world, t, foe));
        Assert.True(dots.Burn.IsOnDot);
    }

    /// <summary>
    /// The two buffs the dispel lists. The third buff in the test has an id of its own, 913, and
    /// must survive.
    /// </summary>
    private static readonly DamageIncreaseBuff Hasted = new() { Id = 911 };
    private static readonly DamageIncreaseBuff Shielded = new() { Id = 912 };

    /// <summary>
    /// Consuming and paying happen at different moments: cast start removes the buffs and stores
    /// how many there were, and each later hit multiplies the dispel damage by that number.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2)]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    public void ADispelConsumesTheHeroCastersListedBuffsAtCastStart_AndEachHitPaysForThem(bool haste, bool shield, int consumed)
    {
        // The hero has to be the caster here, since the buffs to be consumed sit on his object.
        using var world = new CardWorld(heroCaster: true);
        var hero = world.Enemies.Hero!.Hero;
        var fast = hero.SceneObject.AddComponent<HeroTestBuff>();
        fast.BuffCondition = Hasted;
        var guard = hero.SceneObject.AddComponent<HeroTestBuff>();
        guard.BuffCondition = Shielded;
        var other = hero.SceneObject.AddComponent<HeroTestBuff>();
        other.BuffCondition = new DamageIncreaseBuff { Id = 913 };
        // The new buff components get a step before any of them is applied.
        world.Host.Step();
        if (haste)
            fast.ApplyStatus(10f);
        if (shield)
            guard.ApplyStatus(10f);
        other.ApplyStatus(10f);
        var foe = world.Enemy(new Vector2(5f, 5f));
        var dispel = Flat(2);
        var (t, e) = Area<SkillEventDamageDispelBuffs>(world, Far, 0.3f, d =>
        {
            d.DamageSettings = Flat();
            d.DispelDamage = dispel;
            d.BuffsToDispel = new DamageIncreaseMultipleCondition { Conditions = [Hasted, Shielded] };
        }, "OnCastStart", "OnTriggerEnterEnemy");

        t.SkillCastStart();
        Assert.False(fast.IsOnStatus);
        Assert.False(guard.IsOnStatus);
        Assert.True(other.IsOnStatus);
        // The count is kept on the event, because by the time of the hit the buffs are gone and
        // could no longer be counted.
        Assert.Equal(consumed, e._statusCount);
        Assert.Equal(e.BaseDamage + consumed * dispel.GetDamageValue(0), Hit(world, t, foe), 3);
        // One use of a pooled object consumes once: buffs put on again stay until it returns to the pool.
        fast.ApplyStatus(10f);
        t.SkillCastStart();
        Assert.True(fast.IsOnStatus);
        // Called by hand to end this use of the object, after which the next cast start may
        // consume again.
        e.OnEventEnded();
        t.SkillCastStart();
        Assert.False(fast.IsOnStatus);
    }

    /// <summary>
    /// No cast start is fired, so no buff has been consumed and a hit is worth the base alone.
    /// </summary>
    [Fact]
    public void ADispelHitLandsAtTheEndOfItsFrame_OncePerEnemy_AndNotWhileTheUpgradeCoolsDown()
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(5f, 5f));
        var (t, e) = Area<SkillEventDamageDispelBuffs>(world, Far, 0.3f, d =>
        {
            d.DamageSettings = Flat();
            d.DispelDamage = Flat(2);
            d.BuffsToDispel = new DamageIncreaseMultipleCondition { Conditions = [Hasted] };
        }, "OnCastStart", "OnTriggerEnterEnemy");
        // The touch during the cooldown must not note the enemy as struck either, or the next
        // touch, which has to deal the full base, would be turned away as a repeat.
        e.IsUpgradeCooldown = true;
        Assert.Equal(0f, Hit(world, t, foe));
        e.IsUpgradeCooldown = false;
        Assert.Equal(e.BaseDamage, Hit(world, t, foe), 3);
        Assert.Equal(0f, Hit(world, t, foe));
    }

    /// <summary>
    /// The trinket's answer is added to a single hit. If it stayed on the event, the second enemy
    /// would take the base plus two trinket damages.
    /// </summary>
    [Fact]
    public void ADispelHitTellsTheTrinketsOfItOnce_AndItsBonusDoesNotCarryToTheNextEnemy()
    {
        using var world = new CardWorld();
        var trinket = Flat(2);
        // Counts the calls, so a hit that told the trinkets twice would show even if its damage
        // came out right.
        var told = 0;
        TestTrinkets.Equip(new ProbeEffect("bonus", TestTrinkets.Event(nameof(Quillory.Progression.GearManager.OnEnemyDamaged), 8))
        {
            // The effect answers through the ref parameter; the hit then adds the price of the
            // setting it finds there.
            Form8 = (System.Numerics.Vector2 _, System.Numerics.Vector2 _, ref SkillSettingsDamage? damage) =>
            {
                told++;
                damage = trinket;
            },
        });
        var first = world.Enemy(new Vector2(5f, 5f));
        var second = world.Enemy(new Vector2(8f, 5f));
        var (t, e) = Area<SkillEventDamageDispelBuffs>(world, Far, 0.3f, d =>
        {
            d.DamageSettings = Flat();
            d.DispelDamage = Flat(2);
            d.BuffsToDispel = new DamageIncreaseMultipleCondition { Conditions = [Hasted] };
        }, "OnCastStart", "OnTriggerEnterEnemy");

        var expected = e.BaseDamage + trinket.GetDamageValue(0);
        Assert.Equal(expected, Hit(world, t, first), 3);
        Assert.Equal(1, told);
        Assert.Equal(expected, Hit(world, t, second), 3);
        Assert.Equal(2, told);
        // The field that carried the bonus is back at 0 once the hit is done, which keeps the next
        // one clean.
        Assert.Equal(0f, e.damageIncreaseDamage);
    }

    /// <summary>Each conditional hit set up to strike, on an area that touches only what the test touches.</summary>
    private static SkillTriggers Striker(CardWorld world, string kind, Rigidbody2D caster)
    {
        // Passed to Area in each case, so the boss or the plain caster is in place before the
        // object is used.
        void Wire(SkillTriggers t) => t.CasterRb2D = caster;
        // Dispel is the default arm, so a new kind needs an arm of its own or it would run as a
        // dispel. It is also the only one that listens to cast start as well.
        return kind switch
        {
            "back stab" => Area<SkillEventDamageBackStab>(world, Far, 0.3f, e => { e.DamageSettings = Flat(); e.BackStabDamage = Flat(); e.BackStabAngle = 90f; }, Wire, "OnTriggerEnterEnemy").Triggers,
            "count" => Area<SkillEventDamageEnemyCount>(world, Far, 0.3f, e => { e.DamageSettings = Flat(); e.EnemyCountDamageSettings = Flat(); e.SearchRadius = 2f; e.SearchLayers = 1 << GameLayers.Enemy; }, Wire, "OnTriggerEnterEnemy").Triggers,
            "growing" => Area<SkillEventDamageIncreaseHit>(world, Far, 0.3f, e => { e.DamageSettings = Flat(); e.HitLimit = 3; e.HitIncreaseMultiplier = 0.5f; }, Wire, "OnTriggerEnterEnemy").Triggers,
            "mark" => Area<SkillEventDamageMark>(world, Far, 0.3f, e => e.DamageSettings = Flat(), Wire, "OnTriggerEnterEnemy").Triggers,
            "strip" => Area<SkillEventDamageRemoveStatus>(world, Far, 0.3f, e => { e.DamageSettings = Flat(); e.CleanseDamage = Flat(); e.CleanseStatuses = new DamageIncreaseMultipleCondition { Conditions = [Burning] }; }, Wire, "OnTriggerEnterEnemy").Triggers,
            _ => Area<SkillEventDamageDispelBuffs>(world, Far, 0.3f, e => { e.DamageSettings = Flat(); e.DispelDamage = Flat(); e.BuffsToDispel = new DamageIncreaseMultipleCondition { Conditions = [Hasted] }; }, Wire, "OnCastStart", "OnTriggerEnterEnemy").Triggers,
        };
    }

    /// <summary>
    /// The enemy starts with 5 hits. An ordinary hit takes one and leaves 4 however much damage it
    /// carries; a boss's hit leaves 0 and kills.
    /// </summary>
    [Theory]
    [InlineData("back stab", false, 4)]
    [InlineData("back stab", true, 0)]
    [InlineData("count", false, 4)]
    [InlineData("count", true, 0)]
    [InlineData("growing", false, 4)]
    [InlineData("growing", true, 0)]
    [InlineData("strip", false, 4)]
    [InlineData("strip", true, 0)]
    [InlineData("dispel", false, 4)]
    [InlineData("dispel", true, 0)]
    // The mark hands over no boss flag: a boss's mark takes one hit like anyone's.
    [InlineData("mark", false, 4)]
    [InlineData("mark", true, 4)]
    public void OnANumberOfHitsEnemyEachHitTakesOneHit_AndABossCastersHitEmptiesTheBar(string kind, bool bossCaster, int remaining)
    {
        using var world = new CardWorld();
        var foe = world.Enemies.Enemy("Counted", 100f, o =>
        {
            o.Transform.Position2D = new Vector2(5f, 5f);
            var health = o.GetComponent<Quillory.Enemies.EnemyHealth>()!;
            health.UseNumberOfHits = true;
            health.NumberOfHits = 5;
        });
        // Called once the settings above are in, so the bar is filled from the 5 hits.
        foe.EnemyHealth!.SetNumberOfHits();
        // The boss stands far from both the foe and the area; only its body is used, as the caster
        // the event looks at.
        var caster = bossCaster ? world.Enemies.Enemy<Quillory.Enemies.BossController>("Boss", 1000f, o => o.Transform.Position2D = new Vector2(-20f, -20f)).GetComponent<Rigidbody2D>()! : world.Caster;
        var t = Striker(world, kind, caster);

        Touch(t, foe);
        // Gives the dispel hit its end of frame and any death that follows time to register.
        world.Host.Step(2);

        Assert.Equal(remaining, foe.EnemyHealth.RemainingHits);
        // The enemy is dead exactly when the bar is empty, so a kill with hits left would fail as
        // well.
        Assert.Equal(remaining == 0, foe.IsDead);
    }

    /// <summary>
    /// Each entry sets the other values its event needs and leaves one wrong or missing, paired
    /// with a piece of the message that names it.
    /// </summary>
    public static TheoryData<Action<SceneObject>, string> BadContent => new()
    {
        { o => o.AddComponent<SkillEventDamageBackStab>().BackStabAngle = 90f, "no back-stab damage" },
        { o => { var s = o.AddComponent<SkillEventDamageBackStab>(); s.BackStabDamage = Flat(); }, "back-stab angle of 0" },
        { o => { var c = o.AddComponent<SkillEventDamageEnemyCount>(); c.EnemyCountDamageSettings = Flat(); c.SearchLayers = 1; }, "search radius of 0" },
        { o => { var c = o.AddComponent<SkillEventDamageEnemyCount>(); c.EnemyCountDamageSettings = Flat(); c.SearchRadius = 2f; }, "no search layers" },
        { o => o.AddComponent<SkillEventDamageIncreaseHit>().HitLimit = 0, "hit limit of 0" },
        { o => o.AddComponent<SkillEventDamageIncreaseHit>().HitIncreaseMultiplier = -1f, "hit increase of -1" },
        { o => o.AddComponent<SkillEventDamageRemoveStatus>().CleanseDamage = Flat(), "no statuses to match" },
        {
            o =>
            {
                // The settings are complete here but no trigger is listed. Without cast start the
                // event would never consume a buff.
                var d = o.AddComponent<SkillEventDamageDispelBuffs>();
                d.DispelDamage = Flat();
                d.BuffsToDispel = new DamageIncreaseMultipleCondition { Conditions = [Hasted] };
            },
            "no OnCastStart"
        },
    };

    /// <summary>
    /// The result must be exactly 1, so the rest of the card has to pass; a second problem in the
    /// root or the description would fail the test too.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadContent))]
    public void TheCardValidatorRefusesBrokenConditionalHits(Action<SceneObject> add, string problem)
    {
        // A bare host is enough, since nothing is cast or priced here.
        using var host = new Engine.Hosting.HeadlessHost();
        using var log = new LogCapture();
        var root = new SceneObject("Broken");
        root.AddComponent<SkillTriggers>();
        root.AddComponent<SkillSimple>().CoolDownTime = 1f;
        add(root);
        var card = new SkillID { SkillName = "Broken", SkillDescription = new SkillDescription() };
        Assert.Equal(1, SkillCardValidator.ValidateTemplate(card, root, null));
        // The refusal and the problem must stand in the same log line, so an unrelated message
        // cannot satisfy the check.
        Assert.Contains(log.Lines, l => l.Contains("is refused", StringComparison.Ordinal) && l.Contains(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// Berserk turns the extra of 14 into 28, whichever of the two sources it comes from; the base
    /// is not doubled.
    /// </summary>
    public static TheoryData<bool, bool, float> BerserkExtras => new()
    {
        // the extra is the spawner's bonus (else a flat extra of the event), the hero is berserk, the extra each hit adds
        { false, false, 14f },
        { false, true, 28f },
        { true, false, 14f },
        { true, true, 28f },
    };

    [Theory]
    [MemberData(nameof(BerserkExtras))]
    public void AHeroCastersBerserkDoublesThePerTargetExtraAndTheSpawnersBonus_HitAfterHit(bool spawnerBonus, bool berserk, float extra)
    {
        using var world = new CardWorld(heroCaster: true);
        var hero = world.Enemies.Hero!.Hero;
        var rage = hero.SceneObject.AddComponent<Berserk>();
        world.Host.Step();
        // Health is raised to 10,000 to leave room for three hits on the same foe.
        var foe = world.Enemy(new Vector2(5f, 5f), hp: 10_000f);
        var (t, e) = Area<SkillEventDamageTargetHit>(world, Far, 0.3f, h =>
        {
            h.DamageSettings = Flat();
            // Dividing 14 by the price of a plain setting makes the extra come out at 14 whatever
            // the tier table says, the same amount as the spawner's bonus.
            if (!spawnerBonus)
                h.DamageIncreaseDamage = new SkillSettingsDamage { DamageQuality = 1, DamageMultiplier = 14f / Flat().GetDamageValue(0) };
        }, "OnTriggerEnterEnemy");
        if (spawnerBonus)
            e.ApplyDamageBuff(14f, 1);
        if (berserk)
            rage.ApplyStatus(30f);
        // Three hits show that the doubling starts from 14 each time. If the doubled value were
        // kept, the extra would go 28, 56, 112.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(e.BaseDamage + extra, Hit(world, t, foe), 2);
            // The event's own figure is checked after each hit too, so a drift would be seen where
            // it is stored.
            Assert.Equal(extra, e.ExtraDamage, 2);
        }
    }

    /// <summary>
    /// A hit limit of 0 and a growth of -3 must neither cancel the hit nor make it heal: both
    /// touches deal the plain base damage.
    /// </summary>
    [Fact]
    public void BrokenConditionalHitsDealANeutralResultInPlay()
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(5f, 5f));
        var (t, e) = Area<SkillEventDamageIncreaseHit>(world, Far, 0.3f, h =>
        {
            h.DamageSettings = Flat();
            h.HitLimit = 0;
            h.HitIncreaseMultiplier = -3f;
        }, "OnTriggerEnterEnemy");
        var first = Hit(world, t, foe);
        Assert.Equal(e.BaseDamage, first, 3);
        Assert.Equal(first, Hit(world, t, foe), 3);
        // A back-stab with neither bonus nor angle still has its base damage to deal, so the touch
        // must land without failing on the missing setting.
        var (ts, _) = Area<SkillEventDamageBackStab>(world, Far, 0.3f, s => s.DamageSettings = Flat(), "OnTriggerEnterEnemy");
        Assert.True(Hit(world, ts, foe) > 0f);
    }
}

/// <summary>A hero buff of no kind in particular, told apart by its condition.</summary>
internal sealed class HeroTestBuff : Buff
{
}
