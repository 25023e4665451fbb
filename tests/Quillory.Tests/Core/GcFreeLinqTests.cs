/*
 * Runs the GcFreeLinq queries over lists, arrays, plain sequences and dictionaries and expects the
 * same answers from each. The shape tests share the numbers 1 to 4, so an answer can be checked by
 * hand. The others cover empty input, copying against appending, a list that grows during a walk,
 * and release of the enumerator when a callback throws.
 */
using Quillory.Core;

namespace Quillory.Tests.Core;

public sealed class GcFreeLinqTests
{
    public static TheoryData<string> Shapes => new() { "list", "array", "sequence" };

    /// <summary>
    /// The pass-through Select yields an iterator that is neither a list nor an array, so the
    /// sequence case cannot be served by indexing.
    /// </summary>
    private static (List<int> List, int[] Array, IEnumerable<int> Sequence) Of(params int[] items) =>
        (items.ToList(), items.ToArray(), items.Select(i => i));

    [Theory]
    [MemberData(nameof(Shapes))]
    public void QueriesAnswerTheSameOverEveryShape(string shape)
    {
        var (list, array, sequence) = Of(1, 2, 3, 4);
        Func<int, bool> even = i => i % 2 == 0;
        // Each shape has its own branch because the static type of the argument picks the
        // overload. A common IEnumerable variable would send all three to the sequence form.
        switch (shape)
        {
            case "list":
                Assert.True(GcFreeLinq.All(list, i => i > 0));
                Assert.True(GcFreeLinq.Any(list));
                Assert.True(GcFreeLinq.Any(list, even));
                Assert.Equal(2, GcFreeLinq.Count(list, even));
                // Both 2 and 4 are even, and Find returns the first match.
                Assert.Equal(2, GcFreeLinq.Find(list, even));
                Assert.Equal(10, GcFreeLinq.Sum(list, i => i));
                Assert.Equal([2, 4], GcFreeLinq.Where(list, even));
                break;
            case "array":
                Assert.False(GcFreeLinq.All(array, even));
                Assert.True(GcFreeLinq.Any(array));
                Assert.Equal(2, GcFreeLinq.Count(array, even));
                Assert.Equal(10, GcFreeLinq.Sum(array, i => i));
                Assert.Equal(["1", "2", "3", "4"], GcFreeLinq.SelectAsArray(array, i => i.ToString()));
                break;
            default:
                Assert.False(GcFreeLinq.All(sequence, even));
                Assert.True(GcFreeLinq.Any(sequence, even));
                Assert.Equal(4, GcFreeLinq.Count(sequence));
                Assert.Equal(2, GcFreeLinq.Count(sequence, even));
                Assert.Equal(4, GcFreeLinq.Find(sequence, i => i > 3));
                Assert.Equal(10, GcFreeLinq.Sum(sequence, i => i));
                // The selector returns float, which picks another Sum overload: 0.25 + 0.5 + 0.75
                // + 1 = 2.5.
                Assert.Equal(2.5f, GcFreeLinq.Sum(sequence, i => i / 4f));
                Assert.Equal([2, 4], GcFreeLinq.Where(sequence, even));
                break;
        }
    }

    [Fact]
    public void EmptyInputsGiveTheNeutralAnswers()
    {
        var empty = new List<string>();
        // All is true over nothing even when the predicate always says false, because no item
        // contradicts it.
        Assert.True(GcFreeLinq.All(empty, _ => false));
        Assert.False(GcFreeLinq.Any(empty));
        Assert.Null(GcFreeLinq.Find(empty, _ => true));
        // With no match Find returns the type's default, so for int a missing item looks the same
        // as a found 0.
        Assert.Equal(0, GcFreeLinq.Find(new List<int>(), _ => true));
        Assert.Empty(GcFreeLinq.SelectAsArray(empty, s => s));
    }

    [Fact]
    public void SelectBuildsNewContainersAndTheRefFormAppends()
    {
        var items = new List<int> { 1, 2 };
        // ToList must copy: the 3 added to the source afterwards may not appear in the result.
        var copy = GcFreeLinq.ToList(items);
        items.Add(3);
        Assert.Equal([1, 2], copy);
        Assert.Equal([2, 4, 6], GcFreeLinq.Select(items, i => i * 2));

        var result = new List<int> { 9 };
        // This form keeps what the list already holds and adds behind it, so the 9 stays in front
        // of 11, 12 and 13. A caller that reuses a list must clear it first.
        GcFreeLinq.Select(i => i + 10, items, ref result);
        Assert.Equal([9, 11, 12, 13], result);
    }

    [Fact]
    public void PairFormsCountThenSelect()
    {
        var pairs = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        Assert.Equal(2, GcFreeLinq.Count(pairs));
        Assert.Equal(3, GcFreeLinq.Sum(pairs, p => p.Value));
        Assert.Equal(["a1", "b2"], GcFreeLinq.SelectAsArray(pairs, p => p.Key + p.Value));
    }

    [Fact]
    public void ListWalksReReadTheCountSoItemsAddedOnTheWayAreSeen()
    {
        // The callback adds 2 while looking at 1, and 3 while looking at 2, then stops at three
        // items, so the walk sees 3. A foreach over the list would throw on the first addition,
        // and a count read once beforehand would give 1.
        var items = new List<int> { 1 };
        var seen = GcFreeLinq.Count(items, i =>
        {
            if (items.Count < 3)
                items.Add(i + 1);
            return true;
        });
        Assert.Equal(3, seen);
    }

    [Fact]
    public void SequenceEnumeratorsAreReleasedWhenACallbackFails()
    {
        var disposed = false;
        // The finally block of an iterator paused at a yield runs only when its enumerator is
        // disposed, so the flag tells whether Where cleaned up.
        IEnumerable<int> Source()
        {
            try
            {
                yield return 1;
                yield return 2;
            }
            finally
            {
                disposed = true;
            }
        }

        // The predicate throws on the first item, which leaves the iterator paused at its first
        // yield.
        Assert.Throws<InvalidOperationException>(() => GcFreeLinq.Where(Source(), _ => throw new InvalidOperationException()));
        Assert.True(disposed);
    }
}
