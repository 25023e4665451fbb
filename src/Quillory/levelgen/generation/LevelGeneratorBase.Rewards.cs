/*
 * Hands out rewards in two separate passes over the enemy spawn points of the placed rooms. The
 * currency pass splits shard and gold totals into shares, shuffles them and writes them with an
 * index onto the points. The food pass picks foods and random points and pairs them up. Both
 * gather rooms through one helper in AddedTemplates order, so that list must be filled first, and
 * the food pass also reads the branch doors that AddBranchDoorChains assigns.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;

namespace Quillory.LevelGen;

/// <summary>Spreads the level's shards, gold and food over the enemy spawn points of all room encounters.</summary>
public abstract partial class LevelGeneratorBase
{
    public void CalculateCurrencyPerEnemy()
    {
        var multiplier = DifficultyManager.Existing?.ShardsMultiplier.Value ?? 1f;
        // A multiplier of zero counts as 1, so the roll stays unscaled instead of coming out as no
        // shards.
        if (multiplier == 0f)
            multiplier = 1f;
        var game = GameManager.Instance;
        var gold = game?.GoldProgression?.Value ?? 0;
        var roll = game?.CurrentLevel?.GetShards() ?? 0;
        var shards = (int)MathF.Round(multiplier * roll, MidpointRounding.ToEven);
        var encounters = Encounters(AddedTemplates);
        var n = 0;
        foreach (var encounter in encounters)
            n += encounter.GetTotalEnemies;
        if (n <= 0)
            return;
        var shardList = DistributeInteger(shards, n);
        var goldList = CollectionHelper.SplitRandomly(n, gold);
        shardList.Shuffle(3);
        goldList.Shuffle(3);
        var spawns = new List<EnemySpawn?>();
        foreach (var encounter in encounters)
            spawns.AddRange(encounter.GetAllEnemySpawns);
        // Only shardList bounds the loop, so goldList must hold at least as many entries.
        for (var k = 0; k < spawns.Count && k < shardList.Count; k++)
        {
            // A skipped point still uses up its position; its share goes to no other point.
            if (spawns[k] is not { } spawn || !spawn.IsAlive())
                continue;
            // GameStateLevelBuilder finds a point for its saved rewards by this index, which it
            // recounts in the same room order.
            spawn.SpawnIndex = k;
            spawn.GoldReward = goldList[k];
            spawn.ShardsReward = shardList[k];
        }
    }

    /// <summary>divider integers adding up to total; the first (total mod divider) are one larger.</summary>
    public static List<int> DistributeInteger(int total, int divider)
    {
        if (divider == 0)
            return [0];
        var result = new List<int>(Math.Abs(divider));
        // For 7 over 3, r is 1 and q about 2.33, so one entry rounds up and two round down: 3, 2,
        // 2.
        var r = total % divider;
        var q = (double)total / divider;
        for (var i = 0; i < divider; i++)
        {
            if (r > 0)
            {
                result.Add((int)Math.Ceiling(q));
                r--;
            }
            else
            {
                result.Add((int)Math.Floor(q));
            }
        }
        return result;
    }

    public void CalculateEnemyFoodDrops()
    {
        var game = GameManager.Instance;
        if (game?.CurrentLevel is not { } level || level.FoodDropsRange?.Variable is not { } range)
            return;
        var eligible = new List<Template>();
        // Rooms behind a branch door whose key is not found are left out, so the food is spread
        // over the remaining rooms.
        foreach (var template in AddedTemplates)
            if (template.IsAlive() && (template.BranchDoor is null || KeyFound(template.BranchDoor)))
                eligible.Add(template);
        var encounters = Encounters(eligible);
        level.CurrentFoodRange = new IntSliderReference(range);
        var pool = LevelManager.Instance?.RandomFoodsPool ?? [];
        var foodObject = LevelManager.Instance?.FoodDrops?.FoodPrefab;
        var modifiers = DifficultyManager.Existing?.FoodModifiers;
        if (modifiers?.Find(m => m?.Level is { } l && l.Id == level.Id) is { } modifier)
        {
            if (modifier.DropsRange is { } drops)
                level.CurrentFoodRange = new IntSliderReference(drops);
            // Pool and prefab change together or not at all, which keeps the foods matched to the
            // object that drops them.
            if (modifier.FoodPool is { } modifiedPool && modifier.FoodPrefab is { } prefab)
            {
                pool = modifiedPool.Foods;
                foodObject = prefab;
            }
        }
        var count = level.CurrentFoodRange.Value;
        if (game.CupcakePartyActive)
        {
            if (level.FoodTrinketModifier is { } extra)
                count += extra.Value;
            else
                Log.Error(Source, "Food Trinket Modifier not set to this Level");
        }
        var foods = WeightedPicker.PickWeightedList(ref pool, count, 10);
        var spawns = new List<EnemySpawn>();
        foreach (var encounter in encounters)
            foreach (var spawn in encounter.GetAllEnemySpawns)
                if (spawn.IsAlive() && spawn.Enemy is { CanDropItems: true })
                    spawns.Add(spawn);
        var positions = RandomPicker.GetRandomIndexes(spawns.Count, count);
        // Clears earlier food from the candidates, so a repeated run leaves nothing on points not
        // picked this time.
        foreach (var spawn in spawns)
        {
            spawn.FoodDrop = null;
            spawn.Consumable = null;
        }
        // The shorter list decides: 5 foods with 3 positions place 3, and the other 2 are left
        // over.
        for (var k = 0; k < foods.Count && k < positions.Count; k++)
        {
            spawns[positions[k]].FoodDrop = foodObject;
            spawns[positions[k]].Consumable = foods[k].Consumable;
        }
    }

    /// <summary>
    /// Looks the key up by id in the current save file; a door without a key, no save data or an
    /// index outside the list counts as not found.
    /// </summary>
    private static bool KeyFound(BranchDoor door)
    {
        if (door.Key is not { } key || DataManager.Existing is not { } data)
            return false;
        var index = data.CurrentSaveFileIndex;
        if (index < 0 || index >= data.AllDatas.Count || data.AllDatas[index]?.keys is not { } keys)
            return false;
        foreach (var record in keys)
            if (record is not null && record.id == key.Id && record.wasFound)
                return true;
        return false;
    }

    private static List<TemplateEncounters> Encounters(List<Template> templates)
    {
        var list = new List<TemplateEncounters>();
        foreach (var template in templates)
            if (template.IsAlive() && template.GetComponent<TemplateEncounters>() is { } encounters)
                list.Add(encounters);
        return list;
    }
}
