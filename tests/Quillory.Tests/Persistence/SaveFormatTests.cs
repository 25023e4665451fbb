/*
 * Pins the bytes of slot and state saves by holding three sources together: streams built by hand
 * in GoldenSlot and GoldenState, what FileSerializer writes for the matching records, and the
 * golden files beside the test assembly. Reading is checked by serializing the result again and
 * comparing bytes, with extra asserts for nulls and shared references. The refusal tests call
 * NrbfReader directly because it hands back a reason as text, and the JSON tests hold the printer
 * to the members listed in SaveRecords.Schema.
 */
using Quillory.Engine.Storage;
using Quillory.Persistence;
using Quillory.Tools.SaveDump.Golden;

namespace Quillory.Tests.Persistence;

public class SaveFormatTests
{
    /// <summary>
    /// The path starts at the output folder, so a golden file has to be copied there by the build
    /// before a test can find it.
    /// </summary>
    private static string GoldenPath(string name) => Path.Combine(AppContext.BaseDirectory, "Persistence", "Golden", name);

    public static TheoryData<string> GoldenNames => new() { "slot.sav", "state.sav" };

    /// <summary>
    /// Any name other than slot.sav falls through to the state stream, so a new entry in
    /// GoldenNames needs its own case both here and in Record.
    /// </summary>
    private static byte[] HandBuilt(string name) => name == "slot.sav" ? GoldenSlot.Bytes() : GoldenState.Bytes();

    private static object Record(string name) => name == "slot.sav" ? GoldenSlot.Record() : GoldenState.Record();

    [Theory]
    [MemberData(nameof(GoldenNames))]
    public void The_writer_writes_the_hand_built_stream_and_the_committed_file_holds_it(string name)
    {
        var written = FileSerializer.BinarySerializeObject(Record(name));

        // Both sides are held against the hand-built bytes, so a failure tells whether the writer
        // or the committed file has drifted.
        Assert.Equal(HandBuilt(name), written);
        Assert.Equal(HandBuilt(name), File.ReadAllBytes(GoldenPath(name)));
    }

    [Theory]
    [InlineData(SlotForm.AsWritten)]
    [InlineData(SlotForm.NamespacedElsewhere)]
    public void A_slot_stream_in_any_accepted_form_reads_back_to_the_same_record(SlotForm form)
    {
        var read = FileSerializer.BinaryDeserializeObject<GameData>(GoldenSlot.Bytes(form), out var success);

        Assert.True(success);
        // Whichever form came in, it is written out again in the default one, so an accepted
        // variant doesn't survive the next save.
        Assert.Equal(GoldenSlot.Bytes(), FileSerializer.BinarySerializeObject(read!));
        Assert.Null(read!.enemies[1]);
        Assert.Null(read.enemies[2]);
        Assert.Equal(new string?[] { "Firebolt", "Firebolt", null }, read.CardsBought!);
        // Equal text isn't enough here: the bought card and the blueprint title must be one and
        // the same string object.
        Assert.Same(read.CardsBought![0], read.blueprints[0].title);
    }

    [Fact]
    public void A_state_stream_reads_back_with_one_object_for_a_record_reached_from_a_list_and_an_array()
    {
        var read = FileSerializer.BinaryDeserializeObject<GameState>(GoldenState.Bytes(), out var success);

        Assert.True(success);
        Assert.Equal(GoldenState.Bytes(), FileSerializer.BinarySerializeObject(read!));
        Assert.Same(read!._portalInfos![0], read._levelInfo.portalTemplatesInfo![0]);
        // The format stores a list as its backing array plus a count, so the capacity read back is
        // the length of the stored array, not the number of entries.
        Assert.Equal(4, read._portalInfos.Capacity);
        Assert.Equal(Quillory.LevelGen.NodeType.Entrance, read._levelInfo.templatesInfo![0]!.type);
        Assert.Equal((1f, 2f, 3f), (read._playerInfo.position.x, read._playerInfo.position.y, read._playerInfo.position.z));
    }

    [Theory]
    [InlineData(SlotForm.ObjectArray, "untyped objects")]
    [InlineData(SlotForm.UntypedClass, "")]
    [InlineData(SlotForm.Rectangular, "single-dimension")]
    [InlineData(SlotForm.Offset, "")]
    public void Forms_the_formatter_never_writes_for_our_records_are_refused_with_a_reason(SlotForm form, string reason)
    {
        var ok = NrbfReader.TryRead<GameData>(SaveRecords.Schema, GoldenSlot.Bytes(form), out var read, out var error);

        Assert.False(ok);
        Assert.Null(read);
        Assert.NotEmpty(error);
        Assert.Contains(reason, error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_stream_of_another_root_or_an_unknown_class_is_refused()
    {
        // The bytes are a valid slot and only the requested root differs, so the error has to name
        // the type that was asked for.
        Assert.False(NrbfReader.TryRead<GameState>(SaveRecords.Schema, GoldenSlot.Bytes(), out _, out var error));
        Assert.Contains("GameState", error);
    }

    [Theory]
    [MemberData(nameof(GoldenNames))]
    public void The_json_print_names_every_member_of_every_record(string name)
    {
        var json = NrbfJson.Print(HandBuilt(name), out var error);

        Assert.NotNull(json);
        Assert.Empty(error);
        // Narrows the schema to the classes this stream holds. The check for the root class that
        // follows keeps the member loop from passing on an empty list.
        var printed = SaveRecords.Schema.Classes.Where(c => !c.IsEnum && json.Contains($"\"$class\": \"{c.Name}\"")).ToList();
        Assert.Contains(printed, c => c.Type == Record(name).GetType());
        foreach (var member in printed.SelectMany(c => c.Members))
            Assert.Contains($"\"{member.Name}\"", json);
    }

    [Fact]
    public void A_full_slot_round_trips_member_for_member()
    {
        var full = SaveSamples.FullSlot();

        var bytes = FileSerializer.BinarySerializeObject(full);
        var read = FileSerializer.BinaryDeserializeObject<GameData>(bytes, out var success);

        Assert.True(success);
        Assert.Equal(bytes, FileSerializer.BinarySerializeObject(read!));
        Assert.Equal(full.playData.lastRunDateTime.value, read!.playData.lastRunDateTime.value);
    }

    [Fact]
    public void A_fresh_slot_still_carries_all_sixteen_members()
    {
        var fresh = new GameData(0, "0.1.0", [], [], [], [], [], [], []);

        var json = NrbfJson.Print(FileSerializer.BinarySerializeObject(fresh), out _)!;

        // A fixed count makes adding or removing a GameData member fail here, and the two lines
        // after it show that null and zero members are written, not left out.
        Assert.Equal(16, SaveRecords.Schema.For(typeof(GameData)).Members.Count);
        Assert.Contains("\"CardsBought\": null", json);
        Assert.Contains("\"numberOfRuns\": 0", json);
    }
}
