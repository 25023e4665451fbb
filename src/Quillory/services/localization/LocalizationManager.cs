using System.Collections;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Persistence;

namespace Quillory.Services;

/// <summary>
/// The localisation service: the interface language's five text tables, lookups that fall back to the
/// caller's default, the voice languages, and the registry of text components re-applied after a change.
/// </summary>
[FallbackObject("Localization Manager")]
public sealed class LocalizationManager : PersistentService<LocalizationManager>
{
    private const string Source = nameof(LocalizationManager);

    /// <summary>The font manager; set on the configured object, absent on a fallback one.</summary>
    public FontManager? _fontManager;

    // Keys already reported missing in the current tables, so a label refreshed every frame logs once.
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private bool _changing;

    public FontManager? FontManager => _fontManager;

    /// <summary>The registry of localised text components; emptied on every scene load.</summary>
    public List<ILocalizedText> TextComponents { get; } = [];

    public Language CurrentLanguage { get; private set; }

    public List<VoiceLanguage> VoiceLanguages { get; } = [];

    /// <summary>The voice language the subtitle timings follow; the empty record (id 0) until the start routine sets it.</summary>
    public VoiceLanguage CurrentVoiceLanguage { get; set; }

    public Dictionary<string, LocalizationJsonLanguage>? CommonTexts { get; private set; }

    public Dictionary<string, LocalizationJsonLanguage>? SkillTexts { get; private set; }

    public Dictionary<string, LocalizationJsonLanguage>? EffectTexts { get; private set; }

    public Dictionary<string, LocalizationJsonLanguage>? UpgradeTexts { get; private set; }

    public Dictionary<string, LocalizationJsonLanguage>? TrinketTexts { get; private set; }

    /// <summary>True once the first language's fonts have loaded.</summary>
    public bool LocalizationStarted { get; private set; }

    /// <summary>True while a language change runs (from its start until its texts are re-applied).</summary>
    public bool IsChangingLanguage => _changing;

    protected override void OnAwake()
    {
        CurrentLanguage = (Language)Prefs.Language;
        LoadLocalizationValues();
        VoiceLanguages.Add(new VoiceLanguage(0, "keyUICreditsEnglish", "English(US)"));
        VoiceLanguages.Add(new VoiceLanguage(1, "keyUICreditsPortuguese", "Portuguese(BR)"));
    }

    protected override void Start()
    {
        if (IsInstance)
            StartRoutine(StartCr());
    }

    private IEnumerator StartCr()
    {
        if (_fontManager is not null)
            yield return _fontManager.LoadFonts(CurrentLanguage);
        LocalizationStarted = true;
        CurrentVoiceLanguage = VoiceLanguages.FirstOrDefault(v => v.id == Prefs.VoiceLanguage);
        // Texts put up before a language's own faces were in would stay in a face without its glyphs.
        ReloadTexts();
    }

    public string GetCommonTexts(string key, string defaultValue, Label? label = null, bool isLightFont = false) =>
        GetTextLanguage(CommonTexts, "common", key, defaultValue, label, isLightFont);

    public string GetSkillText(string key, string defaultValue, Label? label = null, bool isLightFont = false) =>
        GetTextLanguage(SkillTexts, "skill", key, defaultValue, label, isLightFont);

    public string GetEffectText(string key, string defaultValue, Label? label = null, bool isLightFont = false) =>
        GetTextLanguage(EffectTexts, "effect", key, defaultValue, label, isLightFont);

    public string GetUpgradeText(string key, string defaultValue, Label? label = null, bool isLightFont = false) =>
        GetTextLanguage(UpgradeTexts, "upgrade", key, defaultValue, label, isLightFont);

    public string GetTrinketText(string key, string defaultValue, Label? label = null, bool isLightFont = false) =>
        GetTextLanguage(TrinketTexts, "trinket", key, defaultValue, label, isLightFont);

