using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Storage;

/// <summary>
/// The per-user folder that holds saves, preferences and logs. The command-line flag beats the
/// environment variable, which beats the platform default; the folder is created on first use.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "QUILLORY_DATA_DIR";
    public const string Flag = "--data-dir";

    private static readonly object Gate = new();
    private static string? _root;
    private static bool _created;

    /// <summary>Absolute path of the data folder, created if it does not exist yet.</summary>
    public static string Path
    {
        get
        {
            lock (Gate)
            {
                _root ??= Choose([], Environment.GetEnvironmentVariable(EnvironmentVariable), DefaultRoot());
                if (!_created)
                {
                    try
                    {
                        Directory.CreateDirectory(_root);
                        _created = true;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        // Keep the path anyway: every later read or write fails with its own log line.
                        Log.Error("DataFolder", $"Could not create '{_root}': {e.Message}");
                    }
                }
                return _root;
            }
        }
    }

    /// <summary>Picks the folder from the command line and the environment; call once at start-up.</summary>
    public static void Configure(string[] args) =>
        Set(Choose(args, Environment.GetEnvironmentVariable(EnvironmentVariable), DefaultRoot()));

    /// <summary>Points the folder somewhere else outright; tests use it to stay out of the user's data.</summary>
    public static void Override(string path) => Set(System.IO.Path.GetFullPath(path));

    internal static string Choose(string[] args, string? environmentValue, string fallback)
    {
        string? chosen = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] != Flag)
                continue;
            if (i + 1 < args.Length && !string.IsNullOrWhiteSpace(args[i + 1]) && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                chosen = args[++i];
            else
                Log.Warning("DataFolder", $"{Flag} needs a folder after it; ignoring it");
        }

        if (chosen is null && !string.IsNullOrWhiteSpace(environmentValue))
            chosen = environmentValue;

        // Made absolute now so a later change of working directory cannot move it.
        return System.IO.Path.GetFullPath(chosen ?? fallback);
    }

    private static string DefaultRoot()
    {
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (!string.IsNullOrEmpty(local))
            return System.IO.Path.Combine(local, "Quillory");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".quillory");
    }

    private static void Set(string root)
    {
        lock (Gate)
        {
            _root = root;
            _created = false;
        }
    }
}
