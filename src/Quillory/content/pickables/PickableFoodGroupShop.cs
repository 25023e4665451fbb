/*
 * Lays out a food stand and keeps its price colours in step with the gold. Both Spawn methods
 * start a new list and build each item with MakeItem, which draws it from the pool, prices it and
 * links it back to this stand. Through that link a bought food calls RemoveFromList and then
 * UpdateSkillPrices. ShopFoods[i] belongs to Spawns[i], so entries are set to null and never
 * removed.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;

namespace Quillory.Content;

/// <summary>A shop room's food stand: the consumables of its pool in list order, one priced item per spawn point.</summary>
public class PickableFoodGroupShop : Component
{
    public const string FoodShopKey = "PickableFoodShop";
    public const string PotionShopKey = "PickablePotionShop";

    public FoodPickablePool? FoodsPool;

    public List<SceneObject> Spawns = [];

    [NotAuthored] public Shopkeeper? Shopkeeper { get; set; }

    /// <summary>One entry per laid-out point, in order; an entry empties when bought.</summary>
    [NotAuthored] public List<IShopPickable?>? ShopFoods;

    public virtual void Spawn()
    {
        LevelObjectsValidator.CheckAtLoad(null, null, [FoodsPool]);
        ShopFoods = [];
        HideStations();
        var foods = FoodsPool?.Foods ?? [];
        // The shorter list sets the end: 3 points and 5 foods give 3 items. A food that cannot be
        // made still adds a null, which keeps the later indexes in line.
        for (var i = 0; i < Spawns.Count && i < foods.Count; i++)
            ShopFoods.Add(MakeItem(foods[i]?.Consumable, Spawns[i]));
    }

    /// <summary>The rebuild of a saved level: a bought place stays empty, an unknown consumable is skipped with a line.</summary>
    public virtual void Spawn(GameStatePickableGroupInfo info)
    {
        ShopFoods = [];
        var saved = info.consumables ?? [];
        var container = GameManager.Instance?.ConsumablesRepository;
        HideStations();
        for (var i = 0; i < Spawns.Count && i < saved.Length; i++)
        {
            // The pattern fails for a missing entry as well as for a picked one, and both leave
            // the place empty.
            if (saved[i] is not { wasPicked: false } entry)
            {
                ShopFoods.Add(null);
                continue;
            }
            // The save holds only the id, so the consumable is looked up again; without a
            // repository the result is null and the place is skipped like an unknown id.
            var consumable = container?.Consumables.Find(c => c is not null && c.Id == entry.foodId);
            if (consumable is null)
            {
                Log.Warning(nameof(PickableFoodGroupShop), $"Saved food with unknown id {entry.foodId} skipped");
                ShopFoods.Add(null);
                continue;
            }
            ShopFoods.Add(MakeItem(consumable, Spawns[i]));
        }
    }

    /// <summary>A food stand takes the shopkeeper's place: the forge and the reshuffle stand go.</summary>
    private void HideStations()
    {
        Shopkeeper?.Forge?.SceneObject.SetActive(false);
        Shopkeeper?.Reshuffle?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Returns null when the item cannot be made, and the callers list that null as an empty place.
    /// </summary>
    private IShopPickable? MakeItem(ConsumableInfo? consumable, SceneObject point)
    {
        if (consumable is null || FoodsPool is not { } pool || InteractablePooling.Instance is not { } pooling)
            return null;
        // Key and template path are chosen as a pair, so potions and foods are pooled apart.
        var (key, path) = consumable.IsPotion ? (PotionShopKey, pool.TeaChargePrefab) : (FoodShopKey, pool.FoodShopPrefab);
        if (string.IsNullOrEmpty(path) || Resources.Load<SceneObject>(path) is not { } template)
        {
            Log.Error(nameof(PickableFoodGroupShop), $"{pool.Name}: no template at {path} for {consumable.Name}");
            return null;
        }
        var obj = pooling.SpawnFromPool(key, template, point);
        if (obj is null)
            return null;
        obj.SetParent(point);
        obj.Transform.LocalPosition = default;
        // Both cases run the same steps in a fixed order: the price is read from the consumable,
        // and the colour from the price.
        switch (obj.GetComponent<FoodPickable>())
        {
            case FoodPickableShop food:
                food.SetInformation(consumable);
                food.SetCost();
                food.ParentShop = this;
                food.MapIconRenderer?.SceneObject.SetActive(false);
                Recolour(food);
                return food;
            case PotionPickableShop potion:
                potion.SetInformation(consumable);
                potion.SetCost();
                potion.ParentShop = this;
                potion.MapIconRenderer?.SceneObject.SetActive(false);
                Recolour(potion);
                return potion;
            default:
                Log.Error(nameof(PickableFoodGroupShop), $"{pool.Name}: template {path} carries no priced item");
                // The object has already left the pool and sits on the point, so it is hidden
                // rather than left there without a price.
                obj.SetActive(false);
                return null;
        }
    }

    /// <summary>
    /// Without a level manager the item counts as too expensive.
    /// </summary>
    private static void Recolour(IShopPickable item) => ShopPrice.Recolour(item, LevelManager.Instance?.CanBuy(item.Cost) ?? false);

    public void UpdateSkillPrices()
    {
        if (ShopFoods is null)
            return;
        foreach (var item in ShopFoods)
            if (item is not null)
                Recolour(item);
    }

    public void UpdateSkillPrices(IShopPickable skill)
    {
        RemoveFromList(skill);
        UpdateSkillPrices();
    }

    public void RemoveFromList(IShopPickable food)
    {
        if (ShopFoods is null)
            return;
        var index = ShopFoods.IndexOf(food);
        // The entry is emptied in place; removing it would shift the later items onto the wrong
        // points.
        if (index >= 0)
            ShopFoods[index] = null;
    }
}
