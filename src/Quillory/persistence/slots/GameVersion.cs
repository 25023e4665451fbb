using Quillory.Engine.Assets;

namespace Quillory.Persistence;

/// <summary>A build's version: a prefix and a numeric version of points and numbers.</summary>
public sealed class GameVersion : DataAsset
{
    [Authored] private string _prefix = string.Empty;
    [Authored] private string _version = string.Empty;

    public string Prefix => _prefix;

    public string NumericVersion => _version;

    /// <summary>The installed program's own build version text; a build whose text starts with '2' never discards a save for its age.</summary>
    public static Func<string> ApplicationVersion { get; set; } =
        () => System.Reflection.Assembly.GetEntryAssembly()?.GetName().Version?.ToString() ?? string.Empty;

    /// <summary>The numbers of a version text, or null (logged) when a piece is not a 32-bit integer.</summary>
    public static int[]? GetVersionNumbers(string version)
    {
        try
        {
            return [.. version.Split('.').Select(piece => int.Parse(piece, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture))];
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            Engine.Diagnostics.Log.Error("Error parsing game version: " + e.Message);
            return null;
        }
    }

    /// <summary>Asked of the limit version with a slot's version text: true when the slot is older and is to be discarded.</summary>
    public bool IsOlderVersion(string? dataVersion)
    {
        if (string.IsNullOrEmpty(dataVersion))
            return true;
        var limit = GetVersionNumbers(_version);
        var data = GetVersionNumbers(dataVersion);
        if (limit is null || data is null || ApplicationVersion().StartsWith('2') || limit.Length == 0)
            return false;
        var compared = Math.Min(5, Math.Min(limit.Length, data.Length));
        for (var i = 0; i < compared; i++)
        {
            if (data[i] == limit[i])
                continue;
            if (data[i] > limit[i])
                return false;
            Engine.Diagnostics.Log.Info($"Save version {dataVersion} is older than current version {_version} and will be deleted.");
            return true;
        }
        return false;
    }

    /// <summary>The text every mid-run state stores and is compared with, character for character.</summary>
    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} v{1}", _prefix, _version);

    /// <summary>A version built in code, for tests and defaults.</summary>
    public static GameVersion Of(string prefix, string version) => new() { _prefix = prefix, _version = version };
}
