using Quillory.Engine.Scenes;

namespace Quillory.Services;

/// <summary>
/// The localisation service: the current language's text tables. Until a language's tables are
/// loaded every lookup answers its default text.
/// </summary>
[FallbackObject("Localization Manager")]
public sealed class LocalizationManager : PersistentService<LocalizationManager>
{
    private readonly Dictionary<string, string> _commonTexts = new(StringComparer.Ordinal);

    /// <summary>The text of <paramref name="key"/> in the common table; the default when the key or its text is empty or missing.</summary>
    public string GetCommonTexts(string key, string defaultValue)
    {
        if (string.IsNullOrEmpty(key) || !_commonTexts.TryGetValue(key, out var text) || string.IsNullOrEmpty(text))
            return defaultValue;
        return text;
    }
}
