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
    private static bool _isDefault;
    private static string? _saidCannotCreate;

    /// <summary>Absolute path of the data folder, created if it does not exist yet.</summary>
    public static string Path
    {
        get
        {
            lock (Gate)
            {
                if (_root is null)
                    Configure([]);
                if (!_created && !TryCreate(_root!) && _isDefault)
                {
                    // The platform's folder can't be made (a home folder that is missing and can't be
                    // created): the temp folder keeps the game going, and the line says where data went.
                    var fallback = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "Quillory-" + Environment.UserName);
                    Log.Warning("DataFolder", $"Using '{fallback}' for preferences and saves instead");
                    _root = fallback;
                    TryCreate(_root);
                }
                return _root!;
            }
        }
    }

    /// <summary>Picks the folder from the command line and the environment; call once at start-up.</summary>
    public static void Configure(string[] args)
    {
        var fallback = DefaultRoot();
        var chosen = Choose(args, Environment.GetEnvironmentVariable(EnvironmentVariable), fallback);
        Set(chosen, isDefault: chosen == System.IO.Path.GetFullPath(fallback));
    }

    /// <summary>Points the folder somewhere else outright; tests use it to stay out of the user's data.</summary>
    public static void Override(string path) => Set(System.IO.Path.GetFullPath(path), isDefault: false);

    /// <summary>False after a log line when the folder can't be made.</summary>
    private static bool TryCreate(string root)
    {
        try
        {
            Directory.CreateDirectory(root);
            _created = true;
            Log.Info("DataFolder", $"Preferences and saves in '{root}'");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the path anyway: every later read or write fails with its own log line. Each use of
            // the path tries again, but the failure is said once.
            if (_saidCannotCreate != root)
                Log.Error("DataFolder", $"Could not create '{root}': {e.Message}");
            _saidCannotCreate = root;
            return false;
        }
    }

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

    /// <summary>
    /// The platform's per-user data folder, whether or not it exists yet: looked up with existence
    /// checks, a missing home folder gives an empty path, which would put the data in the working folder.
    /// </summary>
    internal static string DefaultRoot()
    {
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (System.IO.Path.IsPathFullyQualified(local))
            return System.IO.Path.Combine(local, "Quillory");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (System.IO.Path.IsPathFullyQualified(home))
            return System.IO.Path.Combine(home, ".quillory");
        return System.IO.Path.Combine(System.IO.Path.GetTempPath(), "Quillory-" + Environment.UserName);
    }

    private static void Set(string root, bool isDefault)
    {
        lock (Gate)
        {
            _root = root;
            _created = false;
            _isDefault = isDefault;
            _saidCannotCreate = null;
            FileStore.ForgetFolderFailures();
        }
    }
}
