/*
 * Casts the authored cards in a CardWorld without a display and checks what they do to enemies,
 * the object pool, charges, portals and sound. A test places its enemies first, loads a card aimed
 * along +X, casts it and steps the host until flights, channels and returns to the pool are over.
 * Local Cast holds the cast phase open for 0.6 seconds, CastTwice runs it twice, and
 * CardFixture.Cast serves where the hold does not matter. Positions and waits are tuned to the
 * cards' content, so changing a card's reach or timing can call for new numbers here.
 */
using System.Numerics;
using Quillory.Engine.Scenes;
using Quillory.Skills;
using Quillory.Tests.Skills;

namespace Quillory.Tests.SkillEvents;

/// <summary>The authored starter cards, cast headless at an enemy: each puts its hit into the world and the hit takes hit points.</summary>
public sealed class StarterCardTests
{
    public static TheoryData<string> Cards => ["Firebolt", "TwinDarts", "ChargedShot", "SearingBeam", "Quake", "StormMark", "BladeFlurry", "Blink"];

    /// <summary>Two casts half a second apart, so activation cards activate and combos reach their second step.</summary>
    private static void CastTwice(CardWorld world, SkillPlayer card)
    {
        // With the 0.6 seconds inside Cast, the second cast begins about 1.1 seconds after the
        // first, and the last wait lets its objects finish.
        Cast(world, card);
        world.Host.StepSeconds(0.5f);
        Cast(world, card);
        world.Host.StepSeconds(2.5f);
    }

