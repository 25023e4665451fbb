namespace Quillory.Services;

/// <summary>A localisation key with the text shown when the current language has none for it.</summary>
public sealed class LocalizedString
{
    public string Key { get; set; } = string.Empty;

    public string DefaultValue { get; set; } = string.Empty;

    public LocalizedString() { }

    public LocalizedString(string key, string defaultValue)
    {
        Key = key;
        DefaultValue = defaultValue;
    }

    /// <summary>The common-texts entry for the key in the current language.</summary>
    public override string ToString() =>
        LocalizationManager.Instance is { } localization
            ? localization.GetCommonTexts(Key, DefaultValue)
            : DefaultValue;
}
