/*
 * Checks how the data folder is chosen and made: a command-line flag first, then an environment
 * variable, then the platform's default, with the temp folder as fallback when the default can't
 * be created. DataFolder and the environment variables are shared by the whole process, so what a
 * test changes is put back afterwards. xUnit builds a new instance per test, so the field
 * initializers run before the test body and Dispose after it.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Storage;

namespace Quillory.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    /// <summary>
    /// Null when the variable was not set; passing null back in Dispose removes it again.
    /// </summary>
    private readonly string? _previousEnvironment = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, _previousEnvironment);
        // Leave the folder pointing at the temp directory, never at the user's real one.
        DataFolder.Override(_folder.Root);
        // Deletes the whole parent, so folders a test made beside Root, such as 'env', 'flag' and
        // 'tmp', go with it.
        _folder.Dispose();
    }

    [Theory]
    [InlineData("", null, "/default", false)]
    [InlineData("", "", "/default", false)]
    [InlineData("", "/env", "/env", false)]
    [InlineData("--data-dir /flag", null, "/flag", false)]
    [InlineData("--data-dir /flag", "/env", "/flag", false)]
    [InlineData("--fullscreen --data-dir /flag --seed 7", "/env", "/flag", false)]
    [InlineData("--data-dir", "/env", "/env", true)]
    [InlineData("--data-dir --fullscreen", null, "/default", true)]
    public void Choose_FlagBeatsEnvironmentBeatsDefault(string commandLine, string? environment, string expected, bool warns)
    {
        var args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        using var cap = new LogCapture();

        var chosen = DataFolder.Choose(args, environment, "/default");

        Assert.Equal(Path.GetFullPath(expected), chosen);
        // Compares in both directions, so a warning in a good case fails too. A flag in last
        // place, or one followed by '--fullscreen', has no value: it warns and the choice falls to
        // '/env' or '/default'.
        Assert.Equal(warns, cap.Contains("--data-dir", LogLevel.Warning));
    }

    [Fact]
    public void Configure_ReadsFlagAndEnvironment_AndPathCreatesTheFolder()
    {
        var fromEnvironment = Path.Combine(_folder.Parent, "env", "nested");
        var fromFlag = Path.Combine(_folder.Parent, "flag", "nested");
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, fromEnvironment);

        DataFolder.Configure(["--data-dir", fromFlag]);
        Assert.Equal(fromFlag, DataFolder.Path);
        Assert.True(Directory.Exists(fromFlag));

        // The variable was already set during the first call, so that call showed the flag
        // winning; this one shows that a new Configure replaces the earlier choice.
        DataFolder.Configure([]);
        Assert.Equal(fromEnvironment, DataFolder.Path);
        Assert.True(Directory.Exists(fromEnvironment));
    }

    /// <summary>Sets environment variables for the life of the scope.</summary>
    private sealed class EnvironmentScope : IDisposable
    {
        private readonly Dictionary<string, string?> _previous = [];

        public EnvironmentScope(params (string Name, string? Value)[] values)
        {
            foreach (var (name, value) in values)
            {
                // The old value must be read before it is overwritten, and each name given once: a
                // repeat would record this scope's own value as the previous one.
                _previous[name] = Environment.GetEnvironmentVariable(name);
                Environment.SetEnvironmentVariable(name, value);
            }
        }

        public void Dispose()
        {
            foreach (var (name, value) in _previous)
                Environment.SetEnvironmentVariable(name, value);
        }
    }

    [Fact]
    public void AMissingHomeFolder_GivesThePlatformsFolderUnderIt_NotTheWorkingFolder()
    {
        if (OperatingSystem.IsWindows())
            return;
        var home = Path.Combine(_folder.Parent, "missing-home");
        // XDG_DATA_HOME would take the place of HOME's '.local/share', and the engine's own
        // variable would beat the default, so both are cleared.
        using var env = new EnvironmentScope(("HOME", home), ("XDG_DATA_HOME", null), (DataFolder.EnvironmentVariable, null));
        using var cap = new LogCapture();

        DataFolder.Configure([]);

        Assert.Equal(Path.Combine(home, ".local", "share", "Quillory"), DataFolder.Path);
        Assert.True(Directory.Exists(DataFolder.Path));
        Assert.True(cap.Contains($"Preferences and saves in '{DataFolder.Path}'", LogLevel.Information));
    }

    [Fact]
    public void AHomeFolderThatCantBeMade_SendsTheDataToTheTempFolder_AndSaysSo()
    {
        if (OperatingSystem.IsWindows())
            return;
        var temp = Path.Combine(_folder.Parent, "tmp");
        Directory.CreateDirectory(temp);
        // On Linux no folder can be made under /proc, even by root, so the default fails. TMPDIR
        // steers Path.GetTempPath, and with it the fallback, into the test's own folder.
        using var env = new EnvironmentScope(("HOME", "/proc/quillory-no-home"), ("XDG_DATA_HOME", null),
            (DataFolder.EnvironmentVariable, null), ("TMPDIR", temp));
        using var cap = new LogCapture();

        DataFolder.Configure([]);
        var path = DataFolder.Path;

        Assert.Equal(temp, Path.GetDirectoryName(path));
        Assert.True(Directory.Exists(path));
        Assert.True(cap.Contains($"Using '{path}' for preferences and saves instead", LogLevel.Warning));
        // A relative name must now resolve under the fallback folder, not under the one that
        // failed.
        Assert.True(FileStore.WriteText("prefs.json", "{}"));
        Assert.True(File.Exists(Path.Combine(path, "prefs.json")));
    }

    [Fact]
    public void AFolderThatCantBeMade_IsSaidOnce_HoweverOftenItIsAskedFor()
    {
        // A file where the data folder goes: neither it nor the folders under it can be made.
        var file = Path.Combine(_folder.Parent, "data-file");
        File.WriteAllText(file, "not a folder");
        using var cap = new LogCapture();

        DataFolder.Override(file);
        // Each round fails in three ways, yet Path still returns the overridden folder and does
        // not move to the temp folder.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(file, DataFolder.Path);
            Assert.False(FileStore.CreateFolder("SaveData"));
            Assert.False(FileStore.WriteText("SaveData/save_0.sav", "x"));
        }

        // Assert.Single fails on no match as well as on two, so the message must appear exactly
        // once in the five rounds.
        Assert.Single(cap.Lines, l => l.Contains($"Could not create '{file}'", StringComparison.Ordinal));
        Assert.Single(cap.Lines, l => l.Contains("Could not create folder", StringComparison.Ordinal));

        // Another folder is another failure, said again.
        var other = Path.Combine(file, "nested");
        DataFolder.Override(other);
        _ = DataFolder.Path;
        Assert.Single(cap.Lines, l => l.Contains($"Could not create '{other}'", StringComparison.Ordinal));
    }
}
