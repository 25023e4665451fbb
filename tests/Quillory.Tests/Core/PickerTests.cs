/*
 * Checks the weighted picker, the uniform picker and the list shuffle under controlled randomness.
 * The three random sources are static, so the constructor seeds them before a test and Dispose
 * replaces them afterwards; a test that has to script or count draws puts a SequenceRandom over
 * one of them first. A weighted pick writes to the weights of the items in the pool, so those
 * tests judge a pick by the weights left behind as well as by the item returned. Error cases are
 * read back from a LogCapture opened before the call.
 */
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Progression;
using Quillory.Tests.Support;

namespace Quillory.Tests.Core;

public sealed class PickerTests : IDisposable
{
    private sealed class Item(int weight) : IWeighted
    {
        /// <summary>
        /// Needs a setter because the picker lowers the weight of what it picks and resets weights
        /// when the pool runs out.
        /// </summary>
        public int Weight { get; set; } = weight;
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so a test starts from these seeds whatever
    /// ran before it.
    /// </summary>
    public PickerTests()
    {
        WeightedPicker.Random = new Random(1234);
        RandomPicker.Random = new Random(4321);
        DirectionExtensions.ShuffleRnd = new Random(99);
    }

    public void Dispose()
    {
        WeightedPicker.Random = new Random();
        RandomPicker.Random = new Random();
        DirectionExtensions.ShuffleRnd = new Random();
    }

    private static List<Item> Pool(params int[] weights) => weights.Select(w => new Item(w)).ToList();

    [Fact]
    public void AZeroWeightItemIsNeverPickedUntilAReset()
    {
        var pool = Pool(100, 100, 0);
        var zero = pool[2];
        for (var i = 0; i < 200; i++)
        {
            // The weights start at 200 in total and a pick takes 1 off. The sum is read before the
            // pick because a pick from a zero sum first resets the weights, which would make the
            // third item eligible.
            var before = pool.Sum(p => p.Weight);
            var picked = WeightedPicker.PickWeighted(ref pool, 1);
            if (before == 0)
                break;
            Assert.NotSame(zero, picked);
        }
    }

    [Fact]
    public void AllZeroWeightsResetTo100AndPickWithAReductionOf100()
    {
        var pool = Pool(0, 0, 0);
        var picked = WeightedPicker.PickWeighted(ref pool, 10);

        // The reset lifts all three to 100, and the pick that follows takes off 100 instead of the
        // 10 passed in, so the picked item lands on 0 and not on 90.
        Assert.Equal(0, picked!.Weight);
        Assert.Equal([0, 100, 100], pool.Select(p => p.Weight).Order());
    }

    [Fact]
    public void ThreeFoodsAt100WithReduction10Give30PicksBeforeAReset()
    {
        var pool = Pool(100, 100, 100);
        var original = pool.ToList();
        for (var i = 0; i < 30; i++)
            WeightedPicker.PickWeighted(ref pool, 10);
        // 300 of weight at 10 a pick lasts exactly 30 picks. An item at 0 can't be picked, so each
        // one is chosen ten times whatever the draw order.
        Assert.All(pool, p => Assert.Equal(0, p.Weight));
        Assert.Equal(original.ToHashSet(), pool.ToHashSet());

        WeightedPicker.PickWeighted(ref pool, 10);
        // Pick 31 meets a zero sum: the weights go back to 300 in total and the pick takes 100.
        Assert.Equal(200, pool.Sum(p => p.Weight));
    }

    [Fact]
    public void ANegativeWeightSumIsTreatedAsTheResetCase()
    {
        // The sum is 50 - 60 = -10. Both items are set to 100, the negative one included, and the
        // picked one drops to 0.
        var pool = Pool(50, -60);
        var picked = WeightedPicker.PickWeighted(ref pool, 10);

        Assert.NotNull(picked);
        Assert.Equal([0, 100], pool.Select(p => p.Weight).Order());
    }

    [Fact]
    public void AZeroSumDrawsNothingFromTheSource()
    {
        var random = new SequenceRandom(0);
        WeightedPicker.Random = random;
        var pool = Pool(0);

        WeightedPicker.PickWeighted(ref pool, 10);

        // Only the draw after the reset (sum 100) reaches the source.
        Assert.Equal(1, random.Calls);
    }

