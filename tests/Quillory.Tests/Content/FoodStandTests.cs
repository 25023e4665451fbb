/*
 * Checks buying at the food stand, from layout to pool return. Build wires the managers, a
 * two-quality price table, a shopkeeper with two stations and a stand fed from the shipped pool,
 * then lays the stand out. The tests press items through their OnButtonUp callbacks and read gold,
 * charges, colours and the ShopFoods list. GameManager, AudioManager and InteractablePooling are
 * reached through static instances, so the hero fixture must exist before Build is called.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.Tests.Player;

namespace Quillory.Tests.Content;

/// <summary>The food stand laid out from the authored shop pool: prices, refusals, potion clamp and the stations it hides.</summary>
public sealed class FoodStandTests
{
    private sealed class Stand
    {
        public required PickableFoodGroupShop Group;
        public required Shopkeeper Keeper;
    }

    /// <summary>A stand with the shipped shop pool on three points; quality 0 costs 15, quality 1 costs 30.</summary>
    private static Stand Build(HeroFixture f, int gold)
    {
        new SceneObject("InteractablePooling").AddComponent<InteractablePooling>().PoolContainer = new SceneObject("Pool Container");
        new SceneObject("Level").AddComponent<LevelManager>().Player = f.Hero;
        var (q0, q1) = (new Quality { Id = 0 }, new Quality { Id = 1 });
        var tier = new Tier { Id = 0, SkillCostValues = [new QualityValue(q0, 15f), new QualityValue(q1, 30f)] };
        // Prices come from the current tier's cost per quality, so the table must be in place
        // before the stand is spawned.
        GameManager.Instance!.Tiers = new TiersDB { TierValues = [tier] };
        GameManager.Instance.CurrentTier = tier;
        // The potion limit is initial plus extra charges, here 2 + 0 = 2.
        GameManager.Instance.PlayerInitialPotionCharges.Value = 2;
        GameManager.Instance.PlayerExtraPotionCharges.Value = 0;
        var room = new SceneObject("Shop Room");
        var keeperObj = new SceneObject("Shopkeeper");
        keeperObj.SetParent(room);
        // The keeper stays inactive until both stations and the food group are assigned, so its
        // activation sees them all.
        keeperObj.SetActive(false);
        var keeper = keeperObj.AddComponent<Shopkeeper>();
        keeper.Forge = new SceneObject("Forge").AddComponent<Forge>();
        keeper.Reshuffle = new SceneObject("Reshuffle").AddComponent<ReshuffleInteractable>();
        var group = new SceneObject("Food Stand").AddComponent<PickableFoodGroupShop>();
        group.FoodsPool = Resources.Load<FoodPickablePool>("assets/consumables/ShopFoodPool");
        // One point more than the three items the pool lays out.
        for (var i = 0; i < 4; i++)
            group.Spawns.Add(new SceneObject("Food Spawn " + i));
        keeper.FoodGroups = [group];
        keeperObj.SetActive(true);
        // The components get a frame to start before gold is set and the stand is spawned by hand.
        f.Host.Step(1);
        GameManager.Instance.PlayerCurrentGold.Value = gold;
        group.Spawn();
        // The tests press items without walking the hero up to them, so his interactions are
        // linked here. The type test also passes over empty places, which are null.
        foreach (var item in group.ShopFoods!)
            if (item is FoodPickable pickable)
                pickable.Player = f.Interactions;
        return new Stand { Group = group, Keeper = keeper };
    }

    [Fact]
    public void TheShippedPool_IsLaidOutInListOrder_PricedFromTheTierTable_AndHidesTheStations()
    {
        using var f = new HeroFixture();
        var stand = Build(f, 100);

        var items = stand.Group.ShopFoods!;
        Assert.Equal(3, items.Count);
        Assert.Equal(["Bread", "RoastChicken", "TeaCharge"], items.Select(i => i!.Info!.Name));
        Assert.IsType<FoodPickableShop>(items[0]);
        Assert.IsType<PotionPickableShop>(items[2]);
        Assert.All(items, i => Assert.Equal(i!.Cost.ToString(System.Globalization.CultureInfo.InvariantCulture), i.CostText!.Text));
        // Both stations were created active, so it is the keeper's setup with a food stand that
        // turned them off.
        Assert.False(stand.Keeper.Forge!.SceneObject.ActiveSelf);
        Assert.False(stand.Keeper.Reshuffle!.SceneObject.ActiveSelf);
        Assert.Empty(LevelObjectsValidator.ValidateShopPool(stand.Group.FoodsPool!));
    }

    /// <summary>
    /// Halves go to the even neighbour: 1.5 x 15 = 22.5 gives 22, while 1.5 x 17 = 25.5 gives 26.
    /// Rounding halves up would give 23 for the first, and cutting off the fraction would give 25
    /// for the second.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 15f, 22)]
    [InlineData(1.5f, 17f, 26)]
    [InlineData(0.5f, 15.5f, 8)]
    [InlineData(1f, 30f, 30)]
    public void APrice_IsTheFactorTimesTheWholeTierCost_RoundedHalfToEven(float factor, float cost, int expected)
    {
        using var f = new HeroFixture();
        var tier = new Tier { Id = 0, SkillCostValues = [new QualityValue(new Quality { Id = 0 }, cost)] };
        GameManager.Instance!.Tiers = new TiersDB { TierValues = [tier] };
        GameManager.Instance.CurrentTier = tier;
        Assert.Equal(expected, ShopPrice.Of(new ConsumableInfo { CostMultiplier = factor, Quality = 0 }));
    }

    [Fact]
    public void FoodAtFullHealth_IsRefusedBeforeAnyGold_ThenBoughtOnceHurt_AndTheRestRecolour()
    {
        using var f = new HeroFixture();
        var stand = Build(f, 40);
        var bread = (FoodPickableShop)stand.Group.ShopFoods![0]!;
        var chicken = (FoodPickableShop)stand.Group.ShopFoods[1]!;
        // Emptied so that the next check sees only what the press itself posts.
        AudioManager.Instance!.PostedEvents.Clear();

        // The hero is still at full health, so the bread is refused although 40 gold would pay for
        // it.
        bread.OnButtonUp!();
        Assert.Contains(FoodPickable.UnavailableEvent, AudioManager.Instance.PostedEvents);
        Assert.Equal(40, GameManager.Instance!.PlayerCurrentGold.Value);

        f.Health.SetHealthValues(new FloatReference(100f), new FloatReference(10f));
        bread.OnButtonUp!();

        // The 25 gold left no longer covers the chicken, so its label must have been recoloured by
        // the bread's sale.
        Assert.Equal(40 - 15, GameManager.Instance.PlayerCurrentGold.Value);
        Assert.False(bread.SceneObject.ActiveSelf);
        // A bought place becomes null and the list keeps its length, so the other items keep their
        // indexes.
        Assert.Null(stand.Group.ShopFoods[0]);
        Assert.Equal(chicken._cantAffordColor, chicken.CostText!.Color);
    }

    [Fact]
    public void AnUnaffordablePotion_IsRefusedSilently_AndABoughtOneNeverPassesTheLimit()
    {
        using var f = new HeroFixture();
        var stand = Build(f, 10);
        var potion = (PotionPickableShop)stand.Group.ShopFoods![2]!;
        // One charge is below the limit of 2, so the refusal that follows can only come from the
        // price.
        f.Hero.PotionChargesReference.Value = 1;
        AudioManager.Instance!.PostedEvents.Clear();

        potion.OnButtonUp!();
        Assert.DoesNotContain(FoodPickable.UnavailableEvent, AudioManager.Instance.PostedEvents);
        Assert.True(potion.SceneObject.ActiveSelf);

        GameManager.Instance!.PlayerCurrentGold.Value = 100;
        // Both are read before the sale, because an item given back to the pool may have lost its
        // info and cost by the time of the checks.
        var (info, price) = (potion.Info!, potion.Cost);
        var recovered = info.ChargesRecovered;
        info.ChargesRecovered = 5;
        // The info object belongs to the loaded pool, not to this item alone, so the changed value
        // is put back even if the press throws.
        try
        {
            potion.OnButtonUp!();
        }
        finally
        {
            info.ChargesRecovered = recovered;
        }
        // 1 + 5 would be 6; the limit holds it at 2, and the full price is still paid.
        Assert.Equal(2, f.Hero.PotionChargesReference.Value);
        Assert.Equal(100 - price, GameManager.Instance.PlayerCurrentGold.Value);
        Assert.False(potion.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ARebuild_KeepsBoughtPlacesEmpty_AndSkipsAnUnknownFood()
    {
        using var f = new HeroFixture();
        using var log = new LogCapture();
        var stand = Build(f, 100);
        // Saved places hold only food ids, so the manager needs the consumables table to resolve
        // them. Its field is not public, hence the reflection.
        typeof(GameManager).GetField("_consumablesContainer", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(GameManager.Instance, Resources.Load<ConsumablesContainer>("assets/consumables/ConsumablesContainer"));
        var bread = stand.Group.FoodsPool!.Foods[0].Consumable!;
        // One place still on sale, one already bought and one whose id matches no food. The last
        // two must come back as null rather than be dropped, so that each saved place keeps its
        // index.
        var info = new Quillory.Persistence.GameStatePickableGroupInfo
        {
            consumables =
            [
                new() { foodId = bread.Id }, new() { foodId = bread.Id, wasPicked = true }, new() { foodId = 999 },
            ],
        };
        stand.Group.Spawn(info);

        Assert.Equal(3, stand.Group.ShopFoods!.Count);
        Assert.Equal(bread.Id, stand.Group.ShopFoods[0]!.Info!.Id);
        Assert.Null(stand.Group.ShopFoods[1]);
        Assert.Null(stand.Group.ShopFoods[2]);
        Assert.Contains(log.Lines, l => l.Contains("unknown id 999"));
    }

    [Fact]
    public void AReturnedFood_ForgetsItsStandPriceAndHero()
    {
        using var f = new HeroFixture();
        var stand = Build(f, 100);
        var bread = (FoodPickableShop)stand.Group.ShopFoods![0]!;
        // Cleared on purpose: finding it set again afterwards proves that the return to the pool
        // restores the default callback as well as wiping the stand's data.
        bread.OnHighlight = null;
        InteractablePooling.Instance!.ReturnToPool(bread);

        Assert.Equal((0, false), (bread.Cost, bread.WasBought));
        Assert.Null(bread.ParentShop);
        Assert.Null(bread.Player);
        Assert.Null(bread.Info);
        Assert.NotNull(bread.OnHighlight);
    }
}
