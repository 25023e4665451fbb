using Quillory.Engine.Diagnostics;
using Quillory.Progression;

namespace Quillory.Core;

/// <summary>Uniform picks of one or several distinct items; the list passed in is never changed.</summary>
public static class RandomPicker
{
    /// <summary>Seeded once from the clock; tests replace it.</summary>
    internal static Random Random
    {
        get => RandomSources.Picker;
        set => RandomSources.Picker = value;
    }

    /// <summary>One item; the default value with an error line for an empty pool.</summary>
    public static T? Pick<T>(List<T> pool)
    {
        var items = GcFreeLinq.ToList(pool);
        if (items.Count == 0)
        {
            Log.Error("RndPicker", "The pool is empty, nothing was picked.");
            return default;
        }
        return items[Random.Next(items.Count)];
    }

    /// <summary>That many distinct items, or none when the pool holds fewer.</summary>
    public static List<T>? Pick<T>(List<T> pool, int numberOfItems) => PickDistinct(GcFreeLinq.ToList(pool), numberOfItems);

    public static T? PickUnlocked<T>(List<T> pool) where T : Unlockable
    {
        var unlocked = GcFreeLinq.Where(pool, static u => u is not null && u.IsUnlocked);
        if (unlocked.Count == 0)
        {
            Log.Error("RndPicker", "No unlocked item in the pool, nothing was picked.");
            return null;
        }
        return unlocked[Random.Next(unlocked.Count)];
    }

    public static List<T>? PickUnlocked<T>(List<T> pool, int numberOfItems) where T : Unlockable =>
        PickDistinct(GcFreeLinq.Where(pool, static u => u is not null && u.IsUnlocked), numberOfItems);

    /// <summary>Distinct indexes of a list of <paramref name="listCount"/> items, in the order drawn.</summary>
    public static List<int> GetRandomIndexes(int listCount, int amount)
    {
        var candidates = new List<int>(Math.Max(listCount, 0));
        for (var i = 0; i < listCount; i++)
            candidates.Add(i);
        var result = new List<int>();
        while (result.Count < amount && candidates.Count > 0)
        {
            var position = Random.Next(candidates.Count);
            result.Add(candidates[position]);
            candidates.RemoveAt(position);
        }
        return result;
    }

    private static List<T>? PickDistinct<T>(List<T> working, int numberOfItems)
    {
        if (working.Count < numberOfItems)
        {
            Log.Error(Log.Format("[RndPicker]: List count is {0}, please specify a number of itens smaller than that.", working.Count));
            return null;
        }
        var result = new List<T>();
        for (var i = 0; i < numberOfItems; i++)
        {
            var item = working[Random.Next(working.Count)];
            result.Add(item);
            working.Remove(item);
            working.Shuffle();
        }
        return result;
    }
}