    [Fact]
    public void EmptyPoolsLogAndAnswerNone()
    {
        using var cap = new LogCapture();
        var pool = new List<Item>();

        Assert.Null(WeightedPicker.PickWeighted(ref pool, 10));
        Assert.Contains("[WeightedPicker]: Error: The passed item pool has no items, nothing was picked.", cap.Lines);
        Assert.Empty(WeightedPicker.PickWeightedList(ref pool, 3, 10));
        Assert.Contains("Warning: The passed item pool has no items ! Either no unlocked skill was found or all skills were null ! No skill was picked for the item group.", cap.Lines);
    }

    [Fact]
    public void PickWeightedListRepeatsPicksWithDecay()
    {
        var pool = Pool(100, 100);
        var picks = WeightedPicker.PickWeightedList(ref pool, 4, 50);

        // Four picks at 50 use up the 200 available without a reset. The later call for 0 items
        // returns an empty list even though the weights now sum to zero.
        Assert.Equal(4, picks.Count);
        Assert.Equal(0, pool.Sum(p => p.Weight));
        Assert.Empty(WeightedPicker.PickWeightedList(ref pool, 0, 50));
    }

    [Fact]
    public void PickingDistinctItemsTakesEveryItemOnceOrLogsWhenThePoolIsTooSmall()
    {
        using var cap = new LogCapture();
        var pool = new List<string> { "a", "b", "c" };

        var all = RandomPicker.Pick(pool, 3)!;
        Assert.Equal(["a", "b", "c"], all.Order());
        // The caller's list keeps its items and their order, so picking distinct items must not
        // remove them from it.
        Assert.Equal(["a", "b", "c"], pool);
        Assert.Empty(RandomPicker.Pick(pool, 0)!);

        Assert.Null(RandomPicker.Pick(pool, 4));
        Assert.Contains("[RndPicker]: List count is 3, please specify a number of itens smaller than that.", cap.Lines);
    }

    [Fact]
    public void PickUnlockedChoosesAmongUnlockedItemsOnly()
    {
        using var cap = new LogCapture();
        var unlocked = new Unlockable { UnlockableId = 2, IsUnlocked = true };
        var pool = new List<Unlockable> { new() { UnlockableId = 1 }, unlocked, new() { UnlockableId = 3 } };

        for (var i = 0; i < 20; i++)
            Assert.Same(unlocked, RandomPicker.PickUnlocked(pool));
        Assert.Null(RandomPicker.PickUnlocked(pool, 2));
        // The count in the message is taken after locked items are filtered out: 1, not the 3 in
        // the pool.
        Assert.Contains("[RndPicker]: List count is 1, please specify a number of itens smaller than that.", cap.Lines);
    }

    [Fact]
    public void PickWithoutACountOnAnEmptyOrLockedPoolLogsAndAnswersNone()
    {
        using var cap = new LogCapture();
        Assert.Null(RandomPicker.Pick(new List<string>()));
        Assert.Null(RandomPicker.PickUnlocked(new List<Unlockable> { new() }));
        Assert.Equal(2, cap.Entries.Count(e => e.Level == LogLevel.Error && e.Line.StartsWith("[RndPicker]: Error:")));
    }

    [Theory]
    [InlineData(6, 5, 5)]
    [InlineData(3, 5, 3)]
    [InlineData(0, 5, 0)]
    public void RandomIndexesAreDistinctAndInRange(int listCount, int amount, int expectedCount)
    {
        var indexes = RandomPicker.GetRandomIndexes(listCount, amount);
        Assert.Equal(expectedCount, indexes.Count);
        Assert.Equal(expectedCount, indexes.Distinct().Count());
        // For an empty list there are no indexes to check, so the range 0 to -1 is never
        // evaluated.
        Assert.All(indexes, i => Assert.InRange(i, 0, listCount - 1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShufflingZeroOrOneItemDrawsNothing(int count)
    {
        var random = new SequenceRandom();
        DirectionExtensions.ShuffleRnd = random;
        var list = Enumerable.Range(0, count).ToList();
        list.Shuffle(3);
        Assert.Equal(0, random.Calls);
    }

    [Fact]
    public void ShuffleSwapsEachPositionWithADrawnOne()
    {
        // Fisher-Yates from the end: n=3 draws 0 (swap 0,2), n=2 draws 0 (swap 0,1).
        DirectionExtensions.ShuffleRnd = new SequenceRandom(0, 0);
        var list = new List<string> { "a", "b", "c" };
        list.Shuffle();
        // Traced: a,b,c becomes c,b,a after the first swap and b,c,a after the second.
        Assert.Equal(["b", "c", "a"], list);
    }
}
