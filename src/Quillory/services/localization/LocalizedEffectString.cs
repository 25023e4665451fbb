namespace Quillory.Services;

/// <summary>A key into the skill-effect text table with its default text.</summary>
public sealed class LocalizedEffectString
{
    public string Key { get; set; } = string.Empty;

    public string DefaultValue { get; set; } = string.Empty;

    /// <summary>The text last resolved.</summary>
    [Engine.Assets.NotAuthored] public string CurrentValue { get; private set; } = string.Empty;

    public LocalizedEffectString() { }

    public LocalizedEffectString(string key, string defaultValue)
    {
        Key = key;
        DefaultValue = defaultValue;
    }

    public override string ToString() => CurrentValue =
        LocalizationManager.Instance is { } localization ? localization.GetEffectText(Key, DefaultValue) : DefaultValue;
}
