/*
 * Checks a typed key and value store that loads a JSON file in its constructor, keeps changes in
 * memory and writes them out on Save. A typical test fills one store, saves, then builds a second
 * on the same file to see what reached the disk; others plant file contents with FileStore first.
 * TempDataFolder gives each test an empty data folder, and the relative file name resolves there.
 * Malformed content leads to an empty store or skipped entries with a warning, not to an
 * exception. The last test covers Preferences, the static counterpart that uses the same file
 * name.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Storage;

namespace Quillory.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Hides System.IO.File inside this class, which is why that type is written out in full below.
    /// The shared-preferences test relies on this being the name Preferences uses.
    /// </summary>
    private const string File = "prefs.json";
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// pt-BR writes 0.75 as 0,75, so the two mixed rows catch a file that only reads back under the
    /// culture that wrote it.
    /// </summary>
    [Theory]
    [InlineData("en-US", "en-US")]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("pt-BR", "en-US")]
    [InlineData("en-US", "pt-BR")]
    public void SavedValues_ReadBackExactly_WhateverTheCulture(string saveCulture, string loadCulture)
    {
        using (new CultureScope(saveCulture))
        {
            var store = new PreferenceStore(File);
            store.SetInt("difficulty", -3);
            // 2147483647 has no exact float form; going through a float would give 2147483648.
            store.SetInt("maxInt", int.MaxValue);
            store.SetFloat("volume", 0.75f);
            store.SetFloat("zoom", 1234.5f);
            store.SetFloat("whole", 1f);
            store.SetFloat("tiny", 1e-7f);
            store.SetString("name", "Zoë \"the\" 2nd");
            Assert.True(store.Save());
        }

        var text = FileStore.ReadText(File)!;
        Assert.Contains("0.75", text);
        Assert.DoesNotContain("0,75", text);

        using (new CultureScope(loadCulture))
        {
            var loaded = new PreferenceStore(File);
            Assert.Equal(-3, loaded.GetInt("difficulty"));
            Assert.Equal(int.MaxValue, loaded.GetInt("maxInt"));
            Assert.Equal(0.75f, loaded.GetFloat("volume"));
            Assert.Equal(1234.5f, loaded.GetFloat("zoom"));
            Assert.Equal(1e-7f, loaded.GetFloat("tiny"));
            Assert.Equal("Zoë \"the\" 2nd", loaded.GetString("name"));
            // A whole float must come back as a float, not turn into an int.
            Assert.Equal(1f, loaded.GetFloat("whole"));
            // The value 1 was saved with its type, so asking for an int still gives the default.
            Assert.Equal(-1, loaded.GetInt("whole", -1));
        }
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void ReadingAsTheWrongType_GivesTheDefault(string storedAs, string readAs)
    {
        // The stored values all amount to 5 and the defaults differ from it, so any conversion
        // between types would show.
        var store = new PreferenceStore(File);
        switch (storedAs)
        {
            case "int": store.SetInt("key", 5); break;
            case "float": store.SetFloat("key", 5f); break;
            case "string": store.SetString("key", "5"); break;
        }

        switch (readAs)
        {
            case "int": Assert.Equal(-9, store.GetInt("key", -9)); break;
            case "float": Assert.Equal(-9f, store.GetFloat("key", -9f)); break;
            case "string": Assert.Equal("fallback", store.GetString("key", "fallback")); break;
        }
        Assert.True(store.HasKey("key"));
    }

    [Fact]
    public void MissingFile_GivesEmptyStoreAndAnInformationLine()
    {
        using var cap = new LogCapture();

        var store = new PreferenceStore(File);

        Assert.False(store.HasKey("volume"));
        Assert.Equal(0.5f, store.GetFloat("volume", 0.5f));
        // A first run has no file: that is said, but it is no warning.
        Assert.True(cap.Contains(File, LogLevel.Information));
        Assert.False(cap.Contains(File, LogLevel.Warning));
    }

    /// <summary>
    /// The rows are an empty file, an object missing its last brace, and two documents that are
    /// valid JSON but not an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"volume\": {\"type\": \"float\", \"value\": 0.5}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"volume\"")]
    public void MalformedFile_IsMovedAsideKept_GivesEmptyStoreAndWarning_AndSaveWritesAFreshOne(string contents)
    {
        FileStore.WriteText(File, contents);
        using var cap = new LogCapture();

        var store = new PreferenceStore(File);

        Assert.False(store.HasKey("volume"));
        Assert.True(cap.Contains("moved aside to", LogLevel.Warning));
        var aside = Assert.Single(Directory.GetFiles(_folder.Root, File + ".damaged-*"));
        Assert.Equal(contents, System.IO.File.ReadAllText(aside));
        Assert.False(FileStore.Exists(File));
        store.SetInt("volume", 3);
        Assert.True(store.Save());
        Assert.Equal(3, new PreferenceStore(File).GetInt("volume"));
        // The damaged copy survives the save, and a second damaged file gets its own name.
        Assert.Equal(contents, System.IO.File.ReadAllText(aside));
        FileStore.WriteText(File, contents);
        _ = new PreferenceStore(File);
        // Reusing one name would overwrite the first copy and leave a count of 1.
        Assert.Equal(2, Directory.GetFiles(_folder.Root, File + ".damaged-*").Length);
    }

    [Fact]
    public void Save_WritesATempFileAndRenamesIt_SoACrashBeforeTheRenameKeepsTheOldFile()
    {
        var store = new PreferenceStore(File);
        store.SetInt("volume", 1);
        Assert.True(store.Save());
        string? seenTemp = null;
        // Runs inside Save, after the temp file is written and before it is renamed over the
        // target. Building a store here only reads, so the hook is not entered again.
        FileStore.BeforeRename = target =>
        {
            seenTemp = System.IO.File.ReadAllText(target + ".tmp");
            // The old file is still whole while the new one waits beside it.
            Assert.Equal(1, new PreferenceStore(File).GetInt("volume"));
        };
        try
        {
            store.SetInt("volume", 2);
            Assert.True(store.Save());
        }
        finally
        {
            // The hook is static and this class's Dispose does not clear it, so it must be cleared
            // even when an assert fails.
            FileStore.BeforeRename = null;
        }
        Assert.Contains("\"volume\"", seenTemp);
        Assert.Equal(2, new PreferenceStore(File).GetInt("volume"));
        Assert.Empty(Directory.GetFiles(_folder.Root, "*.tmp"));
    }

    [Fact]
    public void BadEntries_AreSkippedWithWarning_AndTheRestLoads()
    {
        // Five entries are each wrong in one way: a fraction as int, an unknown type, no type at
        // all, a number as string, and a quoted number as int.
        FileStore.WriteText(File, """
            {
              "fraction": {"type": "int", "value": 1.5},
              "unknown": {"type": "bool", "value": true},
              "untyped": 5,
              "mismatch": {"type": "string", "value": 5},
              "quoted": {"type": "int", "value": "3"},
              "good": {"type": "int", "value": 3}
            }
            """);
        using var cap = new LogCapture();

        var store = new PreferenceStore(File);

        Assert.Equal(3, store.GetInt("good"));
        Assert.False(store.HasKey("fraction"));
        Assert.False(store.HasKey("unknown"));
        Assert.False(store.HasKey("untyped"));
        Assert.False(store.HasKey("mismatch"));
        Assert.False(store.HasKey("quoted"));
        // One warning per bad entry: fewer would mean one was dropped silently, more that 'good'
        // or the file itself was reported.
        Assert.Equal(5, cap.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void ChangesAreVisibleAtOnce_ButReachDiskOnlyOnSave()
    {
        var store = new PreferenceStore(File);
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        store.Save();

        store.DeleteKey("drop");
        store.SetString("added", "yes");
        Assert.False(store.HasKey("drop"));
        Assert.Equal("yes", store.GetString("added"));
        // A new store sees only the disk, which still holds the first save: 'drop' present,
        // 'added' absent.
        var beforeSave = new PreferenceStore(File);
        Assert.True(beforeSave.HasKey("drop"));
        Assert.False(beforeSave.HasKey("added"));

        store.Save();
        var afterSave = new PreferenceStore(File);
        Assert.Equal(1, afterSave.GetInt("keep"));
        Assert.False(afterSave.HasKey("drop"));
        Assert.Equal("yes", afterSave.GetString("added"));

        afterSave.DeleteAll();
        afterSave.Save();
        Assert.False(new PreferenceStore(File).HasKey("keep"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void NonFiniteFloat_IsRefused_AndSaveStillWorks(float value)
    {
        var store = new PreferenceStore(File);
        store.SetFloat("gamma", 2.2f);
        using var cap = new LogCapture();

        // JSON has no number form for NaN or infinity, so the value is refused when set and the
        // earlier 2.2 stays.
        store.SetFloat("gamma", value);

        Assert.Equal(2.2f, store.GetFloat("gamma"));
        Assert.True(cap.Contains("gamma", LogLevel.Warning));
        Assert.True(store.Save());
    }

    [Fact]
    public void SharedPreferences_UseThePrefsFileInTheDataFolder()
    {
        var seeded = new PreferenceStore(File);
        seeded.SetInt("seen", 7);
        seeded.Save();

        // Preferences is shared by the whole process and may hold values from an earlier folder;
        // Reload makes it read this test's file.
        Preferences.Reload();
        Assert.Equal(7, Preferences.GetInt("seen"));

        Preferences.SetFloat("volume", 0.25f);
        Assert.True(Preferences.Save());
        // The full path shows that Preferences wrote under Root and not elsewhere.
        Assert.Equal(0.25f, new PreferenceStore(Path.Combine(_folder.Root, Preferences.FileName)).GetFloat("volume"));
    }
}
