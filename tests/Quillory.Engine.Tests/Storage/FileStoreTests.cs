/*
 * Runs FileStore against a real folder on disk: round trips, replacement through a temp file and
 * rename, and refusal of pipes, devices and paths that climb out. TempDataFolder points DataFolder
 * at a fresh Root, so relative paths land there, while its Parent shows whether anything landed
 * outside. Refused or failed reads and writes come back as null or false with a log line; an
 * exception from the BeforeRename hook passes through to the caller instead. That hook is static,
 * so Dispose clears it even after a failed test.
 */
using System.Runtime.InteropServices;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Storage;

namespace Quillory.Engine.Tests.Storage;

public sealed class FileStoreTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose()
    {
        FileStore.BeforeRename = null;
        _folder.Dispose();
    }

    [Fact]
    public void WriteThenRead_RoundTripsUtf8WithoutBomAndCreatesMissingFolders()
    {
        const string text = "Ærøskøbing ✓ \"quoted\"\n";

        Assert.True(FileStore.WriteText("saves/slot 1/run.json", text));

        Assert.Equal(text, FileStore.ReadText("saves/slot 1/run.json"));
        var bytes = FileStore.ReadBytes("saves/slot 1/run.json")!;
        // A UTF-8 byte order mark starts with 0xEF, while the text's own first letter, Æ, is
        // encoded as 0xC3 0x86.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.True(File.Exists(Path.Combine(_folder.Root, "saves", "slot 1", "run.json")));
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Fact]
    public async Task ANamedPipeOrDevice_WhereAFileIsExpected_IsRefusedWithoutWaiting()
    {
        // Named pipes are not files on Windows.
        if (OperatingSystem.IsWindows())
            return;
        var pipe = Path.Combine(_folder.Root, "prefs.json");
        // C# has no octal literals; "600" in base 8 is 384, read and write for the owner.
        Assert.Equal(0, mkfifo(pipe, Convert.ToUInt32("600", 8)));
        using var log = new LogCapture();

        // A reader that opened the pipe would wait for a writer for ever.
        var read = Task.Run(() => (FileStore.ReadText("prefs.json"), FileStore.ReadBytes("/dev/zero")));
        // WhenAny returns the task that finished first, so a read that blocks fails the assert
        // after ten seconds and does not hang the run.
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))));

        Assert.Equal((null, null), await read);
        Assert.True(log.Contains($"'{pipe}' is not a regular file; not reading it", LogLevel.Warning));
        Assert.True(log.Contains("'/dev/zero' is not a regular file", LogLevel.Warning));
        // The constructor loads the file, so it must refuse the pipe too and start without it.
        var open = Task.Run(() => new PreferenceStore("prefs.json"));
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))));
        // The save replaces the pipe; a write path that opened it would wait for a reader for ever.
        var store = await open;
        var save = Task.Run(store.Save);
        Assert.Same(save, await Task.WhenAny(save, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.True(await save);
        Assert.NotNull(FileStore.ReadText("prefs.json"));
    }

    [Fact]
    public void CrashBetweenWriteAndRename_KeepsOldFile_AndNextWriteSucceeds()
    {
        Assert.True(FileStore.WriteText("save.json", "old"));
        FileStore.BeforeRename = _ => throw new SimulatedCrash();

        // The hook runs after the new text is in its temp file, so the target is still untouched
        // when it throws.
        Assert.Throws<SimulatedCrash>(() => FileStore.WriteText("save.json", "half-written"));

        Assert.Equal("old", FileStore.ReadText("save.json"));
        FileStore.BeforeRename = null;
        Assert.True(FileStore.WriteText("save.json", "new"));
        Assert.Equal("new", FileStore.ReadText("save.json"));
        // Lists the whole folder: neither the crashed write nor the retry may leave a temp file
        // behind.
        Assert.Equal(["save.json"], Directory.GetFiles(_folder.Root).Select(Path.GetFileName));
    }

    [Fact]
    public void FailedWrite_ReturnsFalseWithWarning_AndLeavesNoTemp()
    {
        // A folder where the file should go makes the final rename fail.
        Directory.CreateDirectory(Path.Combine(_folder.Root, "blocked"));
        using var cap = new LogCapture();

        Assert.False(FileStore.WriteText("blocked", "data"));

        Assert.True(cap.Contains("[FileStore]: Warning:", LogLevel.Warning));
        // GetFiles leaves out folders, so 'blocked' itself does not count but a leftover temp file
        // would.
        Assert.Empty(Directory.GetFiles(_folder.Root));
    }

    [Fact]
    public void MissingFile_ReadsNullWithWarning()
    {
        using var cap = new LogCapture();

        Assert.Null(FileStore.ReadText("nope.txt"));
        Assert.Null(FileStore.ReadBytes("nope.bin"));

        Assert.True(cap.Contains("nope.txt", LogLevel.Warning));
        Assert.True(cap.Contains("nope.bin", LogLevel.Warning));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("saves/../../outside.txt")]
    [InlineData("..")]
    // Shares the data folder's name as a prefix, which a plain StartsWith check would let through.
    [InlineData("../data-evil/outside.txt")]
    public void PathsEscapingTheDataFolder_AreRefused(string path)
    {
        File.WriteAllText(Path.Combine(_folder.Parent, "outside.txt"), "untouched");
        using var cap = new LogCapture();

        Assert.False(FileStore.WriteText(path, "escaped"));
        Assert.False(FileStore.CreateFolder(path + "/sub"));
        Assert.False(FileStore.Delete(path));
        Assert.Null(FileStore.ReadText(path));

        Assert.True(cap.Contains("leaves the data folder", LogLevel.Error));
        Assert.Equal("untouched", File.ReadAllText(Path.Combine(_folder.Parent, "outside.txt")));
        // Catches files and folders created beside Root, such as 'data-evil' or 'sub'; the listing
        // has no promised order, hence the sort.
        Assert.Equal(["data", "outside.txt"], Directory.GetFileSystemEntries(_folder.Parent).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void DotDotThatStaysInside_IsAllowed()
    {
        // 'saves/..' cancels out to Root, so the rule is about where the path ends up, not about
        // whether it contains '..'.
        Assert.True(FileStore.WriteText("saves/../prefs.txt", "ok"));

        Assert.Equal("ok", File.ReadAllText(Path.Combine(_folder.Root, "prefs.txt")));
    }

    [Fact]
    public void AbsolutePath_IsUsedAsGiven()
    {
        // The escape rule covers relative paths: this target lies outside Root and is accepted,
        // and its missing 'reports' folder is made.
        var target = Path.Combine(_folder.Parent, "reports", "run.txt");

        Assert.True(FileStore.WriteText(target, "report"));

        Assert.Equal("report", File.ReadAllText(target));
        Assert.True(FileStore.Exists(target));
    }

    [Fact]
    public void CreateFolder_MakesMissingParents()
    {
        Assert.False(FileStore.FolderExists("a"));

        Assert.True(FileStore.CreateFolder("a/b/c"));

        Assert.True(FileStore.FolderExists("a/b/c"));
        Assert.True(Directory.Exists(Path.Combine(_folder.Root, "a", "b", "c")));
        Assert.False(FileStore.Exists("a/b/c"));
    }

    [Fact]
    public void Delete_ReportsWhetherAFileWasRemoved()
    {
        FileStore.WriteText("old.sav", "x");

        Assert.True(FileStore.Delete("old.sav"));
        Assert.False(FileStore.Exists("old.sav"));
        Assert.False(FileStore.Delete("old.sav"));
    }

    /// <summary>
    /// A type of its own, since Assert.Throws wants an exact match and no I/O failure can then pass
    /// for the simulated crash.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}
