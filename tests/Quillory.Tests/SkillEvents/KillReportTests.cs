using System.Numerics;
using Quillory.Combat;
using Quillory.Engine.Scenes;
using Quillory.Progression;
using Quillory.Skills;
using Quillory.Tests.Skills;

namespace Quillory.Tests.SkillEvents;

/// <summary>
/// Hits land at the end of the frame, after a projectile that dies on its hit has switched its
/// triggers off: the kill it earned is still reported to it, once.
/// </summary>
public sealed class KillReportTests
{
    [Theory]
    [InlineData("Firebolt")]
    [InlineData("VenomSpit")]
    [InlineData("SerratedFang")]
    [InlineData("HexBolt")]
    [InlineData("FrostHook")]
    public void AShippedProjectileThatKillsRaisesThePinkKillEventOnce(string card)
    {
        using var world = new CardWorld();
        var gear = GearManager.Instance ?? new SceneObject("Gear Manager").AddComponent<GearManager>();
        gear.OnEnemyDeathPink = new GearEvent();
        var foe = StatusEventKit.Enemy(world, new Vector2(2f, 0f), 1f,
            o => o.AddComponent<Burnable>(), o => o.AddComponent<Poisonable>(), o => o.AddComponent<Bleedable>());
        var skill = world.Card($"templates/skills/{card}/{card}", Vector2.UnitX);
        CardFixture.Cast(skill);
        world.Host.StepSeconds(1.5f);
        Assert.True(foe.IsDead);
        Assert.Equal(1, gear.OnEnemyDeathPink.CallCount);
    }

    [Fact]
    public void SerratedFangsHitHearsItsKillOnceAsItReturnsToThePool()
    {
        using var world = new CardWorld();
        var foe = StatusEventKit.Enemy(world, new Vector2(2f, 0f), 1f, o => o.AddComponent<Bleedable>());
        var skill = world.Card("templates/skills/SerratedFang/SerratedFang", Vector2.UnitX);
        var kills = 0;
        SkillTriggers? hit = null;
        CardFixture.Cast(skill);
        // The hit object comes out of the pool at the cast; listen to it before it reaches the foe.
        for (var i = 0; i < 10 && hit is null; i++)
        {
            world.Host.Step();
            hit = skill.Triggers!.NewTriggers.FirstOrDefault(t => t.SceneObject.ActiveInHierarchy);
        }
        Assert.NotNull(hit);
        hit.OnEnemyDeath.Add(() => kills++);
        world.Host.StepSeconds(1.5f);
        Assert.True(foe.IsDead);
        Assert.True(hit.TriggersDisabled || !hit.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, kills);
    }

    /// <summary>A lethal hit handed over by a skill object whose triggers switch off before or after it.</summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    public void AKillIsReportedWhenTheHitCameWhileTheTriggersWereOn(bool offBeforeHit, bool offAfterHit, int expected)
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(5f, 0f), hp: 10f);
        var obj = new SceneObject("Skill");
        var triggers = obj.AddComponent<SkillTriggers>();
        world.Host.Step();
        var kills = 0;
        triggers.OnEnemyDeath.Add(() => kills++);
        triggers.TriggersDisabled = offBeforeHit;
        foe.TakeDamage(6f, false, false, triggers, false, false);
        foe.TakeDamage(6f, false, false, triggers, false, false);
        triggers.TriggersDisabled = offAfterHit;
        world.Host.Step(3);
        Assert.True(foe.IsDead);
        Assert.Equal(expected, kills);
    }

    [Fact]
    public void AKillEarnedInAnEarlierUseIsNotReportedToTheNextUse()
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(5f, 0f), hp: 10f);
        var obj = new SceneObject("Skill");
        var triggers = obj.AddComponent<SkillTriggers>();
        world.Host.Step();
        triggers.OnObjectSpawned();
        var kills = 0;
        triggers.OnEnemyDeath.Add(() => kills++);
        foe.TakeDamage(20f, false, false, triggers, false, false);
        // Returned and handed out again before the hit lands.
        triggers.OnObjectReturned();
        triggers.OnObjectSpawned();
        world.Host.Step(3);
        Assert.True(foe.IsDead);
        Assert.Equal(0, kills);
    }
}
