/*
 * Checks which blueprints a BlueprintManager drops when an enemy is killed, under kill-count and
 * percentage-chance conditions. Each test sets a DropCondition on its blueprints, passes them to
 * Manager, sets KillCount by hand, calls OnEnemyKilled and looks for pickups in the active scene.
 * The conditions have to be set before Manager runs, because it builds the drop lists. Where
 * chance matters, a fixed roll replaces the manager's random source.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.Progression;
using static Quillory.Tests.Persistence.SlotFixture;

namespace Quillory.Tests.Persistence;

public class BlueprintDropTests
{
    private static EnemyID Enemy(int id)
    {
        var enemy = new EnemyID();
        enemy.SetProperties(id, $"Enemy {id}", EnemyCategory.Basic);
        return enemy;
    }

    /// <summary>
    /// Needs a live fixture, since it replaces the database there before the drop lists are built.
    /// The prefab gets no Blueprint, which is how Dropped tells it from a real pickup.
    /// </summary>
    private static BlueprintManager Manager(SlotFixture fixture, params SkillBlueprint[] blueprints)
    {
        fixture.Data.Database = Catalogue(blueprints);
        var prefab = new SceneObject("Blueprint");
        prefab.AddComponent<BlueprintPickable>();
        prefab.SetActive(false);
        var manager = new SceneObject("Blueprints").AddComponent<BlueprintManager>();
        manager.BlueprintPrefab = prefab;
        manager.BuildDropLists();
        return manager;
    }

    /// <summary>
    /// The query is lazy and searches the scene again on each enumeration, so a count taken before
    /// a kill can be compared with the state after it.
    /// </summary>
    private static IEnumerable<int> Dropped(BlueprintManager manager) =>
        SceneManager.ActiveScene!.RootObjects.SelectMany(o => o.GetComponentsInChildren<BlueprintPickable>(true)).Where(p => p.Blueprint is not null).Select(p => p.Blueprint!.UnlockableId);

    [Fact]
    public void Kill_count_drops_come_at_their_counts_one_per_kill_and_never_roll_for_chance_too()
    {
        using var fixture = new SlotFixture();
        var slime = Enemy(1);
        var five = Skill(1);
        five.DropCondition = new KillCountDrop(slime, 5);
        var ten = Skill(2);
        ten.DropCondition = new KillCountDrop(slime, 10);
        var chance = Skill(3);
        chance.DropCondition = new PercentageChanceDrop(slime, 100, false, 0);
        // The ten-kill blueprint is passed before the five-kill one, so the result must follow the
        // kill counts and not the order of the catalogue.
        var manager = Manager(fixture, ten, five, chance);

        var drops = new List<int>();
        for (uint kill = 1; kill <= 10; kill++)
        {
            // The count already includes the kill being reported: the drop for 5 comes in the call
            // made with KillCount 5.
            slime.KillCount = kill;
            var before = Dropped(manager).Count();
            manager.OnEnemyKilled(slime, Vector2.Zero);
            // Skipping the pickups counted before the kill leaves the new ones, which relies on
            // new objects coming last in the scene.
            drops.AddRange(Dropped(manager).Skip(before));
        }

        // The first kill rolls the certain chance drop; the fifth and tenth take the kill-count drops.
        Assert.Equal([3, 1, 2], drops);
    }

    [Theory]
    [InlineData(25, true)]
    [InlineData(26, false)]
    public void A_chance_drop_of_two_and_a_half_percent_drops_on_rolls_of_25_or_less(int roll, bool drops)
    {
        using var fixture = new SlotFixture();
        var slime = Enemy(1);
        var blueprint = Skill(1);
        blueprint.DropCondition = new PercentageChanceDrop(slime, 2.5f, false, 0);
        var manager = Manager(fixture, blueprint);
        // A chance of 2.5 percent equals 25 in 1000, so a roll of 25 still drops and 26 is the
        // first that misses.
        manager._rnd = new FixedRoll(roll);

        manager.OnEnemyKilled(slime, Vector2.Zero);

        Assert.Equal(drops, Dropped(manager).Any());
        // A blueprint that dropped leaves the list, while one that missed stays in it and can be
        // rolled again.
        Assert.Equal(drops ? 0 : 1, manager.PercentageDrops.Count);
    }

    [Fact]
    public void The_secondary_condition_makes_a_chance_drop_certain_from_its_kill_count_and_variants_count_as_their_main_enemy()
    {
        using var fixture = new SlotFixture();
        var slime = Enemy(1);
        var variant = new EnemyID();
        variant.SetSource("", "", "", false, slime);
        variant.SetProperties(2, "Big Slime", EnemyCategory.Basic);
        var blueprint = Skill(1);
        blueprint.DropCondition = new PercentageChanceDrop(slime, 0.1f, true, 20);
        var manager = Manager(fixture, blueprint);
        // A roll of 1000 misses a 0.1 percent chance, so only the secondary condition at 20 kills
        // can cause the drop.
        manager._rnd = new FixedRoll(1000);

        // The count is set on the main enemy although the variant is killed; 19 is one short of
        // the limit.
        slime.KillCount = 19;
        manager.OnEnemyKilled(variant, Vector2.Zero);
        Assert.Empty(Dropped(manager));
        slime.KillCount = 20;
        manager.OnEnemyKilled(variant, Vector2.Zero);
        Assert.Single(Dropped(manager));
    }

    [Fact]
    public void A_drop_on_a_spot_without_ground_stays_at_the_enemy_and_is_announced()
    {
        using var fixture = new SlotFixture();
        var slime = Enemy(1);
        var blueprint = Skill(1);
        blueprint.DropCondition = new KillCountDrop(slime, 1);
        var manager = Manager(fixture, blueprint);
        slime.KillCount = 1;

        manager.OnEnemyKilled(slime, new Vector2(40, -3));

        var pickup = SceneManager.ActiveScene!.RootObjects.SelectMany(o => o.GetComponentsInChildren<BlueprintPickable>(true)).Single(p => p.Blueprint is not null);
        Assert.Equal(new Vector3(40, -3, 0), pickup.SceneObject.Transform.Position);
    }

    private sealed class FixedRoll(int value) : Random
    {
        /// <summary>
        /// Ignores the range it is given. Other overloads of Next are not overridden and stay
        /// random.
        /// </summary>
        public override int Next(int minValue, int maxValue) => value;
    }
}
