/*
 * Checks hazard damage, both as single hits and as a ticking area. The Area helper builds the
 * skill object and the tests then compare BaseDamage with the settings' table value, or with the
 * hit points an enemy has lost. Where the plain table value is wanted, the caster's damage
 * component is destroyed, the host stepped and SetDamage called again, in that order, since the
 * damage worked out during setup still included the caster.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;
using Quillory.Tests.Enemies;
using static Quillory.Tests.SkillEvents.StatusEventKit;

namespace Quillory.Tests.SkillEvents;

/// <summary>Hazard hits and areas: the raised tier, bosses untouched, ticks from the first frame, the used-up bonus, the multiplier counted once.</summary>
public sealed class HazardDamageTests
{
    /// <summary>
    /// The dealt tier is the sum of the first two, held at 14: 3 + 2 gives 5, while 13 + 2 would be
    /// 15 and is cut to 14.
    /// </summary>
    public static TheoryData<int, int, int> Tiers => new()
    {
        // skill object tier, extra enemy tiers, tier dealt
        { 3, 2, 5 },
        { 13, 2, 14 },
        { 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void AHazardHitsAtItsTierRaisedByTheDifficulty_InsideTheTable(int tier, int extra, int dealt)
    {
        using var world = new CardWorld();
        // The manager is reached through a static Instance, so one that already exists is reused
        // and a new one is made only when there is none.
        var difficulty = DifficultyManager.Instance ?? new SceneObject("Difficulty").AddComponent<DifficultyManager>();
        difficulty.EnemyExtraTiers.Value = extra;
        var settings = new SkillSettingsDamage { DamageQuality = 1 };
        var (t, hazard) = Area<SkillEventHazardDamage>(world, new Vector2(40f, 40f), 0.5f, h => h.DamageSettings = settings, "OnTriggerEnterEnemy");
        Quillory.Engine.Scenes.Component.Destroy(world.CasterDamage);
        world.Host.Step();
        t.Tier = tier;
        hazard.SetDamage();
        // The extra tiers go back to zero before the assert, so a failing case can't leave them
        // raised on the shared manager.
        difficulty.EnemyExtraTiers.Value = 0;
        Assert.Equal(settings.GetDamageValue(dealt), hazard.BaseDamage);
    }

    [Fact]
    public void ABossTakesNoHazardHit_AnotherEnemyDoes_AndTheCastersNextAttackBonusIsUsedUp()
    {
        using var world = new CardWorld();
        world.CasterDamage.NextAttackBonus = 5f;
        var boss = world.Enemies.Enemy<Quillory.Enemies.BossController>("Boss", 1000f);
        var foe = world.Enemy(new Vector2(5f, 5f));
        var (_, hazard) = Area<SkillEventHazardDamage>(world, new Vector2(40f, 40f), 0.5f, h => h.DamageSettings = new SkillSettingsDamage { DamageQuality = 1 }, "OnTriggerEnterEnemy");
        // The bonus is gone before a hit is dealt: setting up the hazard's damage already uses it
        // up.
        Assert.Equal(0f, world.CasterDamage.NextAttackBonus);
        hazard.DealDamage(boss);
        hazard.DealDamage(foe);
        // The two hits are handed over directly, and the steps let them land before the losses are
        // read.
        world.Host.Step(2);
        Assert.Equal(0f, CardWorld.Lost(boss));
        Assert.Equal(hazard.BaseDamage, CardWorld.Lost(foe), 2);
    }

    [Fact]
    public void AHazardAreaTicksFromItsFirstFrameTwiceASecond_WithItsMultiplierCountedOnce()
    {
        using var world = new CardWorld();
        var foe = world.Enemy(new Vector2(5f, 5f));
        var settings = OverTime(3f, 0.5f);
        settings.DamageMultiplier = 2f;
        var (_, area) = Area<SkillEventHazardAoe>(world, new Vector2(5f, 5f), 1f, a => a.DamageSettings = settings, "OnTriggerStayEnemy");
        Quillory.Engine.Scenes.Component.Destroy(world.CasterDamage);
        world.Host.Step();
        area.SetDamage();
        // BaseDamage matches GetDamageValue as it stands, so the area puts no second factor of 2
        // on top of it.
        Assert.Equal(settings.GetDamageValue(0), area.BaseDamage);
        Assert.Single(area._targets);
        // A tick has landed by now, possibly at the damage worked out with the caster, so the
        // later check measures only what is added: 1.02 s at a period of 0.5 s gives two more
        // ticks.
        var before = CardWorld.Lost(foe);
        Assert.True(before > 0f);
        world.Host.StepSeconds(1.02f);
        Assert.Equal(before + 2f * area.BaseDamage, CardWorld.Lost(foe), 1);
    }
}
