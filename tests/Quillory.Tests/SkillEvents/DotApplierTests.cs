/*
 * Checks the components that put burn, poison and hex on an enemy. Each test builds a CardWorld,
 * makes a foe carrying the status components it needs, and gets a skill object with its applier
 * from the Area helper. The applier is then reached in one of three ways: by stepping the host
 * over an overlapping foe, by raising the enter on the skill object, or by calling DealDotDamage
 * directly. Results are read back from the foe's StatusController and from the burned and poisoned
 * lists on the skill object.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using static Quillory.Tests.SkillEvents.StatusEventKit;

namespace Quillory.Tests.SkillEvents;

/// <summary>Bleed, burn, poison and hex appliers: once per cast over stay windows, separate lists per kind, the hex's value.</summary>
public sealed class DotApplierTests
{
    /// <summary>
    /// A foe can take a status only if it carries the matching component, so these setups decide
    /// which appliers work on it.
    /// </summary>
    private static readonly Action<SceneObject> Burns = o => o.AddComponent<Burnable>();
    private static readonly Action<SceneObject> Poisons = o => o.AddComponent<Poisonable>();
    private static readonly Action<SceneObject> Hexes = o => o.AddComponent<Hexable>();

    public static TheoryData<bool, int> StayStacks => new()
    {
        // once per cast, fewest stacks after two seconds of stay windows every 0.2 s (a window may slip a frame)
        { true, 1 },
        { false, 8 },
    };

    /// <summary>
    /// With the rule on, both bounds are 1, so a second stack fails as surely as none. Without it,
    /// 2.01 s holds ten windows of 0.2 s, so 10 is the ceiling and 8 leaves room for slipped
    /// frames. The over-time length of 10 outlasts the run, so early stacks are still there to be
    /// counted.
    /// </summary>
    [Theory]
    [MemberData(nameof(StayStacks))]
    public void ABurnAreaOnTheStayWindowBurnsOncePerCast_OrEveryWindowWithoutTheRule(bool once, int stacks)
    {
        using var world = new CardWorld();
        var foe = StatusEventKit.Enemy(world, new Vector2(5f, 5f), 10000f, Burns);
        var (_, burn) = Area<SkillEventBurnDot>(world, new Vector2(5f, 5f), 1f, b =>
        {
            b.DamageSettings = OverTime(10f, 1f);
            b.OneHitPerEnemy = once;
            b.OnStayFrequency = 0.2f;
        }, "OnTriggerStayEnemy");
        world.Host.StepSeconds(2.01f);
        var status = foe.StatusController!.Dots.Burn!;
        Assert.InRange(status.DotTimings.Count, stacks, once ? stacks : 10);
        Assert.Equal(burn.FinalDamage, status.DotTimings[0].TotalDamage, 3);
    }

    [Fact]
    public void BurnAndPoisonOnOneObjectBothTakeTheSameEnemy_AndTheCardIsCreditedWithTheTicks()
    {
        using var world = new CardWorld();
        var foe = StatusEventKit.Enemy(world, new Vector2(5f, 5f), 10000f, Burns, Poisons);
        // The area sits at (20, 20), away from the foe at (5, 5), so physics brings no contact and
        // the two enters raised below are the ones that count.
        var (t, burn) = Area<SkillEventBurnDot>(world, new Vector2(20f, 20f), 1f, b =>
        {
            b.DamageSettings = OverTime(2f, 0.5f);
            b.OneHitPerEnemy = true;
        }, "OnTriggerEnterEnemy");
        // Poison joins an object that Area has already set up, so its trigger hookup and its
        // damage calculation have to be called here, after its settings and trigger ids are filled
        // in.
        var poison = t.SceneObject.AddComponent<SkillEventPoisonDot>();
        poison.DamageSettings = OverTime(2f, 0.5f);
        poison.OneHitPerEnemy = true;
        poison.TriggersIds.Add(Trigger("OnTriggerEnterEnemy"));
        poison.AddEventToTriggers();
        poison.SetDamage();
        var card = new SceneObject("Card").AddComponent<Quillory.Skills.SkillTriggers>();
        t.skillBase = card.SceneObject.AddComponent<Quillory.Skills.SkillEnemy>();
        t.skillBase.Triggers = card;

        var collider = foe.GetComponent<Quillory.Engine.Physics.Collider2D>()!;
        t.OnTriggerEnter2D(collider);
        // The repeated enter tests the once-per-cast rule: burn and poison must each still hold a
        // single timing.
        t.OnTriggerEnter2D(collider);

        Assert.Single(foe.StatusController!.Dots.Burn!.DotTimings);
        Assert.Single(foe.StatusController.Dots.Poison!.DotTimings);
        // Credit goes to the card reached through skillBase.Triggers, not to the skill object that
        // touched the foe.
        Assert.Same(card, foe.StatusController.Dots.Burn.DotAppliedSkillTriggers);
        Assert.Contains(foe, t.BurnedEnemies);
        Assert.Contains(foe, t.PoisonedEnemies);
        Assert.Equal(burn.FinalDamage, poison.FinalDamage);
    }

    [Fact]
    public void AnEnemyWithoutTheStatusIsSkipped_AndTheMuteSilencesTheApplier()
    {
        using var world = new CardWorld();
        var plain = StatusEventKit.Enemy(world, new Vector2(5f, 5f), 1000f);
        var burning = StatusEventKit.Enemy(world, new Vector2(5f, 5f), 1000f, Burns);
        var (t, burn) = Area<SkillEventBurnDot>(world, new Vector2(20f, 20f), 1f, b => b.DamageSettings = OverTime(2f, 0.5f), "OnTriggerEnterEnemy");
        // DealDotDamage is called without a trigger, so both the missing status and the mute must
        // be handled inside it. The foe that can burn proves the mute, since nothing else would
        // stop it.
        burn.DealDotDamage(plain);
        burn.IsUpgradeCooldown = true;
        burn.DealDotDamage(burning);
        Assert.Empty(t.BurnedEnemies);
        Assert.Empty(burning.StatusController!.Dots.Burn!.DotTimings);
    }

    [Fact]
    public void AHexFromACasterDoingDoubleDamageDoublesThePerPeriodValue_TrinketBonusesLeftOut()
    {
        // Each call builds and disposes its own world, so a multiplier or trinket bonus from one
        // measurement can't leak into the next.
        float PerPeriod(float multiplier, float trinket)
        {
            using var world = new CardWorld();
            world.CasterDamage.DamageMultiplier = multiplier;
            world.CasterDamage.BonusTrinketDamages.Add(new BonusDamage(0, 0f, trinket, true));
            var foe = StatusEventKit.Enemy(world, new Vector2(5f, 5f), 1000f, Hexes);
            var (_, hex) = Area<SkillEventHex>(world, new Vector2(20f, 20f), 1f, h => h.DamageSettings = OverTime(4f, 1f), "OnTriggerEnterEnemy");
            hex.DealDotDamage(foe);
            var status = foe.StatusController!.Debuffs.Hex!;
            Assert.True(status.IsOnStatus);
            Assert.Equal(1f, status.DamageFrequency);
            return status.MovementDamage;
        }
        var plain = PerPeriod(1f, 0f);
        // Without this check a hex worth zero would pass the comparisons below, as twice zero is
        // still zero.
        Assert.True(plain > 0f);
        Assert.Equal(2f * plain, PerPeriod(2f, 0f), 3);
        // A trinket bonus of 50 must leave the value equal to the one measured with a bonus of 0.
        Assert.Equal(plain, PerPeriod(1f, 50f), 3);
    }
}
