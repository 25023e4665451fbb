namespace Quillory.Core;

/// <summary>Direction helpers; for now the shared in-place shuffle with its clock-seeded source.</summary>
public static class DirectionExtensions
{
    private static Random? _shuffleRnd;

    /// <summary>One source for the whole process, seeded once from the clock; tests replace it.</summary>
    internal static Random ShuffleRnd
    {
        get => _shuffleRnd ??= new Random(DateTime.UtcNow.Millisecond);
        set => _shuffleRnd = value;
    }

    /// <summary>Fisher-Yates shuffle in place.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = ShuffleRnd;
        for (var n = list.Count; n > 1; n--)
        {
            var k = random.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    public static void Shuffle<T>(this IList<T> list, int numberOfShuffles)
    {
        for (var i = 0; i < numberOfShuffles; i++)
            list.Shuffle();
    }
}
