/*
 * Works out opposites for the two direction enums and draws random directions, either from a
 * Random the caller passes or from the process-wide sources behind ShuffleRnd and DirRnd.
 * GetPossibleDirections chains the shared parts: Directions draws one of four fixed orders, and
 * Shuffle reorders it on the first call after a start or reset. The sources are stateful, so the
 * number and order of draws decide later results for a given seed.
 */
using Quillory.Engine.Hosting;
using Quillory.LevelGen;

namespace Quillory.Core;

/// <summary>Direction arithmetic and picks, and the shared in-place shuffle with its clock-seeded source.</summary>
public static class DirectionExtensions
{
    private static List<GenerationDirection>? _possibleDirections;

    /// <summary>
    /// Clearing the field makes the next GetPossibleDirections count as a first call again.
    /// </summary>
    static DirectionExtensions() => EngineRuntime.Resetting += () => _possibleDirections = null;

    /// <summary>One source for the whole process, seeded once from the clock; tests replace it.</summary>
    internal static Random ShuffleRnd
    {
        get => RandomSources.Shuffle;
        set => RandomSources.Shuffle = value;
    }

    internal static Random DirRnd
    {
        get => RandomSources.Directions;
        set => RandomSources.Directions = value;
    }

    /// <summary>Fisher-Yates shuffle in place.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = ShuffleRnd;
        for (var n = list.Count; n > 1; n--)
        {
            // k can equal n - 1, which leaves the item where it is; position n - 1 is then final.
            // With four items the draws range over 0-3, 0-2 and 0-1.
            var k = random.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    public static void Shuffle<T>(this IList<T> list, int numberOfShuffles)
    {
        for (var i = 0; i < numberOfShuffles; i++)
            list.Shuffle();
    }

    /// <summary>
    /// None, or a value outside the four sides, gives None instead of throwing.
    /// </summary>
    public static GenerationDirection GetOppositeDirection(this GenerationDirection direction) => direction switch
    {
        GenerationDirection.West => GenerationDirection.East,
        GenerationDirection.East => GenerationDirection.West,
        GenerationDirection.North => GenerationDirection.South,
        GenerationDirection.South => GenerationDirection.North,
        _ => GenerationDirection.None,
    };

    public static ExitDirection GetOppositeDirection(this ExitDirection direction) => direction switch
    {
        ExitDirection.West => ExitDirection.East,
        ExitDirection.East => ExitDirection.West,
        ExitDirection.North => ExitDirection.South,
        ExitDirection.South => ExitDirection.North,
        _ => ExitDirection.None,
    };

    /// <summary>The same value for the four sides; anything else is none.</summary>
    public static GenerationDirection ToGenerationDirection(this ExitDirection exitDirection) =>
        exitDirection is >= ExitDirection.West and <= ExitDirection.South ? (GenerationDirection)(int)exitDirection : GenerationDirection.None;

    /// <summary>The direction of a uniform value from minValue to maxValue − 1.</summary>
    public static GenerationDirection GetRandomDirection(Random rnd, int minValue, int maxValue) =>
        (GenerationDirection)rnd.Next(minValue, maxValue);

    public static GenerationDirection GetRandomDirection(Random rnd, List<GenerationDirection> validDirections) =>
        validDirections[rnd.Next(validDirections.Count)];

    public static GenerationDirection GetNextDirection(Random rnd, List<GenerationDirection>? previousDirections)
    {
        var left = new List<GenerationDirection> { GenerationDirection.North, GenerationDirection.South, GenerationDirection.West, GenerationDirection.East };
        if (previousDirections is not null)
            left.RemoveAll(previousDirections.Contains);
        // At least one side must remain: with all four excluded, Next(0) returns 0 and indexing
        // the empty list throws. With North and West excluded, left is [South, East], so a draw of
        // 1 gives East.
        return left[rnd.Next(left.Count)];
    }

    /// <summary>
    /// Each side leads exactly one order, so the first entry is uniform, while the other three
    /// follow it in a fixed sequence.
    /// </summary>
    public static List<GenerationDirection> Directions() => DirRnd.Next(4) switch
    {
        0 => [GenerationDirection.North, GenerationDirection.South, GenerationDirection.West, GenerationDirection.East],
        1 => [GenerationDirection.South, GenerationDirection.North, GenerationDirection.West, GenerationDirection.East],
        2 => [GenerationDirection.West, GenerationDirection.South, GenerationDirection.North, GenerationDirection.East],
        _ => [GenerationDirection.East, GenerationDirection.West, GenerationDirection.North, GenerationDirection.South],
    };

    /// <summary>Shuffled on the process's first call; later calls return it unshuffled without the given directions.</summary>
    public static List<GenerationDirection> GetPossibleDirections(List<GenerationDirection>? previousDirections)
    {
        var first = _possibleDirections is null;
        // A new list each time, so a caller may change the one it got without affecting later
        // calls; only whether the field is null carries over.
        _possibleDirections = Directions();
        if (first)
        {
            _possibleDirections.Shuffle();
            return _possibleDirections;
        }
        if (previousDirections is not null)
            _possibleDirections.RemoveAll(previousDirections.Contains);
        return _possibleDirections;
    }

    /// <summary>A main direction and one perpendicular to it, main first.</summary>
    public static List<GenerationDirection> GetMainDirections(Random rnd)
    {
        // The cast relies on the four sides having the values 0 to 3. A second draw then picks a
        // side of the other axis, so West is paired with North or South.
        var main = (GenerationDirection)rnd.Next(4);
        var second = main is GenerationDirection.North or GenerationDirection.South
            ? (rnd.Next(2) == 0 ? GenerationDirection.West : GenerationDirection.East)
            : (rnd.Next(2) == 0 ? GenerationDirection.North : GenerationDirection.South);
        return [main, second];
    }
}
