/*
 * Checks how a generator shares shards and food among the enemy spawns of its placed rooms. Make
 * prepares the level, the difficulty and two rooms with five spawns, and each test then calls one
 * Calculate method and reads the result from the spawns. Ranges have equal ends and the food pool
 * has one entry, so the random draws have a known outcome.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Tests.LevelGen;

public sealed class RewardDistributionTests
{
    /// <summary>
    /// Each share gets the whole quotient and the first ones take one more until the remainder is
    /// used up: 10 over 4 is 2 with 2 left, giving 3, 3, 2, 2. A divider of 0 yields a single share
    /// of 0 instead of a division error.
    /// </summary>
    [Theory]
    [InlineData(10, 4, new[] { 3, 3, 2, 2 })]
    [InlineData(3, 5, new[] { 1, 1, 1, 0, 0 })]
    [InlineData(8, 4, new[] { 2, 2, 2, 2 })]
    [InlineData(5, 0, new[] { 0 })]
    public void DistributeInteger_gives_the_remainder_to_the_first_shares(int total, int divider, int[] expected) =>
        Assert.Equal(expected, LevelGeneratorBase.DistributeInteger(total, divider));

    /// <summary>
    /// Spawns keeps the order of creation, room by room, which the tests rely on when they compare
    /// indexes or take the first two.
    /// </summary>
    private sealed record Setup(PathBasedLevelGenerator Generator, Level Level, List<EnemySpawn> Spawns);

    /// <summary>Two encounter rooms with 3 and 2 spawns, the second kind unable to carry food.</summary>
    private static Setup Make(int shards, float multiplier)
    {
        // The manager instances are static and must exist already, so the caller creates the host
        // before calling Make.
        var game = GameManager.Instance!;
        // Equal minimum and maximum fix the roll to the given number.
        var level = new Level { Id = 3, MinShards = shards, MaxShards = shards };
        game.CurrentLevel = level;
        DifficultyManager.Instance!.ShardsMultiplier.Value = multiplier;
        var generator = GenerationFixture.Generator();
        var spawns = new List<EnemySpawn>();
        var carrier = new SpawnType { CanDropItems = true };
        var empty = new SpawnType { CanDropItems = false };
        foreach (var count in new[] { 3, 2 })
        {
            var room = TemplateFixture.Make("Room " + count);
            var encounter = room.SceneObject.AddComponent<TemplateEncountersSingle>();
            var waves = room.SceneObject.AddComponent<GroupKilledEncounter>();
            var group = new SceneObject("Group").AddComponent<EnemyGroup>();
            waves.EnemyGroups.Add(group);
            encounter.Encounters.Add(waves);
            for (var i = 0; i < count; i++)
            {
                var spawn = new SceneObject("Spawn").AddComponent<EnemySpawn>();
                // The count is read before the spawn is added, so the first two spawns can carry
                // items. The third spawn of the first room and both of the second room cannot.
                spawn.Enemy = spawns.Count < 2 ? carrier : empty;
                group.Enemies.Add(spawn);
                spawns.Add(spawn);
            }
            // The room holds one encounter, so the random selection can only settle on that one.
            encounter.SelectRandomEncounter(NodeDifficulty.Normal);
            generator.AddedTemplates.Add(room);
        }
        return new Setup(generator, level, spawns);
    }

    [Theory]
    [InlineData(7, 1.5f, 10)]
    [InlineData(9, 1.5f, 14)]
    [InlineData(9, 0f, 9)]
    public void Shards_are_the_roll_times_the_multiplier_rounded_half_even_spread_over_every_spawn(int roll, float multiplier, int total)
    {
        using var host = new HeadlessHost();
        var s = Make(roll, multiplier);

        s.Generator.CalculateCurrencyPerEnemy();

        // The numbering runs on across rooms: 0 to 2 in the first, 3 and 4 in the second.
        Assert.Equal([0, 1, 2, 3, 4], s.Spawns.Select(x => x.SpawnIndex));
        // 7 * 1.5 = 10.5 goes to 10 and 9 * 1.5 = 13.5 goes to 14, both to the even neighbour. A
        // multiplier of 0 leaves the roll of 9 as it is instead of wiping it out.
        Assert.Equal(total, s.Spawns.Sum(x => x.ShardsReward));
        // An even spread: 14 over five spawns means four with 3 and one with 2.
        Assert.True(s.Spawns.Max(x => x.ShardsReward) - s.Spawns.Min(x => x.ShardsReward) <= 1);
    }

    [Fact]
    public void Foods_go_only_to_spawns_that_may_carry_them_and_surplus_picks_are_dropped()
    {
        using var host = new HeadlessHost();
        var s = Make(0, 1f);
        // Always asks for four foods while only two spawns can carry one, so two picks have
        // nowhere to go.
        s.Level.FoodDropsRange = new IntSliderReference(new IntSliderVariable { MinValue = 4, MaxValue = 4 });
        var manager = new SceneObject("Level Manager").AddComponent<LevelManager>();
        manager.FoodDrops = new FoodPickablePool { FoodPrefab = "templates/pickables/Food" };
        var apple = new ConsumableInfo { Name = "Apple" };
        manager.RandomFoodsPool = [new WeightedConsumable(100, apple)];

        s.Generator.CalculateEnemyFoodDrops();

        Assert.All(s.Spawns.Take(2), x => Assert.Equal((apple, "templates/pickables/Food"), (x.Consumable, x.FoodDrop)));
        Assert.All(s.Spawns.Skip(2), x => Assert.Null(x.Consumable));

        // Without a food range nothing changes, not even foods assigned before.
        s.Level.FoodDropsRange = null;
        s.Generator.CalculateEnemyFoodDrops();
        // Still the apple from the first call, so the second call neither cleared nor replaced it.
        Assert.Same(apple, s.Spawns[0].Consumable);
    }
}
