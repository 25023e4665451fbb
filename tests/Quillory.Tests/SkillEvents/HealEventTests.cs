/*
 * Checks healing of the hero and of enemies by skill events. The constructor puts a wounded hero
 * into a level, Cast builds a skill object with one heal event for a chosen caster, and the tests
 * then raise triggers or call Heal and compare hit points with a reading taken just before. State
 * that lasts between heals is covered too: the once-per-use limit and the block that a child
 * places on its parent, with the calls that lift them.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;
using Quillory.Tests.Enemies;
using static Quillory.Tests.SkillEvents.StatusEventKit;

namespace Quillory.Tests.SkillEvents;

/// <summary>Heals: caps, once per use, the parent block, summons healing the hero, enemy percentages and the divider guard.</summary>
public sealed class HealEventTests : IDisposable
{
    private readonly EnemyFixture _f = new(withHero: true);

    public HealEventTests()
    {
        new SceneObject("Level").AddComponent<LevelManager>().Player = _f.Hero!.Hero;
        _f.Host.Step();
        // The hero starts 60 below full, because a heal at full health would be swallowed by the
        // cap and show nothing.
        _f.Hero.Health.TakeDamage(60f, false, false, null, false, false);
    }

    public void Dispose() => _f.Dispose();

    private float HeroHp => _f.Hero!.Health.CurrentHP;

    /// <summary>
    /// Builds the object inactive so the event has its trigger ids and settings before it wakes.
    /// The caster and the pooling flag come next, ahead of SetInitialValues, and the step lets the
    /// object settle before the test uses it. With no trigger names the event listens to nothing.
    /// </summary>
    private (SkillTriggers T, T Event) Cast<T>(Rigidbody2D? caster, Action<T> setup, params string[] triggers) where T : SkillEvent, new()
    {
        var obj = new SceneObject("Heal");
        obj.SetActive(false);
        var t = obj.AddComponent<SkillTriggers>();
        var e = obj.AddComponent<T>();
        foreach (var name in triggers)
            e.TriggersIds.Add(Trigger(name));
        setup(e);
        obj.SetActive(true);
        t.CasterRb2D = caster;
        t.UsePooling = true;
        t.SetInitialValues();
        _f.Host.Step();
        return (t, e);
    }

    /// <summary>
    /// The hero gains the amount divided by the divider; the default of 1 leaves the amount whole.
    /// </summary>
    private static void HeroHeal(SkillEventHeal h, float amount, int divider = 1)
    {
        h.HealAmountSettings = new SkillSettingsFloat { Value = amount };
        h.HealDivider = new SkillSettingsInt { Value = divider };
    }

    [Fact]
    public void AHeroHealIsValueByDivider_CappedAtTheMaximum()
    {
        var (t, _) = Cast<SkillEventHeal>(_f.Hero!.Body, h => HeroHeal(h, 30f, 3), "OnEnemyDeath");
        var before = HeroHp;
        // A value of 30 over a divider of 3 restores 10.
        t.EnemyDeath();
        Assert.Equal(before + 10f, HeroHp, 2);
        // A heal of 500 is far more than the hero lacks, so it must stop exactly at the maximum.
        var (big, _) = Cast<SkillEventHeal>(_f.Hero.Body, h => HeroHeal(h, 500f), "OnCastStart");
        big.SkillCastStart();
        Assert.Equal(_f.Hero.Health.MaxHP, HeroHp, 2);
    }

    [Fact]
    public void ALimitedHealHealsOncePerUse_AndAgainAfterThePool()
    {
        var (t, _) = Cast<SkillEventHeal>(_f.Hero!.Body, h =>
        {
            HeroHeal(h, 5f);
            h.LimitedHeal = true;
        }, "OnCastStart");
        var before = HeroHp;
        t.SkillCastStart();
        t.SkillCastStart();
        Assert.Equal(before + 5f, HeroHp, 2);
        // Going back to the pool and out again renews the limit. The two casts before it gave 5 in
        // total, and the one after it brings the gain to 10.
        t.OnObjectReturned();
        t.OnObjectSpawned();
        t.SkillCastStart();
        Assert.Equal(before + 10f, HeroHp, 2);
    }

    [Fact]
    public void AChildsBlockingTouchHealStopsItsSiblingsForThatCastOfTheParent()
    {
        // The parent's own heal has no triggers, so its value of 1 must never show up in the sums
        // below, not even when the parent casts.
        var (parent, _) = Cast<SkillEventHeal>(_f.Hero!.Body, h => HeroHeal(h, 1f));
        var (a, _) = Cast<SkillEventHeal>(_f.Hero.Body, h =>
        {
            HeroHeal(h, 5f);
            h.BlockParentTriggerHeal = true;
        }, "OnTriggerEnterEnemy");
        var (b, _) = Cast<SkillEventHeal>(_f.Hero.Body, h => HeroHeal(h, 5f), "OnTriggerEnterEnemy", "OnTriggerEnterPlayer");
        a.ParentTrigger = parent;
        b.ParentTrigger = parent;
        var foe = _f.Enemy();
        var collider = foe.GetComponent<Collider2D>()!;
        var before = HeroHp;
        // The first child heals 5 and blocks the parent, after which its sibling's touches of an
        // enemy and of the hero both add nothing.
        a.OnTriggerEnter2D(collider);
        b.OnTriggerEnter2D(collider);
        b.OnTriggerEnter2D(_f.Hero.Body.GetComponent<Collider2D>()!);
        Assert.Equal(before + 5f, HeroHp, 2);

        // Returning the parent to the pool lifts the block, so the sibling's next touch counts and
        // the gain becomes 10.
        parent.OnObjectReturned();
        b.OnTriggerEnter2D(collider);
        Assert.Equal(before + 10f, HeroHp, 2);

        // A card's own object never goes back to the pool: its next cast start lifts the block.
        a.OnTriggerEnter2D(collider);
        // The other child has just healed to 15 and blocked again, so this touch is lost; the one
        // after the parent's cast start brings 20.
        b.OnTriggerEnter2D(collider);
        Assert.Equal(before + 15f, HeroHp, 2);
        parent.SkillCastStart();
        b.OnTriggerEnter2D(collider);
        Assert.Equal(before + 20f, HeroHp, 2);
    }

    public static TheoryData<bool, float> Summons => new()
    {
        // the casting enemy is a hero's summon, hit points the hero gains
        { true, 5f },
        { false, 0f },
    };

    [Theory]
    [MemberData(nameof(Summons))]
    public void ASummonsHealGoesToTheHero_ARegularEnemysToNobody_AndTheLimitIsUsedUpEither(bool summon, float gained)
    {
        var caster = _f.Enemy("Caster", 100f);
        // The player is set in both cases, so UseEnemyTier alone separates a summon, where it is
        // off, from a regular enemy.
        caster.UseEnemyTier = !summon;
        caster.Player = _f.Hero!.Hero;
        var (t, heal) = Cast<SkillEventHeal>(caster.Rb2D, h =>
        {
            HeroHeal(h, 5f);
            h.LimitedHeal = true;
        }, "OnTriggerEnterEnemy");
        var before = HeroHp;
        // The heal is aimed at the caster, yet for a summon the hero receives it. For a regular
        // enemy nobody gains, but the limit is spent all the same.
        heal.Heal(caster);
        Assert.Equal(before + gained, HeroHp, 2);
        Assert.True(heal._limitedHeal);
    }

    [Fact]
    public void AnEnemyHealIsAPercentOfItsMaximum_HalvedForTheCasterItself()
    {
        var caster = _f.Enemy("Caster", 100f);
        var ally = _f.Enemy("Ally", 100f);
        caster.EnemyHealth!.TakeDamage(50f, false, false, null, false, false);
        ally.EnemyHealth!.TakeDamage(50f, false, false, null, false, false);
        // The wounds have to land first, so that both enemies stand at 50 when healed.
        _f.Host.Step(2);
        var (t, heal) = Cast<SkillEventHealHit>(caster.Rb2D, h => h.HealAmountSettings = new SkillSettingsFloat { Value = 20f }, "OnTriggerEnterEnemy");
        t.enemyController = caster;
        heal.Heal(ally);
        heal.Heal(caster);
        // Twenty percent of a maximum of 100 is 20, so the ally goes from 50 to 70. The caster
        // gets half of that, 10, and ends at 60.
        Assert.Equal(70f, ally.EnemyHealth.CurrentHP, 2);
        Assert.Equal(60f, caster.EnemyHealth.CurrentHP, 2);
    }

    [Fact]
    public void AHealDividerOfZeroHealsNothing_WithAWarning_AndTheValidatorRefusesIt()
    {
        // The capture opens before the heal is built, so a warning given during setup would be
        // caught as well as one given at the cast.
        using var log = new LogCapture();
        var (t, heal) = Cast<SkillEventHeal>(_f.Hero!.Body, h => HeroHeal(h, 5f, 0), "OnCastStart");
        var before = HeroHp;
        t.SkillCastStart();
        Assert.Equal(before, HeroHp);
        // Dividing a float by zero gives infinity instead of an exception, so the hit points are
        // checked for being finite too.
        Assert.True(float.IsFinite(HeroHp));
        Assert.True(log.Contains("heals nothing", LogLevel.Warning));
        Assert.NotNull(heal.ContentProblem());
    }
}
