/*
 * Casts the shipped AmbushStrike and Crescendo templates in a CardWorld and checks the health
 * their targets lose. World.Card puts the template under the caster, CardFixture.Cast runs the
 * cast, and the host is stepped until the strike or bolt has played out. Expected amounts are
 * taken relative to a measured hit or to the card's own settings, so rebalancing the cards' damage
 * need not break the tests.
 */
using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Skills;
using Quillory.Tests.Skills;

namespace Quillory.Tests.SkillEvents;

/// <summary>The authored cards built on conditional hits, cast headless as they ship.</summary>
public sealed class ConditionalCardTests
{
    private const string Ambush = "templates/skills/AmbushStrike/AmbushStrike";

    /// <summary>Priced while a world's tier table is loaded.</summary>
    private static float AmbushBonus => Resources.Load<SkillSettingsDamage>("assets/skills/AmbushStrike/AmbushStrikeBackStabDamage")!.GetDamageValue(0);

    /// <summary>
    /// A look 39 degrees off the flight, (1, 0.8), still counts as from behind; one 90 degrees off,
    /// (0, 1), does not.
    /// </summary>
    public static TheoryData<Vector2, bool> Facings => new()
    {
        // where the struck enemy looks (the strike flies along +x), whether the back-stab damage is added
        { new Vector2(1f, 0f), true },
        { new Vector2(1f, 0.8f), true },
        { new Vector2(-1f, 0f), false },
        { new Vector2(0f, 1f), false },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void AmbushStrikeStabsHarderFromBehind(Vector2 looks, bool fromBehind)
    {
        // Filled inside Strike, because the bonus can only be priced while that call's world is
        // alive.
        var bonus = 0f;
        float Strike(Vector2 facing)
        {
            using var world = new CardWorld();
            bonus = AmbushBonus;
            var foe = world.Enemy(new Vector2(1.2f, 0f));
            foe.LookingAngle = facing;
            var card = world.Card(Ambush, Vector2.UnitX);
            CardFixture.Cast(card);
            world.Host.StepSeconds(1f);
            return CardWorld.Lost(foe);
        }

        // The frontal strike runs first: it is the baseline, and it also fills the bonus that the
        // checks below read.
        var front = Strike(new Vector2(-1f, 0f));
        Assert.True(front > 0f, "the strike missed the enemy in front of it");
        Assert.True(bonus > 0f);
        Assert.Equal(front + (fromBehind ? bonus : 0f), Strike(looks), 2);
    }

    [Fact]
    public void AmbushStrikeHitsEachEnemyOncePerStrike_AndItsObjectGoesBackToThePool()
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(1.2f, 0f));
        foe.LookingAngle = Vector2.UnitX;
        var card = world.Card(Ambush, Vector2.UnitX);
        CardFixture.Cast(card);
        world.Host.StepSeconds(1f);
        var once = CardWorld.Lost(foe);
        // Timer and cooldown are cleared by hand so the second cast is not held back.
        card.ResetTimer();
        card.OnCoolDown = false;
        CardFixture.Cast(card);
        world.Host.StepSeconds(1f);
        Assert.Equal(2f * once, CardWorld.Lost(foe), 2);
        // Two casts leave one object over all queues, so the second strike reused the first one's.
        Assert.Equal(1, world.Pool.SkillPool!.Values.Sum(q => q.Count));
    }

    [Fact]
    public void CrescendoPiercesAndEachFoeItPassesMakesTheNextHitHalfAgainStronger_ThreeTimesAtMost_AgainFromTheStartEachCast()
    {
        using var world = new CardWorld();
        // Five foes stand at x 1.5, 2.7, 3.9, 5.1 and 6.3, in the order the bolt meets them.
        var line = Enumerable.Range(0, 5).Select(i => world.Enemy(new Vector2(1.5f + 1.2f * i, 0f))).ToList();
        var card = world.Card("templates/skills/Crescendo/Crescendo", Vector2.UnitX);
        // Each step multiplies by 1.5: 1, 1.5, 2.25, 3.375. The fifth foe takes the same as the
        // fourth, as growth stops after three.
        float[] shares = [1f, 1.5f, 2.25f, 3.375f, 3.375f];
        for (var cast = 1; cast <= 2; cast++)
        {
            // Earlier losses are subtracted, so the second cast is measured alone and must start
            // again from a share of 1.
            var before = line.Select(CardWorld.Lost).ToArray();
            card.ResetTimer();
            card.OnCoolDown = false;
            CardFixture.Cast(card);
            world.Host.StepSeconds(2f);
            var dealt = line.Select((e, i) => CardWorld.Lost(e) - before[i]).ToArray();
            Assert.True(dealt[0] > 0f, $"cast {cast}: the bolt missed the first foe");
            for (var i = 0; i < line.Count; i++)
                Assert.True(MathF.Abs(dealt[0] * shares[i] - dealt[i]) < 0.05f, $"cast {cast}, foe {i}: {dealt[i]} against a first hit of {dealt[0]}");
        }
    }
}
