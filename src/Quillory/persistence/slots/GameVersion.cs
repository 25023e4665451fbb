using Quillory.Engine.Assets;

namespace Quillory.Persistence;

/// <summary>A build's version: a prefix and a numeric version of points and numbers.</summary>
public sealed class GameVersion : DataAsset
{
    [Authored] private string _prefix = string.Empty;
    [Authored] private string _version = string.Empty;

    public string Prefix => _prefix;

    public string NumericVersion => _version;

    /// <summary>The text every mid-run state stores and is compared with, character for character.</summary>
    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} v{1}", _prefix, _version);
}
