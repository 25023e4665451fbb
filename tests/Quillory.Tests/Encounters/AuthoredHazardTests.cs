/*
 * Puts the hero on the spikes and crates of shipped room templates and steps the clock through
 * what follows. Room() instantiates a template and Spikes() picks a hazard out of it by number;
 * the tests then place the hero on it and read the hazard's flags, the hero's hit points or his
 * killer record after chosen times. Tests about damage set up the skill pool and the tier table
 * before the room is built. The crate test inspects components only and plays nothing.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Tests.Player;

namespace Quillory.Tests.Encounters;

/// <summary>The shipped rooms' hazards and crates, played with the hero.</summary>
public sealed class AuthoredHazardTests
{
    private static SceneObject Room(string path) => Templates.Instantiate(Resources.Load<SceneObject>("templates/rooms/" + path)!);

    /// <summary>
    /// Looks only among the room's direct children, and Single makes a missing or doubled name fail
    /// at once.
    /// </summary>
    private static HazardActivationSingle Spikes(SceneObject room, int i) =>
        room.Children.Single(c => c.Name == $"Spikes {i}").GetComponent<HazardActivationSingle>()!;

    [Fact]
    public void Stepping_on_the_first_of_the_chained_spikes_sets_both_off_and_their_sparks_show_then_fade()
    {
        using var f = new HeroFixture();
        var room = Room("level0/Combat_Small_Moss");
        f.Host.Step();
        var (first, second) = (Spikes(room, 0), Spikes(room, 1));
        Assert.True(first.IsActive && second.IsActive);
        var spark = first.Skill!.GetComponent<Engine.Rendering.SpriteRenderer>()!;
        Assert.Equal(0f, spark.Color.A);

        // The physics body and the transform are both moved, here and in the other tests, so that
        // the two agree on where the hero stands when the next step runs.
        f.Body.Position = first.Transform.Position2D;
        f.Hero.Transform.Position2D = first.Transform.Position2D;
        f.Host.Step(2);
        Assert.True(first.IsCasting);
        Assert.True(second.IsActive);
        // Counted from the cast's start, the checks fall at about 0.62 s (first cast, second set
        // off), 0.97 s (spark visible), 1.62 s (spark faded) and 4.12 s (both ready again).
        f.Host.StepSeconds(0.62f);
        Assert.True(first.IsCast);
        Assert.False(second.IsActive);
        f.Host.StepSeconds(0.35f);
        Assert.True(spark.Color.A > 0.5f, $"spark alpha {spark.Color.A}");
        f.Host.StepSeconds(0.65f);
        Assert.True(spark.Color.A < 0.1f, $"spark alpha {spark.Color.A}");
        f.Host.StepSeconds(2.5f);
        Assert.True(first.IsActive && second.IsActive);
    }

    [Fact]
    public void The_one_shot_spikes_go_off_once_and_are_spent()
    {
        using var f = new HeroFixture();
        var room = Room("level1/Forge_Bellows");
        f.Host.Step();
        var spikes = Spikes(room, 0);
        Assert.True(spikes.HazardTriggers!.IsOneShot);
        f.Hero.Transform.Position2D = spikes.Transform.Position2D;
        f.Body.Position = spikes.Transform.Position2D;
        f.Host.StepSeconds(1.5f);
        // The conditional turns a destroyed collider into null, so the check also passes when the
        // trigger still holds a reference to it.
        Assert.Null(spikes.HazardTriggers.Col2D.IsAlive() ? spikes.HazardTriggers.Col2D : null);
        f.Host.StepSeconds(3f);
        // The hero steps four units away and back, which makes a fresh entry; standing still would
        // not show that the spikes ignore a new contact.
        f.Hero.Transform.Position2D = spikes.Transform.Position2D + new Vector2(4f, 0f);
        f.Body.Position = f.Hero.Transform.Position2D;
        f.Host.Step(3);
        f.Hero.Transform.Position2D = spikes.Transform.Position2D;
        f.Body.Position = spikes.Transform.Position2D;
        f.Host.Step(3);
        // Still active three steps after the return means that no new cast began; in the chained
        // test two steps were enough to start one.
        Assert.True(spikes.IsActive);
    }

    [Theory]
    [InlineData("level0/Combat_Small_Moss")]
    [InlineData("level1/Forge_Bellows")]
    [InlineData("level2/Spire_Chapel")]
    public void The_shipped_spikes_hurt_the_hero_standing_on_them_once_a_cast(string path)
    {
        using var f = new HeroFixture();
        new SceneObject("Skill Pool").AddComponent<Quillory.Core.SkillPooling>();
        // The spikes' damage comes from the tier table.
        var game = Quillory.Core.GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<Quillory.Core.GameManager>();
        game.Tiers = Resources.Load<Quillory.Core.TiersDB>("assets/tiers/TiersDB");
        var room = Room(path);
        f.Host.Step();
        var spikes = Spikes(room, 0);
        // Hit points are compared with this starting value and not with a fixed number, since the
        // damage depends on the tier table.
        var start = f.Health.CurrentHP;
        f.Hero.Transform.Position2D = spikes.Transform.Position2D;
        f.Body.Position = spikes.Transform.Position2D;
        f.Host.StepSeconds(1.2f);
        var hurt = f.Health.CurrentHP;
        Assert.True(hurt < start, $"{path}: the hero kept {hurt} of {start} HP on the spikes");
        // One cast hits once: standing on through the rest of its hit box's life costs nothing more.
        f.Host.StepSeconds(0.3f);
        Assert.Equal(hurt, f.Health.CurrentHP);
    }

    [Theory]
    [InlineData("level0/Combat_Small_Moss")]
    [InlineData("level1/Forge_Bellows")]
    [InlineData("level2/Spire_Chapel")]
    public void The_shipped_spikes_that_hurt_the_hero_are_named_as_a_hazard_so_a_death_on_them_gets_the_hazard_line(string path)
    {
        using var f = new HeroFixture();
        new SceneObject("Skill Pool").AddComponent<Quillory.Core.SkillPooling>();
        var game = Quillory.Core.GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<Quillory.Core.GameManager>();
        game.Tiers = Resources.Load<Quillory.Core.TiersDB>("assets/tiers/TiersDB");
        var room = Room(path);
        f.Host.Step();
        var spikes = Spikes(room, 0);
        f.Hero.Transform.Position2D = spikes.Transform.Position2D;
        // Three distinct keys let the final check tell which death line was chosen.
        f.Body.Position = spikes.Transform.Position2D;
        (f.Health.NarrationKeyDeathNormal, f.Health.NarrationKeyDeathBoss, f.Health.NarrationKeyDeathHazard) = ("normal", "boss", "hazard");
        f.Host.StepSeconds(1.2f);

        // The pattern also fails when there is no killer record at all, and the message then
        // prints "none".
        Assert.True(f.Hero.EnemySkeletonData is { IsHazard: true, IsBoss: false }, $"{path}: the spikes left the hero's killer record as {f.Hero.EnemySkeletonData?.Name ?? "none"}");
        Assert.False(string.IsNullOrEmpty(f.Hero.EnemySkeletonData!.DisplayName.Key), $"{path}: the spikes have no name for the game-over panel");
        Assert.NotNull(f.Hero.EnemySkeletonData.Portrait);
        Assert.Equal("hazard", f.Health.DeathNarrationKey());
    }

    [Theory]
    [InlineData("level0/Cellar_Store_Room")]
    [InlineData("level1/Forge_Gallery")]
    [InlineData("level2/Generic_Hall")]
    [InlineData("combat/Combat_Medium_Columns")]
    public void Dressing_crates_are_breakable_and_hittable(string path)
    {
        using var f = new HeroFixture();
        var room = Room(path);
        f.Host.Step();
        var crates = room.GetComponentsInChildren<BreakableObject>();
        // Each listed room must hold exactly two crates, so a change to a room's dressing has to
        // be matched here.
        Assert.Equal(2, crates.Length);
        Assert.All(crates, c =>
        {
            Assert.NotNull(c.Spr);
            Assert.NotNull(c.GetComponent<Hittable>());
            Assert.Equal(0.5f, c.HPMultiplier);
        });
    }
}
