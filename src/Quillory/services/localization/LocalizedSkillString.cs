namespace Quillory.Services;

/// <summary>A key into the skill-text table (card names and base texts) with its default text.</summary>
public sealed class LocalizedSkillString
{
    public string Key { get; set; } = string.Empty;

    public string DefaultValue { get; set; } = string.Empty;

    /// <summary>The text last resolved.</summary>
    [Engine.Assets.NotAuthored] public string CurrentValue { get; private set; } = string.Empty;

    public LocalizedSkillString() { }

    public LocalizedSkillString(string key, string defaultValue)
    {
        Key = key;
        DefaultValue = defaultValue;
    }

    public override string ToString() => CurrentValue =
        LocalizationManager.Instance is { } localization ? localization.GetSkillText(Key, DefaultValue) : DefaultValue;
}
