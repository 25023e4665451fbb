using Quillory.Engine.Diagnostics;
using Quillory.Engine.Storage;
using Quillory.Persistence;
using Quillory.Tests.Support;
using static Quillory.Tests.Persistence.SlotFixture;

namespace Quillory.Tests.Persistence;

/// <summary>
/// Save folders a player's machine may hold: named pipes where slot or state files go, and slots that
/// can't be written. Loads never wait, and a slot that can't be written is played in memory.
/// </summary>
public sealed class SlotFolderFaultTests
{
    private static string SaveFolder => Path.GetDirectoryName(SlotPath(0))!;

    public static TheoryData<string> PipedFiles => new() { "save_0.sav", "save_2.sav", "state_0.sav", "state_1.sav" };

    [Theory]
    [MemberData(nameof(PipedFiles))]
    public async Task A_named_pipe_in_place_of_a_slot_or_state_file_is_passed_over_at_once_by_the_menu_a_new_run_and_continue(string file)
    {
        if (!NamedPipe.Supported)
            return;
        using var fixture = new SlotFixture(Skill(1, unlocked: true), Skill(2));
        Prefs.LastSelectedSaveSlot = 0;
        var pipe = Path.Combine(SaveFolder, file);
        NamedPipe.Make(pipe);
        var data = fixture.Data;
        try
        {
            // What the main menu, a new run and Continue read, in that order.
            await NamedPipe.WithinSeconds(10, () =>
            {
                data.LoadAllData(false);
                data.LoadAllStates();
                data.LoadData(true);
                data.LoadGameState();
                return true;
            }, $"reading with a pipe as {file}");
        }
        finally
        {
            NamedPipe.Release(pipe);
        }

        Assert.True(fixture.Log.Contains($"'{Path.GetFullPath(pipe)}' is not a regular file"), string.Join("\n", fixture.Log.Lines));
        Assert.True(File.Exists(pipe) && !RegularFile.Is(pipe), "the pipe was replaced or moved");
        Assert.Null(data.GameState);
        // The new run has its slot, with what a new slot unlocks, whether it lives on disk or in memory.
        Assert.Equal(0, data.Data!.saveSlotId);
        Assert.True(data.Database!.AllBlueprints[0].IsUnlocked);
        Assert.Equal(file == "save_0.sav", data.ProgressNotSaved);
        Assert.Equal(file != "save_0.sav", RegularFile.Is(SlotPath(0)));
    }

    public static TheoryData<string> Unwritable => new() { "a folder where save_0.sav goes", "a file where the save folder goes", "a file where the data folder goes" };

    private static void Block(string where, string root)
    {
        switch (where)
        {
            case "a folder where save_0.sav goes":
                Directory.CreateDirectory(SlotPath(0));
                break;
            case "a file where the save folder goes":
                File.WriteAllText(SaveFolder, "not a folder");
                break;
            default:
                var file = Path.Combine(root, "data");
                File.WriteAllText(file, "not a folder");
                DataFolder.Override(file);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_slot_that_cannot_be_written_is_played_in_memory_with_what_a_new_slot_unlocks_and_said_once(string where)
    {
        using var fixture = new SlotFixture(Skill(1, unlocked: true), Skill(2));
        Prefs.LastSelectedSaveSlot = 0;
        Block(where, fixture.Root);
        var data = fixture.Data;

        // The main menu, then a new run.
        data.LoadAllData(false);
        data.LoadAllStates();
        data.LoadData(true);

        var slot = data.Data;
        Assert.NotNull(slot);
        Assert.Equal(0, slot.saveSlotId);
        Assert.True(data.Database!.AllBlueprints[0].IsUnlocked, "the new slot's unlocks were not applied");
        Assert.True(data.ProgressNotSaved);
        Assert.False(RegularFile.Is(SlotPath(0)));

        // What the run unlocks lasts in memory across the next trips through the menu, and nothing more is written or said.
        data.Database.AllBlueprints[1].IsUnlocked = true;
        data.SaveData();
        data.LoadAllData(false);
        data.LoadAllStates();
        data.LoadData(false);
        data.SaveData();
        Assert.Same(slot, data.Data);
        Assert.True(data.Database.AllBlueprints[1].IsUnlocked);
        Assert.True(slot.blueprints[1].isUnlocked);
        Assert.Single(fixture.Log.Lines, l => l.Contains("progress won't be saved", StringComparison.Ordinal));
        Assert.True(fixture.Log.Lines.Count(l => l.StartsWith("FileManager: Couldn't write slot 0", StringComparison.Ordinal)) <= 1,
            string.Join("\n", fixture.Log.Lines));
        Assert.DoesNotContain(fixture.Log.Lines, l => l.StartsWith("FileManager: Couldn't load save slot", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_new_run_makes_its_slot_without_an_error_line()
    {
        using var fixture = new SlotFixture(Skill(1, unlocked: true));
        Prefs.LastSelectedSaveSlot = 0;

        fixture.Data.LoadAllData(false);
        fixture.Data.LoadAllStates();
        fixture.Data.LoadData(true);

        Assert.True(RegularFile.Is(SlotPath(0)));
        Assert.False(fixture.Data.ProgressNotSaved);
        Assert.DoesNotContain(fixture.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Single(fixture.Log.Lines, l => l == DataManager.NoSaveFileLine);
    }
}
