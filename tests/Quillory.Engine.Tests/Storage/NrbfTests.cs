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
        public Mood mood = Mood.Calm;
        public Derived?[]? items;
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
        BitConverter.GetBytes(9).CopyTo(bytes, at);

        Assert.False(NrbfReader.TryRead<Holder>(schema, bytes, out _, out var error));
        Assert.Contains("not a Mood value", error);
    }

    [Fact]
    public void A_stream_past_the_size_cap_is_refused_unread()
    {
        Assert.False(NrbfReader.TryRead<Holder>(Schema(), new byte[NrbfReader.MaxStreamBytes + 1], out _, out var error));
        Assert.Contains("at most", error);
    }
}
