using Quillory.Engine.Hosting;

namespace Quillory.Core;

/// <summary>How the product seeds a new source from the clock; each caller keeps the seeding it always had.</summary>
public enum ClockSeed
{
    /// <summary>The local clock's millisecond: two sources made within one millisecond agree.</summary>
    Millisecond,

    /// <summary>The UTC clock's millisecond.</summary>
    UtcMillisecond,

    /// <summary>A hash of the UTC time.</summary>
    UtcHash,

    /// <summary>A hash of the local time.</summary>
    LocalHash,

    /// <summary>The runtime's own unpredictable seed.</summary>
    System,
}

/// <summary>
/// Makes every random source of the game. The game's sources stay separate and clock-seeded; a test
/// seeds the factory once and every source made after it draws a fixed sequence, each its own. The
/// engine reset drops the seed and the shared sources.
/// </summary>
public static class RandomSources
{
    private static int? _seed;
    private static int _made;
    private static Random? _shuffle;
    private static Random? _directions;
    private static Random? _picker;
    private static Random? _weightedPicker;
    private static Random? _shared;
    private static Random? _enemies;

    static RandomSources() => EngineRuntime.Resetting += Reset;

    /// <summary>The seed tests set, or none while the clock seeds.</summary>
    public static int? Seed => _seed;

    /// <summary>A new source: clock-seeded as asked, or the next fixed source when a test seeded the factory.</summary>
    public static Random Create(ClockSeed clock)
    {
        if (_seed is { } seed)
            return new Random(unchecked((seed * 397) ^ _made++));
        return clock switch
        {
            ClockSeed.Millisecond => new Random(DateTime.Now.Millisecond),
            ClockSeed.UtcMillisecond => new Random(DateTime.UtcNow.Millisecond),
            ClockSeed.UtcHash => new Random(DateTime.UtcNow.GetHashCode()),
            ClockSeed.LocalHash => new Random(DateTime.Now.GetHashCode()),
            _ => new Random(),
        };
    }

    /// <summary>The shared in-place shuffle's source.</summary>
    public static Random Shuffle
    {
        get => _shuffle ??= Create(ClockSeed.UtcMillisecond);
        internal set => _shuffle = value;
    }

    /// <summary>The source of the direction orders.</summary>
    public static Random Directions
    {
        get => _directions ??= Create(ClockSeed.Millisecond);
        internal set => _directions = value;
    }

    /// <summary>The uniform picker's source.</summary>
    public static Random Picker
    {
        get => _picker ??= Create(ClockSeed.UtcHash);
        internal set => _picker = value;
    }

    /// <summary>The weighted picker's source.</summary>
    public static Random WeightedPicker
    {
        get => _weightedPicker ??= Create(ClockSeed.UtcHash);
        internal set => _weightedPicker = value;
    }

    /// <summary>The enemies' source: the random-state action's draw and the patrols' points.</summary>
    public static Random Enemies
    {
        get => _enemies ??= Create(ClockSeed.System);
        internal set => _enemies = value;
    }

    /// <summary>For the small draws that need no source of their own (idle variants, slider values).</summary>
    public static Random Shared => _shared ??= Create(ClockSeed.System);

    /// <summary>Every source made from now on draws a fixed sequence from this seed; the shared ones start again.</summary>
    public static void SetSeed(int seed)
    {
        Reset();
        _seed = seed;
    }

    private static void Reset()
    {
        _seed = null;
        _made = 0;
        _shuffle = _directions = _picker = _weightedPicker = _shared = _enemies = null;
    }
}
