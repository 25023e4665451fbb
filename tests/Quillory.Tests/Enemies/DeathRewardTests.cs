/*
 * Checks what a code-built enemy pays out and drops, by calling the controller's methods directly
 * instead of fighting it. The reward test reads the shared game manager's balances, kills the
 * enemy and compares the balances, the number indicator, the kill counter and the gear event with
 * the expected row. The food test needs a pool and an inactive template in the scene before it
 * asks for a drop. Both create the EnemyFixture first, because the managers they reach through
 * static instances belong to its world.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Tests.Enemies;

/// <summary>What a death pays and reports, by the enemy's reward flags, and the food it drops for encounters.</summary>
public sealed class DeathRewardTests
{
    /// <summary>
    /// The first two rows differ only in the gold flag, so gold goes from 7 to 0 while the kill
    /// still counts. The third sets the don't-count flag and offers no shards.
    /// </summary>
    public static TheoryData<bool, bool, int, int, int> Flags => new()
    {
        // drops gold, doesn't count the kill, shards; expected gold, kills
        { true, false, 4, 7, 1 },
        { false, false, 4, 0, 1 },
        { true, true, 0, 7, 0 },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void RewardsFollowTheFlags_AndTheTrinketEventsAlwaysHearTheDeath(bool dropsGold, bool dontCount, int shards, int expectedGold, int expectedKills)
    {
        using var f = new EnemyFixture();
        var game = GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>();
        var gear = GearManager.Instance!;
        gear.OnEnemyDeath = new GearEvent();
        var id = new EnemyID();
        id.SetProperties(3, "Grunt", EnemyCategory.Basic);
        // The indicator has to be on the object before the controller wakes, hence the callback,
        // which runs while the object is still inactive.
        var enemy = f.Enemy(before: o => o.AddComponent<NumberIndicator>());
        enemy.EnemyHealth!.NumberIndicator = enemy.GetComponent<NumberIndicator>();
        enemy.EnemyId = id;
        enemy.DropsGold = dropsGold;
        enemy.DontCountKill = dontCount;
        enemy.GoldReward = 7;
        enemy.ShardsReward = shards;
        var callbacks = 0;
        enemy.OnEnemyDeath.Add(() => callbacks++);
        // Balances are compared as differences, since a game manager that already exists may hold
        // currency.
        var gold = game.PlayerCurrentGold.Value;
        var shardsBefore = game.PlayerCurrentShards.Value;

        // The second call must change nothing that is paid: gold rises by 7, not 14, and the
        // callback runs once.
        enemy.Death();
        enemy.Death();

        Assert.Equal(gold + expectedGold, game.PlayerCurrentGold.Value);
        Assert.Equal(shardsBefore + shards, game.PlayerCurrentShards.Value);
        Assert.Equal(shards > 0 ? [shards] : [], enemy.EnemyHealth.NumberIndicator!.ShardsShown);
        Assert.Equal(dropsGold ? [7] : [], enemy.EnemyHealth.NumberIndicator.GoldShown);
        // Paying clears the shard reward but leaves the gold reward at 7.
        Assert.Equal(0, enemy.ShardsReward);
        Assert.Equal(7, enemy.GoldReward);
        Assert.Equal((uint)expectedKills, id.KillCount);
        Assert.Equal(1, callbacks);
        Assert.Empty(enemy.OnEnemyDeath);
        Assert.Equal(2, gear.OnEnemyDeath.CallCount);
        Assert.False(enemy.Col2D!.Enabled);
    }

    [Theory]
    [InlineData(true, "PickablePotion", false)]
    [InlineData(false, "PickableFood", false)]
    [InlineData(false, "PickableFood", true)]
    public void AFoodDropComesFromItsPoolKeyAtTheEnemyWithItsInformation_NarratedUnlessABossDropsIt(bool potion, string key, bool boss)
    {
        // With the hero comes the settings service, whose first-run narrator settings let the narration speak.
        using var f = new EnemyFixture(withHero: true);
        var pool = new SceneObject("Interactables").AddComponent<InteractablePooling>();
        var template = new SceneObject("Apple");
        template.SetActive(false);
        var food = template.AddComponent<FoodPickable>();
        var info = new ConsumableInfo { IsPotion = potion };
        f.Host.Step();
        EnemyController enemy = boss
            ? f.Enemy<BossController>(before: o => o.Transform.Position2D = new Vector2(3f, 2f))
            : f.Enemy(before: o => o.Transform.Position2D = new Vector2(3f, 2f));

        enemy.DropFood(food, info);

        // A key that exists with nothing queued under it shows the drop was taken out under that
        // name, and the single key shows the other name was not used.
        Assert.Empty(pool.Pool![key]);
        Assert.Single(pool.Pool.Keys);
        var foods = new List<FoodPickable>();
        SceneManager.ActiveScene!.GetComponents(foods);
        var dropped = Assert.Single(foods, d => !ReferenceEquals(d, food));
        Assert.Same(info, dropped.Information);
        Assert.Equal(new Vector2(3f, 2f), dropped.Transform.Position2D);
        Assert.Contains("Level_Food_Reward", AudioManager.Instance!.PostedEvents);
        Assert.Equal(boss ? [] : ["NarCupcakeDrop"], AudioManager.Instance.PlayedNarrations);
    }
}
