namespace Quillory.Benchmarks.SideBySide;

internal static class Stats
{
    /// <summary>The value below which the share <paramref name="q"/> of the values lie, linear between neighbours.</summary>
    public static double Quantile(IReadOnlyList<double> values, double q)
    {
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.Order().ToArray();
        var at = q * (sorted.Length - 1);
        var low = (int)Math.Floor(at);
        var high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (at - low);
    }

    public static double Median(IReadOnlyList<double> values) => Quantile(values, 0.5);
}