    private string GetTextLanguage(Dictionary<string, LocalizationJsonLanguage>? table, string tableName, string key, string defaultValue,
        Label? label, bool isLightFont)
    {
        if (string.IsNullOrEmpty(key))
            return defaultValue;
        if (table is null || !table.TryGetValue(key, out var entry))
        {
            if (_reported.Add(tableName + "/" + key))
                Log.Warning(Source, $"No {tableName} text for {key} in {LocalizationHelper.Code(CurrentLanguage)}; showing \"{defaultValue}\"");
            return defaultValue;
        }
        if (label is not null && _fontManager?.GetFont(isLightFont) is { } face)
        {
            label.Face = face;
            label.Font = isLightFont ? FontStyle.Light : FontStyle.Bold;
        }
        return string.IsNullOrEmpty(entry.value) ? defaultValue : entry.value;
    }

    /// <summary>Registers a component for re-application; a component already registered is not added again.</summary>
    public void AddLocalizedText(ILocalizedText text)
    {
        if (!TextComponents.Contains(text))
            TextComponents.Add(text);
    }

    /// <summary>Re-applies, in registration order, the components whose own object still exists and is itself active.</summary>
    public void ReloadTexts()
    {
        foreach (var text in TextComponents.Where(t => t.GameObject.IsAlive() && t.GameObject!.ActiveSelf).ToList())
            text.ReloadText();
    }

    /// <summary>Switches the interface language over the next frames.</summary>
    public void ChangeLanguage(int index) => StartRoutine(ChangeLanguageCr(index));

    public IEnumerator ChangeLanguageCr(int index)
    {
        _changing = true;
        CurrentLanguage = (Language)index;
        Prefs.Language = index;
        var events = EventSystem.Current;
        if (events is not null)
            events.SendNavigationEvents = false;
        LoadLocalizationValues();
        if (_fontManager is not null)
            yield return _fontManager.LoadFonts(CurrentLanguage);
        if (events.IsAlive())
            events!.SendNavigationEvents = true;
        ReloadTexts();
        _changing = false;
    }

    /// <summary>Switches the voice language and the audio service's dialogue bank with it.</summary>
    public void ChangeVoiceLanguage(int index) => StartRoutine(ChangeVoiceLanguageCr(index));

    private IEnumerator ChangeVoiceLanguageCr(int index)
    {
        CurrentVoiceLanguage = VoiceLanguages.FirstOrDefault(v => v.id == index);
        Prefs.VoiceLanguage = CurrentVoiceLanguage.id;
        AudioManager.Instance?.ChangeVoiceLanguage(CurrentVoiceLanguage.audioLanguageName ?? string.Empty);
        yield return new WaitEndOfFrame();
    }

    private void LoadLocalizationValues()
    {
        _reported.Clear();
        CommonTexts = LocalizationHelper.GetLocalizedValues(CurrentLanguage);
        SkillTexts = LocalizationHelper.GetLocalizedSkillValues(CurrentLanguage);
        EffectTexts = LocalizationHelper.GetLocalizedEffectValues(CurrentLanguage);
        UpgradeTexts = LocalizationHelper.GetLocalizedUpgradeValues(CurrentLanguage);
        TrinketTexts = LocalizationHelper.GetLocalizedTrinketValues(CurrentLanguage);
    }

    /// <summary>
    /// Replaces the tables with those of the language file "Localization/" + <paramref name="code"/>; a missing
    /// or malformed file is logged and leaves the tables as they were.
    /// </summary>
    public bool LoadLanguage(string code)
    {
        if (LocalizationHelper.Parse("Localization/" + code).Values is not { } values)
            return false;
        _reported.Clear();
        CommonTexts = LocalizationHelper.Index(LocalizationHelper.CommonRows(values), code);
        SkillTexts = LocalizationHelper.Index(LocalizationHelper.SkillRows(values), code);
        EffectTexts = LocalizationHelper.Index(LocalizationHelper.EffectRows(values), code);
        UpgradeTexts = LocalizationHelper.Index(LocalizationHelper.UpgradeRows(values), code);
        TrinketTexts = LocalizationHelper.Index(LocalizationHelper.TrinketRows(values), code);
        return true;
    }
}
