/*
 * Checks how a debuff event arms an enemy's on-death status and what that status then releases.
 * Each test builds an enemy carrying death components, places the debuff area far off at (40, 40)
 * and calls ApplyDebuff by hand, so physics contact plays no part. The first test goes on to kill
 * the enemy and inspects the cloud; the second stops at the armed state.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;
using static Quillory.Tests.SkillEvents.StatusEventKit;

namespace Quillory.Tests.SkillEvents;

/// <summary>On-death debuff events arm their kind with their lifetime and tier; the generic event arms the kind its death type names.</summary>
public sealed class DeathDebuffEventTests
{
    private static SkillTriggers Template(string name)
    {
        var obj = new SceneObject(name);
        // Switched off before SkillTriggers is added, so the component joins an inactive object
        // and the template is not itself a running skill.
        obj.SetActive(false);
        return obj.AddComponent<SkillTriggers>();
    }

    [Fact]
    public void AnOnDeathPoisonArmedByACardReleasesItsCloudAtTheBody_ForThreeSecondsByDefault()
    {
        using var world = new CardWorld();
        DeathPoisonable? poison = null;
        var foe = StatusEventKit.Enemy(world, new Vector2(5f, 5f), 1000f, o =>
        {
            poison = o.AddComponent<DeathPoisonable>();
            poison.OnDeathAction = Template("PoisonCloud");
        });
        var (t, armer) = Area<SkillEventDeathPoison>(world, new Vector2(40f, 40f), 0.5f, d => d.SkillSettingsTime = new SkillSettingsTime { Time = 5f }, "OnTriggerEnterEnemy");
        t.Tier = 2;
        Assert.Equal(typeof(IDeathPoisonable), armer.DebuffType);
        armer.ApplyDebuff(foe);
        Assert.True(poison!.IsArmedForDeath);

        foe.EnemyHealth!.Death(null);

        // The prefix match tolerates a suffix on the key. The 3 seconds are set nowhere in this
        // test: the 5 above is the arming time, while tier 2 comes from the area.
        var cloud = Assert.Single(SceneManager.FindComponents<SkillTriggers>(includeInactive: true), c => c.Key.StartsWith("PoisonCloud", StringComparison.Ordinal));
        Assert.Equal(3f, cloud.Duration);
        Assert.Equal(2, cloud.Tier);
        Assert.Equal(new Vector2(5f, 5f), cloud.Transform.Position2D);
    }

    [Fact]
    public void TheGenericEventArmsOnlyTheKindItsDeathTypeNames_AndTheMuteArmsNothing()
    {
        using var world = new CardWorld();
        var stunKind = new SkillDeathType { Id = 7 };
        DeathStunnable? stun = null;
        DeathFearable? fear = null;
        var foe = StatusEventKit.Enemy(world, new Vector2(5f, 5f), 1000f, o =>
        {
            fear = o.AddComponent<DeathFearable>();
            fear.SkillDeathType = new SkillDeathType { Id = 8 };
            fear.OnDeathAction = Template("Fear");
            stun = o.AddComponent<DeathStunnable>();
            stun.SkillDeathType = stunKind;
            stun.OnDeathAction = Template("Stun");
        });
        var (_, armer) = Area<SkillEventDeath>(world, new Vector2(40f, 40f), 0.5f, d =>
        {
            d.SkillSettingsTime = new SkillSettingsTime { Time = 5f };
            // A second object with the same Id 7, so the match rests on the value and not on a
            // shared reference.
            d.DeathType = new SkillDeathType { Id = 7 };
        }, "OnTriggerEnterEnemy");
        armer.IsUpgradeCooldown = true;
        // The muted attempt comes first: as the same armer must succeed on the same enemy below,
        // this call may leave nothing behind that blocks a later one.
        armer.ApplyDebuff(foe);
        Assert.False(stun!.IsOnStatus);
        armer.IsUpgradeCooldown = false;
        armer.ApplyDebuff(foe);
        Assert.True(stun.IsArmedForDeath);
        Assert.Equal(0.2f, stun.TriggerDuration);
        Assert.False(fear!.IsOnStatus);
    }
}
