using System.Globalization;
using System.Reflection;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;

namespace Quillory.Persistence;

/// <summary>A build's version: a prefix and a numeric version of points and numbers.</summary>
public sealed class GameVersion : DataAsset
{
    [Authored] private string _prefix = string.Empty;
    [Authored] private string _version = string.Empty;

    public string Prefix => _prefix;

    public string NumericVersion => _version;

    /// <summary>The program's own build version text; a test may stand in another.</summary>
    public static Func<string> ApplicationVersion { get; set; } =
        () => Assembly.GetEntryAssembly()?.GetName().Version?.ToString() ?? string.Empty;

    /// <summary>The text every mid-run state stores and is compared with, character for character.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} v{1}", _prefix, _version);

    /// <summary>The numbers between the points, or null (logged) when any piece is not a whole number.</summary>
    public static int[]? GetVersionNumbers(string version)
    {
        try
        {
            return version.Split('.').Select(piece => int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray();
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentNullException)
        {
            Log.Error(nameof(GameVersion), "Error parsing game version: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// On the limit version: whether a save of <paramref name="dataVersion"/> is older and so discarded. An empty
    /// version is older; an unreadable one is not; a build whose own version starts with '2' discards nothing for its age.
    /// </summary>
    public bool IsOlderVersion(string? dataVersion)
    {
        if (string.IsNullOrEmpty(dataVersion))
            return true;
        var limit = GetVersionNumbers(_version);
        var data = GetVersionNumbers(dataVersion);
        if (limit is null || data is null)
            return false;
        if (ApplicationVersion().StartsWith('2'))
            return false;
        if (limit.Length == 0)
            return false;
        var compared = Math.Min(5, Math.Min(limit.Length, data.Length));
        for (var i = 0; i < compared; i++)
        {
            if (data[i] == limit[i])
                continue;
            if (data[i] > limit[i])
                return false;
            Log.Info(nameof(GameVersion), string.Format(CultureInfo.InvariantCulture,
                "Save version {0} is older than current version {1} and will be deleted.", dataVersion, _version));
            return true;
        }
        return false;
    }

    /// <summary>A version built in code, for tests and defaults.</summary>
    public static GameVersion Of(string prefix, string version) => new() { _prefix = prefix, _version = version };
}
