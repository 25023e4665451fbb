/*
 * Checks how SkillEventDamageTargetHit answers the triggers it lists by name and how its damage is
 * worked out. DamageObject builds a trigger object with one damage event, RaiseEnter hands it a
 * contact by hand, and the enemy's lost hit points, divided into BaseDamage units, tell how many
 * hits landed. A final test holds the trigger name assets against the names the code knows.
 */
using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;

namespace Quillory.Tests.SkillEvents;

/// <summary>How damage events subscribe by name and hit: names listed twice, unknown names, the upgrade mute and once per cast.</summary>
public sealed class SkillEventRoutingTests
{
    private static (SkillTriggers Triggers, SkillEventDamageTargetHit Hit) DamageObject(CardWorld world, bool once, params string[] names)
    {
        var obj = new SceneObject("Hit");
        // The object stays inactive until its settings and names are in place, so waking finds
        // them complete.
        obj.SetActive(false);
        var t = obj.AddComponent<SkillTriggers>();
        var hit = obj.AddComponent<SkillEventDamageTargetHit>();
        hit.DamageSettings = new SkillSettingsDamage { DamageQuality = 1 };
        hit.OneHitPerEnemy = once;
        foreach (var name in names)
            hit.TriggersIds.Add(new SkillTriggerTypeID { SkillTriggerType = name });
        obj.SetActive(true);
        t.CasterRb2D = world.Caster;
        world.Host.Step();
        return (t, hit);
    }

    /// <summary>
    /// Hits are subscriptions times contacts: a name listed twice and two contacts give 2 x 2 = 4,
    /// which once per cast cuts to 1. Names match by exact case, so "onTriggerEnterEnemy" gives 0.
    /// </summary>
    public static TheoryData<string[], bool, bool, int> Cases => new()
    {
        // names, once per cast, muted, hits from two enter contacts
        { ["OnTriggerEnterEnemy"], false, false, 2 },
        { ["OnTriggerEnterEnemy", "OnTriggerEnterEnemy"], false, false, 4 },
        { ["OnTriggerEnterEnemy", "OnTriggerEnterEnemy"], true, false, 1 },
        { ["onTriggerEnterEnemy", "OnTriggerEnter", ""], false, false, 0 },
        { ["OnTriggerEnterEnemy"], false, true, 0 },
        { ["OnTriggerStayEnemy"], false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachListedNameSubscribesOnce_UnknownNamesNothing_AndTheMuteSilencesTheHandler(string[] names, bool once, bool muted, int hits)
    {
        using var world = new CardWorld();
        var enemy = world.Enemy(new Vector2(6f, 6f));
        var (t, hit) = DamageObject(world, once, names);
        hit.IsUpgradeCooldown = muted;
        var numbers = enemy.EnemyHealth!;
        var before = numbers.CurrentHP;
        // Two enters with no exit between them stand for two contacts with the same enemy.
        RaiseEnter(t, enemy);
        RaiseEnter(t, enemy);
        world.Host.Step(2);
        var per = hit.BaseDamage;
        Assert.Equal(hits * per, before - numbers.CurrentHP, 0.01f);
    }

    private static void RaiseEnter(SkillTriggers t, Quillory.Enemies.EnemyController enemy)
    {
        var collider = enemy.GetComponent<Collider2D>()!;
        t.OnTriggerEnter2D(collider);
    }

    [Fact]
    public void OneHitPerEnemyHoldsAcrossAParentAndTheChildrenThatShareItsLists_AndTheNextCastClearsThem()
    {
        using var world = new CardWorld();
        var enemy = world.Enemy(new Vector2(6f, 6f));
        var (parent, parentHit) = DamageObject(world, true, "OnTriggerEnterEnemy");
        var (child, _) = DamageObject(world, true, "OnTriggerEnterEnemy");
        // Both objects now work from the parent's list, so the enemy recorded by the parent's hit
        // is skipped by the child.
        child.DamagedEnemies = parent.DamagedEnemies;
        var hp = enemy.EnemyHealth!;
        RaiseEnter(parent, enemy);
        RaiseEnter(child, enemy);
        world.Host.Step(2);
        Assert.Equal(hp.MaxHP - parentHit.BaseDamage, hp.CurrentHP, 0.01f);
        // The child is the one raised next, so clearing through the parent must reach the list the
        // child holds. A clear that gave the parent a new list would leave the child blocked.
        parent.ClearEnemiesList();
        RaiseEnter(child, enemy);
        world.Host.Step(2);
        Assert.Equal(hp.MaxHP - 2 * parentHit.BaseDamage, hp.CurrentHP, 0.01f);
    }

    [Fact]
    public void TheBaseDamageComesThroughTheCastersDamageComponent()
    {
        using var world = new CardWorld();
        var (_, hit) = DamageObject(world, false, "OnTriggerEnterEnemy");
        var plain = hit.BaseDamage;
        world.CasterDamage.DamageMultiplier = 2f;
        // SetDamage works BaseDamage out again with the new multiplier, so a plain 5 would become
        // 10. The check that plain is above zero keeps 2 x 0 = 0 from passing.
        hit.SetDamage();
        Assert.True(plain > 0f);
        Assert.Equal(2f * plain, hit.BaseDamage, 0.01f);
    }

    [Fact]
    public void EveryTriggerNameAssetLoadsAndNamesAKnownTrigger()
    {
        var files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "assets", "skills", "triggers"), "*.json");
        // An empty folder would let the loop below pass without checking anything.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var id = Resources.Load<SkillTriggerTypeID>("assets/skills/triggers/" + name);
            Assert.NotNull(id);
            // The file name and the name inside must agree to the letter, since events are matched
            // by that text.
            Assert.Equal(name, id.SkillTriggerType);
            Assert.Contains(name, SkillTriggerConsts.All);
        }
    }
}
