using Quillory.Engine.Diagnostics;

namespace Quillory.Core;

/// <summary>
/// Picks by weight with decay: each pick lowers the item's weight, and when nothing can be picked
/// every weight returns to 100. The caller's pool is shuffled in place.
/// </summary>
public static class WeightedPicker
{
    public const int ResetWeight = 100;

    /// <summary>Seeded once from the clock; tests replace it.</summary>
    internal static Random Random
    {
        get => RandomSources.WeightedPicker;
        set => RandomSources.WeightedPicker = value;
    }

    /// <summary>One item, or the default value with an error line for an empty pool.</summary>
    public static T? PickWeighted<T>(ref List<T> pool, int weightReduction) where T : class, IWeighted
    {
        if (pool.Count == 0)
        {
            Log.Error("WeightedPicker", "The passed item pool has no items, nothing was picked.");
            return default;
        }
        if (TryPick(pool, weightReduction, out var picked))
            return picked;
        ResetWeights(pool);
        // After the reset every weight is 100, so this pick always succeeds.
        TryPick(pool, ResetWeight, out picked);
        return picked;
    }

    public static List<T> PickWeightedList<T>(ref List<T> pool, int numberOfItems, int weightReduction) where T : class, IWeighted
    {
        var result = new List<T>();
        if (pool.Count == 0)
        {
            Log.Error("Warning: The passed item pool has no items ! Either no unlocked skill was found or all skills were null ! No skill was picked for the item group.");
            return result;
        }
        for (var i = 0; i < numberOfItems; i++)
            result.Add(PickWeighted(ref pool, weightReduction)!);
        return result;
    }

    private static bool TryPick<T>(List<T> pool, int weightReduction, out T? picked) where T : class, IWeighted
    {
        picked = default;
        var sum = GcFreeLinq.Sum(pool, static item => item.Weight);
        // A negative sum (food weights decay below 0) cannot be drawn from: treat it like nothing left.
        if (sum < 0)
            return false;
        var r = sum == 0 ? 0 : Random.Next(sum);
        pool.Shuffle();
        for (var i = 0; i < pool.Count; i++)
        {
            var item = pool[i];
            if (r < item.Weight)
            {
                item.Weight -= weightReduction;
                picked = item;
                return true;
            }
            r -= item.Weight;
        }
        return false;
    }

    private static void ResetWeights<T>(List<T> pool) where T : class, IWeighted
    {
        for (var i = 0; i < pool.Count; i++)
            pool[i].Weight = ResetWeight;
    }
}
