/*
 * Checks how slot and state files are created, read, matched to the catalogue and written. Tests
 * put files on disk with WriteSlot or as raw bytes, call fixture.Files, and compare the result,
 * the files and the log. Slots and states fail differently: an unreadable slot is moved aside
 * together with its state, while an unreadable state alone stays where it is and reads as absent.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Persistence;
using static Quillory.Tests.Persistence.SlotFixture;

namespace Quillory.Tests.Persistence;

public class FileManagerTests
{
    private static BlueprintData Saved(int id, bool discovered = false, int spent = 0) =>
        new(id, $"Blueprint {id}", false, id, discovered, BlueprintType.Skill, spent, 10, 0, 0);

    [Fact]
    public void Loading_every_slot_reads_the_files_there_are()
    {
        using var fixture = new SlotFixture();
        WriteSlot(Slot(1));

        var all = fixture.Files.LoadFiles();

        // The array has one place per slot, and a missing file leaves null there, so the index is
        // still the slot number.
        Assert.Equal(3, all.Length);
        Assert.Null(all[0]);
        Assert.Equal(1, all[1]!.saveSlotId);
        Assert.Null(all[2]);
    }

    [Fact]
    public void Creating_a_slot_that_exists_leaves_its_file_alone()
    {
        using var fixture = new SlotFixture(Skill(1));
        // Blueprint 7 is not in the catalogue, so creating the slot anew or matching it to the
        // catalogue would change the bytes.
        WriteSlot(Slot(0, Saved(7)));
        var before = File.ReadAllBytes(SlotPath(0));

        fixture.Files.CreateFileIfNull(0);

        Assert.Equal(before, File.ReadAllBytes(SlotPath(0)));
    }

    [Fact]
    public void A_new_slot_holds_the_catalogue_in_its_start_state()
    {
        using var fixture = new SlotFixture(Skill(1, unlocked: true, discovered: true), Skill(2), Upgrade(5));

        fixture.Files.CreateFileIfNull(2);

        var slot = ReadSlot(2);
        // Blueprints and upgrades are saved in separate lists, and the unlocked and discovered
        // flags are copied from the catalogue.
        Assert.Equal([(1, true, true), (2, false, false)], slot.blueprints.Select(b => (b.unlockableId, b.isUnlocked, b.wasDiscovered)));
        Assert.Equal([5], slot.upgrades.Select(u => u.unlockableId));
        Assert.Equal(2, slot.saveSlotId);
    }

    [Fact]
    public void A_slot_of_an_older_catalogue_gets_the_new_blueprints_and_is_rewritten_once()
    {
        using var fixture = new SlotFixture(Skill(3), Skill(4));
        // Against a catalogue of 3 and 4, entries 1 and 2 are dropped, 3 keeps its discovered flag
        // and 4 is added.
        WriteSlot(Slot(0, Saved(1), Saved(2), Saved(3, discovered: true)));

        var first = fixture.Files.LoadFile(0)!;
        Assert.Equal([3, 4], first.blueprints.Select(b => b.unlockableId));
        Assert.True(first.blueprints[0].wasDiscovered);
        Assert.Equal([3, 4], ReadSlot(0).blueprints.Select(b => b.unlockableId));

        // An old write time on the file reveals a second write. The first load already brought the
        // file up to date, so the next one must leave it alone.
        var old = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(SlotPath(0), old);
        fixture.Files.LoadFile(0);
        Assert.Equal(old, File.GetLastWriteTimeUtc(SlotPath(0)));
    }

    [Fact]
    public void A_removed_blueprint_shortens_the_file()
    {
        using var fixture = new SlotFixture(Skill(1), Skill(2));
        WriteSlot(Slot(0, Saved(1), Saved(2), Saved(3)));

        fixture.Files.LoadFile(0);

        Assert.Equal([1, 2], ReadSlot(0).blueprints.Select(b => b.unlockableId));
    }

    /// <summary>
    /// Three ways to fail: no bytes at all, computed bytes that are the same on every run, and a
    /// valid object of the wrong type.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "empty", [] },
        { "random", [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11))] },
        { "a state where a slot belongs", FileSerializer.BinarySerializeObject(new GameState()) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_slot_is_moved_aside_with_its_state_and_a_fresh_one_takes_its_place(string kind, byte[] bytes)
    {
        using var fixture = new SlotFixture(Skill(1, unlocked: true));
        Directory.CreateDirectory(Path.GetDirectoryName(SlotPath(1))!);
        File.WriteAllBytes(SlotPath(1), bytes);
        File.WriteAllBytes(StatePath(1), FileSerializer.BinarySerializeObject(new GameState()));

        // The load that finds the bad file returns null; the fresh slot only comes from LoadData
        // further down.
        Assert.Null(fixture.Files.LoadFile(1));

        Assert.False(File.Exists(SlotPath(1)), kind);
        Assert.False(File.Exists(StatePath(1)));
        // Slot and state share a folder, so one pattern finds both copies. The state goes along
        // because it belongs to the slot that was lost.
        var aside = Directory.GetFiles(Path.GetDirectoryName(SlotPath(1))!, "*.unreadable-*").Select(Path.GetFileName).ToList();
        Assert.Contains(aside, f => f!.StartsWith("save_1.sav.unreadable-", StringComparison.Ordinal));
        Assert.Contains(aside, f => f!.StartsWith("state_1.sav.unreadable-", StringComparison.Ordinal));
        // The file is kept aside, not deleted, and the line says so.
        Assert.True(bytes.Length == 0 ? fixture.Log.Contains("Couldn't load save slot 1") : fixture.Log.Contains("Error reading save file in slot 1. Moving it aside !"), kind);
        Assert.DoesNotContain(fixture.Log.Lines, l => l.Contains("Deleting file", StringComparison.Ordinal));

        fixture.Data.CurrentSaveFileIndex = 1;
        // Creates the missing slot file even though false is passed.
        fixture.Data.LoadData(false);
        Assert.Equal(1, fixture.Data.Data!.saveSlotId);
        Assert.True(File.Exists(SlotPath(1)));
    }

    [Fact]
    public void Only_the_newest_few_unreadable_copies_are_kept()
    {
        using var fixture = new SlotFixture();
        Directory.CreateDirectory(Path.GetDirectoryName(SlotPath(0))!);
        // Runs three rounds more than the number of copies kept. The last byte holds the round,
        // which tells the copies apart.
        for (var i = 0; i < AndroidFileManager.MaxUnreadableCopies + 3; i++)
        {
            // Has to be written again each round, because the load moves the file away.
            File.WriteAllBytes(SlotPath(0), [1, 2, 3, (byte)i]);
            fixture.Files.LoadFile(0);
        }

        // Ordinal order puts the newest copy last, so the suffix after "unreadable-" has to sort
        // by age.
        var copies = Directory.GetFiles(Path.GetDirectoryName(SlotPath(0))!, "save_0.sav.unreadable-*").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(AndroidFileManager.MaxUnreadableCopies, copies.Count);
        // The last round has i equal to the maximum plus 2, so finding that byte proves the oldest
        // copies were the ones removed.
        Assert.Equal(AndroidFileManager.MaxUnreadableCopies + 2, File.ReadAllBytes(copies[^1])[3]);
    }

    [Fact]
    public void A_missing_slot_file_logs_the_three_lines()
    {
        using var fixture = new SlotFixture();

        Assert.Null(fixture.Files.LoadFile(0));

        // One load logs the same line twice, with the cause as a line of its own.
        Assert.Equal(["FileManager: Couldn't load save slot 0", "FileManager: Couldn't load save slot 0"],
            fixture.Log.Lines.Where(l => l.StartsWith("FileManager", StringComparison.Ordinal)));
        Assert.Contains(fixture.Log.Lines, l => l.StartsWith("Cause: ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_state_stays_on_disk_and_reads_as_absent()
    {
        using var fixture = new SlotFixture();
        Directory.CreateDirectory(Path.GetDirectoryName(StatePath(0))!);
        File.WriteAllBytes(StatePath(0), [0, 1, 2, 3, 4, 5]);

        Assert.Null(fixture.Files.LoadStateFile(0));
        // Unlike a slot, the state is not moved aside.
        Assert.True(File.Exists(StatePath(0)));
        Assert.Contains("Error: Couldn't deserialize object !", fixture.Log.Lines);
    }

    [Fact]
    public void The_state_is_written_to_the_current_slot_and_a_slot_file_of_another_number_stays_its_own_slot()
    {
        using var fixture = new SlotFixture();
        // The state is saved without a slot argument, so the file number comes from the current
        // index.
        fixture.Data.CurrentSaveFileIndex = 2;
        var state = new GameState { _gameVersion = "x" };
        fixture.Files.SaveStateFile(ref state);
        Assert.True(File.Exists(StatePath(2)));

        var misnumbered = Slot(0);
        Directory.CreateDirectory(Path.GetDirectoryName(SlotPath(1))!);
        // Puts a slot numbered 0 into the file of slot 1. The file name wins: the loaded data is
        // renumbered to 1, with a warning.
        File.WriteAllBytes(SlotPath(1), FileSerializer.BinarySerializeObject(misnumbered));
        Assert.Equal(1, fixture.Files.LoadFile(1)!.saveSlotId);
        Assert.True(fixture.Log.Contains("it stays slot 1", LogLevel.Warning));
    }

    [Fact]
    public void A_write_that_fails_logs_and_leaves_the_old_file()
    {
        using var fixture = new SlotFixture();
        WriteSlot(Slot(0));
        var before = File.ReadAllBytes(SlotPath(0));
        // A folder where the temp file would go makes the write fail.
        Directory.CreateDirectory(SlotPath(0) + ".tmp");

        // Differs from the slot on disk, so even a partial write would change the bytes compared
        // below.
        var data = Slot(0, Saved(9));
        fixture.Files.SaveFile(ref data);

        // New content goes to the temp file first, so a failure there comes before the old file is
        // touched.
        Assert.Equal(before, File.ReadAllBytes(SlotPath(0)));
        Assert.Contains("FileManager: Couldn't write slot 0", fixture.Log.Lines);
    }
}
