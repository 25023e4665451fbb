namespace Quillory.Core;

/// <summary>Random splitting and small sequence utilities.</summary>
public static class CollectionHelper
{
    /// <summary><paramref name="splitNumber"/> parts of about <paramref name="max"/>, each draw weighted 100 to 200.</summary>
    public static int[] SplitRandomly(int splitNumber, int max) =>
        SplitRandomly(RandomSources.Create(ClockSeed.Millisecond), splitNumber, max);

    internal static int[] SplitRandomly(Random random, int splitNumber, int max)
    {
        var draws = new int[Math.Max(splitNumber, 0)];
        var sum = 0;
        for (var i = 0; i < draws.Length; i++)
        {
            draws[i] = random.Next(100, 201);
            sum += draws[i];
        }
        var factor = (float)max / sum;
        var parts = new int[draws.Length];
        for (var i = 0; i < parts.Length; i++)
            parts[i] = (int)Math.Round((double)(draws[i] * factor), MidpointRounding.ToEven);
        return parts;
    }

    /// <summary><paramref name="slots"/> parts, each 0 or more, that add up to <paramref name="max"/> exactly.</summary>
    public static int[] GetParts(int slots, int max) => GetParts(RandomSources.Create(ClockSeed.System), slots, max);

    internal static int[] GetParts(Random random, int slots, int max)
    {
        var cuts = Values(random, 1, max).Take(Math.Max(slots - 1, 0)).Append(0, max).ToList();
        cuts.Sort();
        return cuts.Pairwise(static (previous, current) => current - previous).ToArray();
    }

    /// <summary>An endless sequence of uniform integers in [min, max), drawn as it is walked.</summary>
    public static IEnumerable<int> Values(Random random, int minValue, int maxValue)
    {
        while (true)
            yield return random.Next(minValue, maxValue);
    }

    public static IEnumerable<T> Append<T>(this IEnumerable<T> sequence, params T[] items)
    {
        foreach (var item in sequence)
            yield return item;
        foreach (var item in items)
            yield return item;
    }

    /// <summary><paramref name="resultSelector"/> of each pair of neighbours; nothing for fewer than two items.</summary>
    public static IEnumerable<TResult> Pairwise<T, TResult>(this IEnumerable<T> sequence, Func<T, T, TResult> resultSelector)
    {
        using var enumerator = sequence.GetEnumerator();
        if (!enumerator.MoveNext())
            yield break;
        var previous = enumerator.Current;
        while (enumerator.MoveNext())
        {
            var current = enumerator.Current;
            yield return resultSelector(previous, current);
            previous = current;
        }
    }
}
