/*
 * Casts card templates loaded from content at an enemy in a CardWorld, steps the host and reads
 * the status timers the hit left. A last test loads the enemy templates themselves and checks for
 * the components that burning, poison and bleeding need.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Tests.Skills;

namespace Quillory.Tests.SkillEvents;

/// <summary>The shipped cards that carry statuses put them on a real enemy template's statuses.</summary>
public sealed class ShippedStatusCardTests
{
    [Fact]
    public void AFireboltHitLeavesOneBurningStackThatTicks()
    {
        using var world = new CardWorld();
        var foe = StatusEventKit.Enemy(world, new Vector2(2f, 0f), 1000f, o => o.AddComponent<Burnable>());
        var card = world.Card("templates/skills/Firebolt/Firebolt", Vector2.UnitX);
        CardFixture.Cast(card);
        world.Host.StepSeconds(1f);
        var burn = foe.StatusController!.Dots.Burn!;
        var stack = Assert.Single(burn.DotTimings);
        // The stack's time of 3 comes from the card's content, so retuning the card means changing
        // this number too.
        Assert.Equal(3f, stack.DOTTime);
        Assert.True(stack.DealtDamage > 0f);
    }

    [Fact]
    public void AQuakeRootsForItsCardsBindTime()
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(1.2f, 0f));
        var card = world.Card("templates/skills/Quake/Quake", Vector2.UnitX);
        CardFixture.Cast(card);
        world.Host.StepSeconds(0.5f);
        // The root is read 0.6 seconds after this second cast, and two casts must not leave two
        // timers.
        CardFixture.Cast(card);
        world.Host.StepSeconds(0.6f);
        var root = foe.StatusController!.CrowdControls.Root!;
        Assert.True(root.IsOnStatus);
        // The card's 1.5 seconds are scaled by the target: a multiplier of 0.5 would give 0.75.
        Assert.Equal(1.5f * root.DurationMultiplier, Assert.Single(root.StatusTimers).StatusDuration, 2);
    }

    [Fact]
    public void EveryShippedEnemyCanBurnPoisonAndBleed()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "templates", "enemies"), "*.json"))
        {
            var template = Resources.Load<SceneObject>("templates/enemies/" + Path.GetFileNameWithoutExtension(file))!;
            Assert.NotNull(template.GetComponent<Burnable>());
            Assert.NotNull(template.GetComponent<Poisonable>());
            Assert.NotNull(template.GetComponent<Bleedable>());
        }
    }
}