    /// <summary>One cast with its cast phase lasting a while, so channels tick and holds charge.</summary>
    private static void Cast(CardWorld world, SkillPlayer card)
    {
        // The calls follow the order of a played cast, and time passes only between CastSkill and
        // CastEnd, which is where channels and charging do their work.
        card.CastingSkill();
        card.CastSkill();
        world.Host.StepSeconds(0.6f);
        card.CastEnd();
        card.RecoveryEnd();
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void EachStarterCardDamagesAnEnemyInFront_AndItsObjectsGoBackToThePool(string name)
    {
        using var world = new CardWorld();
        var enemy = world.Enemy(new Vector2(1.0f, 0f));
        var card = world.Card($"templates/skills/{name}/{name}", Vector2.UnitX);
        CastTwice(world, card);
        Assert.True(CardWorld.Lost(enemy) > 0f, $"{name} did no damage");
        // Queued objects over all pools are compared with the number of pools: three keys need at
        // least three objects waiting.
        var pooled = world.Pool.SkillPool!.Values.Sum(q => q.Count);
        var made = world.Pool.SkillPool.Keys.Count;
        Assert.True(pooled >= made, $"{name}: a skill object stayed out of the pool");
    }

    /// <summary>The status cards with how far ahead an enemy stands for their hit to reach it.</summary>
    public static TheoryData<string, float> StatusCards => new()
    {
        { "SerratedFang", 2f },
        { "VenomSpit", 2f },
        { "HexBolt", 2f },
        { "FrostHook", 2f },
        { "FrostNova", 1f },
        { "Tailwind", 1f },
        { "MendingLight", 1f },
        { "ShadowDash", 1.7f },
        { "FoxCall", 1f },
        { "Cinderfield", 2.5f },
    };

    [Theory]
    [MemberData(nameof(StatusCards))]
    public void EachStatusCardDamagesAnEnemyWithinItsReach_AndItsObjectsGoBackToThePool(string name, float ahead)
    {
        using var world = new CardWorld();
        // The distance is per card because a short-range hit would miss an enemy placed for a
        // projectile.
        var enemy = world.Enemy(new Vector2(ahead, 0f));
        var card = world.Card($"templates/skills/{name}/{name}", Vector2.UnitX);
        CastTwice(world, card);
        // These cards get 1.5 seconds more than the starter cards, so longer-lasting objects are
        // back before the pool is counted.
        world.Host.StepSeconds(1.5f);
        Assert.True(CardWorld.Lost(enemy) > 0f, $"{name} did no damage");
        var pooled = world.Pool.SkillPool!.Values.Sum(q => q.Count);
        Assert.True(pooled >= world.Pool.SkillPool.Keys.Count, $"{name}: a skill object stayed out of the pool");
    }

    [Fact]
    public void AFireboltFliesHitsOnceAndStopsAtTheFirstEnemy()
    {
        using var world = new CardWorld();
        var near = world.Enemy(new Vector2(2f, 0f));
        var far = world.Enemy(new Vector2(4f, 0f));
        var card = world.Card("templates/skills/Firebolt/Firebolt", Vector2.UnitX);
        CardFixture.Cast(card);
        world.Host.StepSeconds(2f);
        Assert.True(CardWorld.Lost(near) > 0f);
        Assert.Equal(0f, CardWorld.Lost(far));
        // A total of exactly 1 shows that the bolt went back to the pool and was not queued twice.
        Assert.Equal(1, world.Pool.SkillPool!.Values.Sum(q => q.Count));
    }

    [Fact]
    public void AChargedShotPiercesAndHitsEachEnemyOnce()
    {
        using var world = new CardWorld();
        var near = world.Enemy(new Vector2(2f, 0f));
        var far = world.Enemy(new Vector2(4f, 0f));
        var card = world.Card("templates/skills/ChargedShot/ChargedShot", Vector2.UnitX);
        // Local Cast is used for its 0.6 second hold, which lets the shot charge before release.
        Cast(world, card);
        world.Host.StepSeconds(2f);
        Assert.True(CardWorld.Lost(near) > 0f);
        // Equal losses show that the shot neither weakens on passing through nor strikes one of
        // the two more often.
        Assert.Equal(CardWorld.Lost(near), CardWorld.Lost(far));
    }

    [Fact]
    public void AnUpgradeCombinationAddsItsHitWhileTheUpgradeIsReady_AndNotWhileItCoolsDown()
    {
        // Returns the hit points lost to the last cast alone, in a world of its own: before is
        // overwritten ahead of each cast, so with two casts the first one's damage drops out.
        float Hit(string path, int casts)
        {
            using var world = new CardWorld();
            var foe = world.Enemy(new Vector2(2f, 0f));
            var card = world.Card(path, Vector2.UnitX);
            var before = 0f;
            for (var i = 0; i < casts; i++)
            {
                before = CardWorld.Lost(foe);
                // The card's own cooldown is cleared so that the next cast goes through. The
                // upgrade's cooldown is not touched, and that is what the two-cast run relies on.
                card.ResetTimer();
                card.OnCoolDown = false;
                CardFixture.Cast(card);
                world.Host.StepSeconds(1f);
            }
            return CardWorld.Lost(foe) - before;
        }

        var plain = Hit("templates/skills/Firebolt/Firebolt", 1);
        var upgraded = Hit("templates/skills/Firebolt/Firebolt_TwinDarts", 1);
        var cooling = Hit("templates/skills/Firebolt/Firebolt_TwinDarts", 2);
        Assert.True(upgraded > plain, $"the upgrade added nothing: {upgraded} against {plain}");
        // The second cast of the upgraded card must fall back to the plain card's damage, since
        // its upgrade is still cooling down.
        Assert.Equal(plain, cooling);
    }

    [Fact]
    public void StormMarkStrikesTheFoeAheadNotTheNearerOneBehind_AndItsLightningChainsOnToTwoMore()
    {
        using var world = new CardWorld();
        // This foe is 1.5 away and the one ahead is 2, so choosing merely the nearest would strike
        // the wrong one.
        var behind = world.Enemy(new Vector2(-1.5f, 0f));
        var ahead = world.Enemy(new Vector2(2f, 0f));
        // The next two stand within chaining distance: about 1.4 from the foe ahead to the second,
        // then about 1.7 from the second to the third.
        var second = world.Enemy(new Vector2(3.2f, 0.8f));
        var third = world.Enemy(new Vector2(4.2f, -0.6f));
        var card = world.Card("templates/skills/StormMark/StormMark", Vector2.UnitX);
        CardFixture.Cast(card);
        world.Host.StepSeconds(2.5f);
        Assert.Equal(0f, CardWorld.Lost(behind));
        Assert.All(new[] { ahead, second, third }, e => Assert.True(CardWorld.Lost(e) > 0f, $"the foe at {e.Transform.Position2D} was not struck"));
        Assert.True(CardWorld.Lost(ahead) > CardWorld.Lost(second), "the chain hits harder than the mark");
        var pooled = world.Pool.SkillPool!.Values.Sum(q => q.Count);
        Assert.True(pooled >= world.Pool.SkillPool.Keys.Count, "a skill object stayed out of the pool");
    }

    [Fact]
    public void TwinDartsTakeACharge_CoolDown_AndJoinTheirTwoDartsWithABeam()
    {
        using var world = new CardWorld();
        var card = world.Card("templates/skills/TwinDarts/TwinDarts", Vector2.UnitX);
        var starts = 0;
        card.Triggers!.OnCastStart.Add(() => starts++);
        // Read before the first cast, so the checks hold for whatever number of charges the card
        // is given.
        var charges = card.Charges;
        CardFixture.Cast(card);
        Assert.Equal(1, starts);
        Assert.Equal(charges - 1, card.Charges);
        // After 0.3 seconds the darts are still in flight with the beam between them; a longer
        // wait could find them already pooled.
        world.Host.StepSeconds(0.3f);
        var beams = SceneManager.ActiveScene!.RootObjects.Where(o => o.Name == "TwinDarts_Beam" && o.ActiveSelf).ToList();
        var beam = Assert.Single(beams);
        var darts = SceneManager.ActiveScene.RootObjects.Where(o => o.Name == "TwinDarts_Hit" && o.ActiveSelf).ToList();
        Assert.Equal(2, darts.Count);
        // The beam has to sit at the midpoint: darts at (2, 0.3) and (2, -0.3) would put it at (2,
        // 0).
        var middle = (darts[0].Transform.Position2D + darts[1].Transform.Position2D) * 0.5f;
        Assert.True(Vector2.Distance(middle, beam.Transform.Position2D) < 0.05f, $"the beam at {beam.Transform.Position2D} is not between the darts at {middle}");
        // One charge is already gone, so this many further casts is enough to use up the rest.
        for (var i = 0; i < charges; i++)
            CardFixture.Cast(card);
        Assert.True(card.OnCoolDown, "spending every charge did not start the cooldown");
        // Long enough even if the charges come back one after another, with a second to spare.
        world.Host.StepSeconds(charges * card.CoolDownTime + 1f);
        Assert.False(card.OnCoolDown);
        Assert.Equal(charges, card.Charges);
    }

    [Fact]
    public void BlinkJumpsPastAPortalPair_ThatCarriesTheHeroBackWhenItStepsIntoTheFarOne()
    {
        // The hero has to be the caster, because the test follows its jump and its trip back
        // through the portal.
        using var world = new CardWorld(heroCaster: true);
        var hero = world.Enemies.Hero!;
        var card = world.Card("templates/skills/Blink/Blink", Vector2.UnitX);
        var from = hero.Hero.Transform.Position2D;
        CardFixture.Cast(card);
        world.Host.StepSeconds(0.4f);
        var portals = SceneManager.ActiveScene!.RootObjects.Where(o => o.Name == "Blink_Portal" && o.ActiveSelf)
            .Select(o => o.GetComponent<Quillory.SkillEvents.SkillEventPortal>()!).ToList();
        Assert.Equal(2, portals.Count);
        Assert.Same(portals[1], portals[0].OtherPortal);
        // Near and far are told apart by distance from the starting point, so the order in which
        // the portals were made does not matter.
        var near = portals.OrderBy(p => Vector2.Distance(p.Transform.Position2D, from)).First();
        var far = portals.OrderByDescending(p => Vector2.Distance(p.Transform.Position2D, from)).First();
        // With the start at x = 0, the far portal is at about 4 and the hero must land beyond 4.8.
        Assert.Equal(4f, Vector2.Distance(far.Transform.Position2D, from), 0.1f);
        // The jump lands a step past the far portal, so the pair does not carry the hero straight back.
        var landed = hero.Hero.Transform.Position2D;
        Assert.True(landed.X > far.Transform.Position2D.X + 0.8f, $"the hero landed at {landed}");
        // A full second beside the far portal must leave the hero exactly where it landed.
        world.Host.StepSeconds(1f);
        Assert.Equal(landed, hero.Hero.Transform.Position2D);

        // Stepping back into the far portal once it is open carries the hero to the start.
        hero.Body.Position = far.Transform.Position2D;
        // Body and transform are moved together, so neither still holds the landing point when the
        // host steps.
        hero.Hero.Transform.Position2D = far.Transform.Position2D;
        world.Host.StepSeconds(0.5f);
        Assert.True(Vector2.Distance(hero.Hero.Transform.Position2D, near.Transform.Position2D) < 0.1f,
            $"the hero at {hero.Hero.Transform.Position2D} was not carried to {near.Transform.Position2D}");
        // The portals must have closed by now, about 7 seconds after the cast.
        world.Host.StepSeconds(5f);
        Assert.DoesNotContain(SceneManager.ActiveScene.RootObjects, o => o.Name == "Blink_Portal" && o.ActiveSelf);
    }

    public static TheoryData<string, string[]> CardSounds => new()
    {
        { "Firebolt", ["Skill_Fire_Cast", "Skill_Hit"] },
        { "TwinDarts", ["Skill_Dart_Cast", "Skill_Hit"] },
        { "ChargedShot", ["Skill_Heavy_Cast", "Skill_Hit"] },
        { "SearingBeam", ["Skill_Beam_Loop"] },
        { "Quake", ["Skill_Heavy_Cast", "Skill_Hit"] },
        { "StormMark", ["Skill_Heavy_Cast", "Skill_Hit"] },
        { "BladeFlurry", ["Skill_Dart_Cast", "Skill_Hit"] },
        { "Blink", ["Skill_Portal"] },
    };

    [Theory]
    [MemberData(nameof(CardSounds))]
    public void EachStarterCardIsHeard_ThroughEventsTheSoundBanksHold(string name, string[] heard)
    {
        using var world = new CardWorld();
        world.Enemy(new Vector2(1.0f, 0f));
        var card = world.Card($"templates/skills/{name}/{name}", Vector2.UnitX);
        var audio = Quillory.Services.AudioManager.Instance!;
        CastTwice(world, card);
        // The listed events must be among those posted; their order, repeats and further sounds
        // are not checked.
        Assert.All(heard, e => Assert.Contains(e, audio.PostedEvents));
        // The event names are read straight from the bank file, and a missing file or property
        // throws and so fails the test.
        var banks = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Engine.Assets.ContentRoot.Path, "audio", "banks", "SFX.json")))
            .RootElement.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("name").GetString()).ToHashSet();
        // Inactive children are searched too, so a key on a part that is switched off is still
        // held against the bank, even if this cast does not play it.
        var keys = card.SceneObject.GetComponentsInChildren<Quillory.SkillEvents.SkillEventSound>(includeInactive: true).Select(e => e.AudioKey)
            .Concat(card.SceneObject.GetComponentsInChildren<Quillory.SkillEvents.SkillEventStopSound>(includeInactive: true).Select(e => e.AudioKey));
        Assert.All(keys, k => Assert.Contains(k, banks));
        // The beam's sound is a loop, so it must also be stopped, or it would play on after the
        // cast.
        if (name == "SearingBeam")
            Assert.Contains("Skill_Beam_Loop", audio.StoppedEvents);
    }
}

