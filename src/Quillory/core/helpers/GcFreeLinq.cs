/*
 * Offers eager counterparts of common LINQ calls: callbacks run during the call, and list or array
 * results are complete on return. The compiler picks the overload from the argument's static type,
 * so a list held in an IEnumerable variable is walked by its enumerator. That matters when a
 * callback changes the collection: index loops also visit items appended meanwhile, while a List
 * enumerator throws after an Add. SelectAsArray differs from the other index loops, since its
 * length is fixed before the first callback.
 */
namespace Quillory.Core;

/// <summary>
/// Query operations that allocate nothing but their result. Indexed lists and arrays are walked by
/// position, re-reading the count at each step; sequences by their enumerator, released at the end.
/// </summary>
public static class GcFreeLinq
{
    public static bool All<T>(IList<T> items, Func<T, bool> condition)
    {
        // Stops at the first failure, so later items never reach the condition; an empty list
        // gives true.
        for (var i = 0; i < items.Count; i++)
        {
            if (!condition(items[i]))
                return false;
        }
        return true;
    }

    public static bool All<T>(IEnumerable<T> items, Func<T, bool> condition)
    {
        foreach (var item in items)
        {
            if (!condition(item))
                return false;
        }
        return true;
    }

    public static bool Any<T>(IList<T> items) => items.Count > 0;

    public static bool Any<T>(IList<T> items, Func<T, bool> condition)
    {
        // Stops at the first match; an empty list gives false.
        for (var i = 0; i < items.Count; i++)
        {
            if (condition(items[i]))
                return true;
        }
        return false;
    }

    public static bool Any<T>(IEnumerable<T> items, Func<T, bool> condition)
    {
        foreach (var item in items)
        {
            if (condition(item))
                return true;
        }
        return false;
    }

    public static int Count<T>(IEnumerable<T> items)
    {
        var count = 0;
        using var enumerator = items.GetEnumerator();
        while (enumerator.MoveNext())
            count++;
        return count;
    }

    public static int Count<T>(IList<T> items, Func<T, bool> condition)
    {
        var count = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (condition(items[i]))
                count++;
        }
        return count;
    }

    public static int Count<T>(IEnumerable<T> items, Func<T, bool> condition)
    {
        var count = 0;
        foreach (var item in items)
        {
            if (condition(item))
                count++;
        }
        return count;
    }

    /// <summary>The first item that satisfies the condition, else the default value.</summary>
    public static T? Find<T>(IList<T> items, Func<T, bool> condition)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (condition(items[i]))
                return items[i];
        }
        // For a value type the default can look like a real match: searching ints for one below 1
        // gives 0 both when 0 was found and when nothing was.
        return default;
    }

    public static T? Find<T>(IEnumerable<T> items, Func<T, bool> condition)
    {
        foreach (var item in items)
        {
            if (condition(item))
                return item;
        }
        return default;
    }

    public static List<TResult> Select<T, TResult>(IList<T> items, Func<T, TResult> selector)
    {
        var result = new List<TResult>(items.Count);
        Select(selector, items, ref result);
        return result;
    }

    /// <summary>Appends the selector's results to <paramref name="result"/>, after what it already holds.</summary>
    public static void Select<T, TResult>(Func<T, TResult> selector, IList<T> items, ref List<TResult> result)
    {
        // Only adds to the caller's list and never replaces it, despite the ref, so result must
        // already be a list. Doubling 1 and 2 into [7] gives [7, 2, 4].
        for (var i = 0; i < items.Count; i++)
            result.Add(selector(items[i]));
    }

    public static TResult[] SelectAsArray<T, TResult>(IList<T> items, Func<T, TResult> selector)
    {
        // The length is the count at entry: items the selector appends are left out, and a removal
        // makes a later index run past the end.
        var result = new TResult[items.Count];
        for (var i = 0; i < result.Length; i++)
            result[i] = selector(items[i]);
        return result;
    }

    public static TResult[] SelectAsArray<TKey, TValue, TResult>(
        IEnumerable<KeyValuePair<TKey, TValue>> pairs, Func<KeyValuePair<TKey, TValue>, TResult> selector)
    {
        // Enumerates the pairs twice, once to count and once to fill. If the second pass yields
        // fewer, the remaining slots keep the default value.
        var result = new TResult[Count(pairs)];
        var i = 0;
        foreach (var pair in pairs)
        {
            // A sequence that grew since it was counted keeps only what fits.
            if (i == result.Length)
                break;
            result[i++] = selector(pair);
        }
        return result;
    }

    public static int Sum<T>(IList<T> items, Func<T, int> selector)
    {
        var sum = 0;
        for (var i = 0; i < items.Count; i++)
            sum += selector(items[i]);
        return sum;
    }

    public static int Sum<T>(IEnumerable<T> items, Func<T, int> selector)
    {
        var sum = 0;
        foreach (var item in items)
            sum += selector(item);
        return sum;
    }

    public static float Sum<T>(IEnumerable<T> items, Func<T, float> selector)
    {
        // Accumulates in float, so the order of the items can affect rounding; an empty sequence
        // gives 0.
        var sum = 0f;
        foreach (var item in items)
            sum += selector(item);
        return sum;
    }

    public static List<T> ToList<T>(IList<T> items)
    {
        // A shallow copy: the list is new, but reference-type items are the same objects.
        var result = new List<T>(items.Count);
        for (var i = 0; i < items.Count; i++)
            result.Add(items[i]);
        return result;
    }

    public static List<T> Where<T>(IList<T> items, Func<T, bool> condition)
    {
        // Starts without a capacity because the number of matches is unknown; matches keep their
        // source order.
        var result = new List<T>();
        for (var i = 0; i < items.Count; i++)
        {
            if (condition(items[i]))
                result.Add(items[i]);
        }
        return result;
    }

    public static List<T> Where<T>(IEnumerable<T> items, Func<T, bool> condition)
    {
        var result = new List<T>();
        foreach (var item in items)
        {
            if (condition(item))
                result.Add(item);
        }
        return result;
    }
}
