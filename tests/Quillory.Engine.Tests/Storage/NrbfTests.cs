/*
 * Writes small object graphs with NrbfWriter and reads them back with NrbfReader under the same
 * schema, then compares values, shared references and nulls. The nested classes and the
 * enumeration are sample data, and Schema registers all four. Bad input is made by looping a
 * record, patching bytes or exceeding the size cap; TryRead answers it with false and an error
 * text, not an exception.
 */
using Quillory.Engine.Storage;

namespace Quillory.Engine.Tests.Storage;

public class NrbfTests
{
    public class Base
    {
        public int first;
        public string? second;
    }

    public sealed class Derived : Base
    {
        public bool own;
        public Derived? next;
        public List<Derived?>? list;
    }

    public enum Mood
    {
        Calm = 3,
    }

    public sealed class Holder
    {
        /// <summary>
        /// Set explicitly because the default of zero has no name in Mood, and the reader refuses
        /// unnamed values.
        /// </summary>
        public Mood mood = Mood.Calm;
        public Derived?[]? items;
        public string?[]? names;
    }

    private static NrbfSchema Schema() => new NrbfSchema("Tests").Add<Base>().Add<Derived>().Add<Mood>().Add<Holder>();

    [Fact]
    public void A_derived_class_lists_its_own_members_first_then_its_base_members()
    {
        Assert.Equal(["own", "next", "list", "first", "second"], Schema().For(typeof(Derived)).Members.Select(m => m.Name));
    }

    [Fact]
    public void A_graph_round_trips_with_shared_records_kept_shared()
    {
        var schema = Schema();
        var shared = new Derived { first = 7, second = "x" };
        var root = new Derived { own = true, next = shared, list = [shared, null] };

        Assert.True(NrbfReader.TryRead<Derived>(schema, NrbfWriter.Write(schema, root), out var read, out var error), error);

        // The record was reachable through both next and the list, so equal copies are not enough:
        // it must be one object.
        Assert.Same(read!.next, read.list![0]);
        Assert.Equal((7, "x"), (read.next!.first, read.next.second));
    }

    [Fact]
    public void A_record_that_holds_itself_is_refused_not_followed()
    {
        var schema = Schema();
        var loop = new Derived();
        loop.next = loop;

        Assert.False(NrbfReader.TryRead<Derived>(schema, NrbfWriter.Write(schema, loop), out _, out var error));
        Assert.Contains("refers back to itself", error);
    }

    [Fact]
    public void An_enumeration_value_outside_its_names_is_refused()
    {
        var schema = Schema();
        var bytes = NrbfWriter.Write(schema, new Holder());
        // The one Int32 after "value__" and its type bytes is the mood's value.
        var at = bytes.AsSpan().IndexOf("value__"u8) + "value__".Length + 2 + 4;
        // Overwrites four bytes in place, so the stream keeps its length and only Calm's 3 becomes
        // 9.
        BitConverter.GetBytes(9).CopyTo(bytes, at);

        Assert.False(NrbfReader.TryRead<Holder>(schema, bytes, out _, out var error));
        Assert.Contains("not a Mood value", error);
    }

    [Fact]
    public void A_stream_past_the_size_cap_is_refused_unread()
    {
        Assert.False(NrbfReader.TryRead<Holder>(Schema(), new byte[NrbfReader.MaxStreamBytes + 1], out _, out var error));
        // The array holds only zeros, so the error text is what shows that size, not content, got
        // it refused.
        Assert.Contains("at most", error);
    }
    // Runs of nulls change form at 256 (a one-byte count below, a four-byte count from there on).
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(257)]
    [InlineData(65_536)]
    public void A_run_of_nulls_reads_back_as_written_in_every_kind_of_array(int nulls)
    {
        var schema = Schema();
        var last = new Derived { first = 5 };
        // A run on each side of one record: 256 nulls give 513 entries with the record at index
        // 256.
        var items = new Derived?[nulls * 2 + 1];
        items[nulls] = last;
        var names = new string?[nulls + 1];
        names[nulls] = "end";
        var list = new List<Derived?>(new Derived?[nulls]) { last };
        // next points at the list's last record, so the read must also keep that link intact
        // across the run.
        var root = new Derived { list = list, next = last };
        var holder = new Holder { items = items, names = names };

        Assert.True(NrbfReader.TryRead<Holder>(schema, NrbfWriter.Write(schema, holder), out var readHolder, out var error), $"{nulls} nulls: {error}");
        Assert.True(NrbfReader.TryRead<Derived>(schema, NrbfWriter.Write(schema, root), out var readRoot, out error), $"{nulls} nulls: {error}");

        Assert.Equal(items.Length, readHolder!.items!.Length);
        Assert.Equal(nulls, Array.FindIndex(readHolder.items, item => item is not null));
        Assert.Equal(5, readHolder.items[nulls]!.first);
        Assert.All(readHolder.items.Skip(nulls + 1), Assert.Null);
        Assert.Equal(names, readHolder.names);
        Assert.Equal(nulls + 1, readRoot!.list!.Count);
        Assert.Same(readRoot.next, readRoot.list[nulls]);
        Assert.All(readRoot.list.Take(nulls), Assert.Null);
    }
}
