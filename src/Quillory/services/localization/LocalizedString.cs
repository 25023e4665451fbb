namespace Quillory.Services;

/// <summary>
/// A localisation key with the text shown when the current language has none for it. Its text conversion
/// resolves in the common table; the variants resolve in their own.
/// </summary>
public class LocalizedString
{
    public string Key { get; set; } = string.Empty;

    public string DefaultValue { get; set; } = string.Empty;

    /// <summary>The text last resolved; the default until the first conversion.</summary>
    [Engine.Assets.NotAuthored] public string CurrentValue { get; private set; } = string.Empty;

    public LocalizedString() { }

    public LocalizedString(string key, string defaultValue)
    {
        Key = key;
        DefaultValue = defaultValue;
        CurrentValue = defaultValue;
    }

    public void SetValue(string value) => CurrentValue = value;

    public override string ToString() => Resolve((l, k, d) => l.GetCommonTexts(k, d));

    public string ToSkillString() => Resolve((l, k, d) => l.GetSkillText(k, d));

    public string ToUpgradeString() => Resolve((l, k, d) => l.GetUpgradeText(k, d));

    public string ToTrinketString() => Resolve((l, k, d) => l.GetTrinketText(k, d));

    /// <summary>Without a localisation service the default is the text, and the last resolved one stays.</summary>
    protected string Resolve(Func<LocalizationManager, string, string, string> lookup)
    {
        if (LocalizationManager.Instance is not { } localization)
            return DefaultValue;
        return CurrentValue = lookup(localization, Key, DefaultValue);
    }
}
