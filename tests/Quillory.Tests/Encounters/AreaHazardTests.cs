/*
 * Places the hero and an enemy on hazards taken from the shipped room templates and steps the game
 * to see the damage, poison and slow they cause. The constructor gives the hero the status
 * components the hazards act on and sets up the skill pool and tier table. Each test then gets its
 * hazard through Hazard, positions the bodies with PutHero, Foe and Move, and compares health or
 * status after a number of frames.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Tests.Enemies;

namespace Quillory.Tests.Encounters;

/// <summary>The shipped rooms' poison puddles and slow fields, with the hero and an enemy standing on them.</summary>
public sealed class AreaHazardTests : IDisposable
{
    private readonly EnemyFixture _f;

    public AreaHazardTests()
    {
        // The status parts are added while the fixture builds the hero; the tests fetch
        // PoisonablePlayer and SlowablePlayer from it later.
        _f = new EnemyFixture(withHero: true, configureHero: o =>
        {
            o.AddComponent<PlayerStatusController>();
            o.AddComponent<PoisonablePlayer>();
            o.AddComponent<SlowablePlayer>();
        });
        new SceneObject("Skill Pool").AddComponent<SkillPooling>();
        // A manager that already exists is reused, so the tier table lands on the instance other
        // code reads.
        var game = GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>();
        game.Tiers = Resources.Load<TiersDB>("assets/tiers/TiersDB");
    }

    public void Dispose() => _f.Dispose();

    private Player.HeroFixture Hero => _f.Hero!;

    /// <summary>
    /// Makes a copy of the room and steps one frame before handing out the hazard. Only direct
    /// children are searched, and Single throws if the name is missing or occurs twice.
    /// </summary>
    private HazardActivationSingle Hazard(string room, string name)
    {
        var copy = Templates.Instantiate(Resources.Load<SceneObject>("templates/rooms/" + room)!);
        _f.Host.Step();
        return copy.Children.Single(c => c.Name == name).GetComponent<HazardActivationSingle>()!;
    }

    /// <summary>
    /// Transform and physics body are set together so that they agree on the position, and the
    /// velocity is cleared so that the hero does not drift off the spot.
    /// </summary>
    private void PutHero(Vector2 at)
    {
        Hero.Hero.Transform.Position2D = at;
        Hero.Body.Position = at;
        Hero.Body.Velocity = Vector2.Zero;
    }

    private EnemyController Foe(Vector2 at)
    {
        var foe = _f.Enemy("Foe", 1000f, o =>
        {
            o.Transform.Position2D = at;
            o.AddComponent<Poisonable>();
        });
        // A kinematic body is not pushed by contacts, so the enemy stays where the test puts it
        // even with the hero close by.
        foe.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
        return foe;
    }

    private static void Move(EnemyController foe, Vector2 at)
    {
        foe.Transform.Position2D = at;
        foe.GetComponent<Rigidbody2D>()!.Position = at;
    }

    /// <summary>
    /// A hundred frames make two seconds. Each frame's health is compared with that of the frame
    /// before, so the counters give the number of separate hits and not the damage.
    /// </summary>
    [Theory]
    [InlineData("level0/Cellar_Crypt")]
    [InlineData("level2/Spire_Stair")]
    public void APuddleTicksOnTheHeroAndAnEnemyStandingInIt_AndPoisonsThemOnce(string room)
    {
        var puddle = Hazard(room, "Puddle 0");
        var at = puddle.Transform.Position2D;
        var foe = Foe(at + new Vector2(0.5f, 0f));
        PutHero(at - new Vector2(0.5f, 0f));
        var (heroDrops, foeDrops) = (0, 0);
        var (heroHp, foeHp) = (Hero.Health.CurrentHP, foe.EnemyHealth!.CurrentHP);
        var heroPoison = Hero.Hero.GetComponent<PoisonablePlayer>()!;
        var heroStacks = 0;
        for (var i = 0; i < 100; i++)
        {
            PutHero(at - new Vector2(0.5f, 0f));
            _f.Host.Step();
            // The peak is kept rather than the final count, so a second stack would be noticed
            // even if it had ended before the last frame.
            heroStacks = Math.Max(heroStacks, heroPoison.DotTimings.Count);
            if (Hero.Health.CurrentHP < heroHp)
                heroDrops++;
            if (foe.EnemyHealth.CurrentHP < foeHp)
                foeDrops++;
            (heroHp, foeHp) = (Hero.Health.CurrentHP, foe.EnemyHealth.CurrentHP);
        }
        Assert.True(heroDrops >= 3, $"{room}: the hero was hurt on {heroDrops} frames in 2 s");
        Assert.True(foeDrops >= 3, $"{room}: the enemy was hurt on {foeDrops} frames in 2 s");
        Assert.Equal(1, heroStacks);
        Assert.Single(foe.StatusController!.Dots.Poison!.DotTimings);
        Assert.True(Hero.Health.CurrentHP > 0f, "the puddle killed the hero in 2 s");
    }

    [Fact]
    public void APuddleIsSetOffByAnEnemyAlone()
    {
        var puddle = Hazard("level0/Cellar_Crypt", "Puddle 0");
        // Six units away the hero is out of the puddle, which leaves the enemy as the only one to
        // set it off; the hero's full health at the end confirms it.
        PutHero(puddle.Transform.Position2D + new Vector2(6f, 0f));
        var foe = Foe(puddle.Transform.Position2D);
        _f.Host.StepSeconds(1.5f);
        Assert.True(foe.EnemyHealth!.CurrentHP < foe.EnemyHealth.MaxHP);
        Assert.Equal(100f, Hero.Health.CurrentHP);
    }

    [Fact]
    public void ASlowFieldSlowsOnlyWhileInside_AndTheSlowEndsOnExit()
    {
        var field = Hazard("level1/Forge_Furnace", "Slow Field 0");
        var at = field.Transform.Position2D;
        var foe = Foe(at + new Vector2(0.5f, 0f));
        PutHero(at - new Vector2(0.5f, 0f));
        var heroSlow = Hero.Hero.GetComponent<SlowablePlayer>()!;
        var foeSlow = foe.StatusController!.CrowdControls.Slow!;
        // Well past the slow's own second: standing inside keeps both slowed.
        for (var i = 0; i < 110; i++)
        {
            // The hero is put back each frame, so nothing can carry it out of the field while the
            // slow is being kept up.
            PutHero(at - new Vector2(0.5f, 0f));
            _f.Host.Step();
        }
        Assert.True(heroSlow.IsOnStatus);
        Assert.Equal(0.5f, Hero.Movement.MoveSpeedMultiplier, 3);
        Assert.True(foeSlow.IsOnStatus);

        PutHero(at + new Vector2(-5f, 0f));
        Move(foe, at + new Vector2(5f, 0f));
        // Three frames are far less than the slow's own second, so it must have been ended by
        // leaving and not by running out.
        _f.Host.Step(3);
        Assert.False(heroSlow.IsOnStatus);
        Assert.Equal(1f, Hero.Movement.MoveSpeedMultiplier, 3);
        Assert.False(foeSlow.IsOnStatus);
    }

    [Fact]
    public void ASlowFieldThatDriesUpUnderTheHeroLeavesNoEndlessSlow()
    {
        var field = Hazard("level1/Forge_Furnace", "Slow Field 0");
        var at = field.Transform.Position2D;
        var heroSlow = Hero.Hero.GetComponent<SlowablePlayer>()!;
        var slowed = false;
        // Set off, spread for its 3.5 s and dry up; the hero stays on the cell throughout.
        for (var i = 0; i < 200; i++)
        {
            // Two hundred frames are four seconds, enough to outlast the field's 3.5 s.
            PutHero(at);
            _f.Host.Step();
            // Remembers whether the slow was on at any time, since it may be over when the loop
            // ends; without this the test could pass on a field that did nothing.
            slowed |= heroSlow.IsOnStatus;
        }
        Assert.True(slowed);
        // Off the cell, so it cannot spread again: whatever slow was left runs out within its second.
        PutHero(at + new Vector2(-5f, 0f));
        _f.Host.StepSeconds(1.2f);
        Assert.False(heroSlow.IsOnStatus);
        Assert.Equal(1f, Hero.Movement.MoveSpeedMultiplier, 3);
    }
}
