/*
 * Turns one language's JSON text file into dictionaries from key to text row, one for each kind of
 * text. A table request goes through Build, which gets the parsed file from LoadLocalizationJson,
 * picks arrays with a row selector and hands them to Index. Parse and Read do the file work: a bad
 * row costs only that row, while a missing or malformed file gives a null table that callers must
 * check for. Parse and Index keep no static state, so they can be used on any path or rows without
 * touching the loaded language.
 */
using System.Text.Json;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;

namespace Quillory.Services;

/// <summary>
/// Reads a language's file from the resource store and builds its five key-indexed tables. The parsed
/// file is kept for the language last read, so the five table builders of one change read it once.
/// </summary>
public static class LocalizationHelper
{
    /// <summary>
    /// Tag for file-level errors. The warnings about single rows and repeated keys are logged under
    /// LocalizationManager's name instead, so a search of the log needs both.
    /// </summary>
    private const string Source = "ResourcesHelper";
    private const string _resourcesBasePath = "Localization/";

    /// <summary>
    /// Set and cleared together with _jsonValues: both hold the same file or both are null.
    /// </summary>
    private static TextAsset? _jsonFile;
    private static LocalizationJsonValuesLanguage? _jsonValues;
    /// <summary>
    /// Starts as English (0) before anything is read, so a language match alone proves nothing; the
    /// null checks in LoadLocalizationJson must go with it.
    /// </summary>
    private static Language _currentLanguage;
    private static string _langPath = string.Empty;

    // The cached file belongs to the asset store, which an engine reset empties.
    static LocalizationHelper() => Engine.Hosting.EngineRuntime.Resetting += () => (_jsonFile, _jsonValues) = (null, null);

    /// <summary>The file code of a language; any value outside the eleven reads English.</summary>
    public static string Code(Language language) => language switch
    {
        Language.Português => "pt",
        Language.Español => "es",
        Language.Français => "fr",
        Language.Deutsch => "de",
        Language.日本語 => "jp",
        Language.한국어 => "kr",
        Language.繁體中文 => "zh",
        Language.简体中文 => "zh-simple",
        Language.Polski => "pl",
        Language.Русский => "ru",
        _ => "en",
    };

    /// <summary>Every language with its code, in enumeration order.</summary>
    public static IReadOnlyList<Language> All { get; } = Enum.GetValues<Language>();

    /// <summary>
    /// Also records the code for LastLanguageCode, even if the read that follows fails. 简体中文 gives
    /// "Localization/zh-simple", without a file extension; a value such as 42 gives
    /// "Localization/en".
    /// </summary>
    public static string GetLanguagePath(Language language)
    {
        _langPath = Code(language);
        return _resourcesBasePath + _langPath;
    }

    /// <summary>The code of the file last asked for.</summary>
    public static string LastLanguageCode => _langPath;

    public static LocalizationJsonValuesLanguage? LoadLocalization(Language language)
    {
        // The pattern needs both halves. A file that was found but not parsed comes back as (file,
        // null), fails the match and clears both fields, so a half-filled cache is never kept.
        var path = GetLanguagePath(language);
        (_jsonFile, _jsonValues) = Parse(path) is ({ } file, { } values) ? (file, values) : (null, null);
        return _jsonValues;
    }

    /// <summary>The cached form: the file is read again only for another language, or after a failed read.</summary>
    public static LocalizationJsonValuesLanguage? LoadLocalizationJson(Language language)
    {
        if (_jsonValues is not null && _jsonFile is not null && language == _currentLanguage)
            return _jsonValues;
        // Recorded before the read. If the read fails, the fields are null and the next call for
        // this language tries again.
        _currentLanguage = language;
        return LoadLocalization(language);
    }

    /// <summary>
    /// Null when the file can't be read. Each call makes a new dictionary, but its rows are the
    /// cached objects, so changing a row also changes it in later tables built from the same read.
    /// </summary>
    public static Dictionary<string, LocalizationJsonLanguage>? GetLocalizedValues(Language language) => Build(language, CommonRows);

    public static Dictionary<string, LocalizationJsonLanguage>? GetLocalizedSkillValues(Language language) => Build(language, SkillRows);

    public static Dictionary<string, LocalizationJsonLanguage>? GetLocalizedEffectValues(Language language) => Build(language, EffectRows);

    public static Dictionary<string, LocalizationJsonLanguage>? GetLocalizedUpgradeValues(Language language) => Build(language, UpgradeRows);

    public static Dictionary<string, LocalizationJsonLanguage>? GetLocalizedTrinketValues(Language language) => Build(language, TrinketRows);

    // The arrays that feed each table, in file order; one table's arrays share one key space.
    public static IEnumerable<LocalizationJsonLanguage> CommonRows(LocalizationJsonValuesLanguage v) => v.values;

    /// <summary>
    /// The type argument lets lists of a derived row type join as base rows. Names come first, so a
    /// key in both arrays keeps its name row.
    /// </summary>
    public static IEnumerable<LocalizationJsonLanguage> SkillRows(LocalizationJsonValuesLanguage v) =>
        v.skillNameValues.Concat<LocalizationJsonLanguage>(v.skillDescriptionValues);

    /// <summary>
    /// With a key in all three arrays, Index keeps the effectNameValues row and warns twice.
    /// </summary>
    public static IEnumerable<LocalizationJsonLanguage> EffectRows(LocalizationJsonValuesLanguage v) =>
        v.effectNameValues.Concat<LocalizationJsonLanguage>(v.effectDescriptionValues).Concat(v.upgradeEffectValues);

    public static IEnumerable<LocalizationJsonLanguage> UpgradeRows(LocalizationJsonValuesLanguage v) =>
        v.upgradeNameValues.Concat<LocalizationJsonLanguage>(v.upgradeDescriptionValues);

    public static IEnumerable<LocalizationJsonLanguage> TrinketRows(LocalizationJsonValuesLanguage v) =>
        v.trinketNameValues.Concat<LocalizationJsonLanguage>(v.trinketDescriptionValues);

    /// <summary>
    /// The last fallback covers both a missing manager and a null answer from it.
    /// </summary>
    public static string EmptySlotText() =>
        LocalizationManager.Instance?.GetCommonTexts("keyUIPauseMenuEmptySlot", "Empty Slot") ?? "Empty Slot";

    public static string TierSlotText() =>
        LocalizationManager.Instance?.GetCommonTexts("keyUICardLevel", "Tier") ?? "Tier";

    /// <summary>Reads and parses a language file by resource path, or nulls with an error line; the cache is left alone.</summary>
    public static (TextAsset? File, LocalizationJsonValuesLanguage? Values) Parse(string path)
    {
        if (Resources.Load<TextAsset>(path) is not { } file)
        {
            Log.Error(Source, "Couldn't find file in " + path);
            return (null, null);
        }
        try
        {
            // The document is disposed on return, so Read copies strings and numbers into records
            // and keeps no JsonElement.
            using var document = JsonDocument.Parse(file.Bytes);
            // Asking an array or a plain value for a property would throw
            // InvalidOperationException, which the catch below doesn't take; this check turns it
            // into a logged parse error.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the root is not an object");
            var values = new LocalizationJsonValuesLanguage();
            var root = document.RootElement;
            Read(root, "values", values.values, path, _ => new LocalizationJsonLanguage());
            // The lambda makes the typed record with its id; Read fills in key and value
            // afterwards.
            Read(root, "skillNameValues", values.skillNameValues, path, r => new LocalizedSkillTextJsonLanguage { skillId = Id(r, "skillId") });
            Read(root, "skillDescriptionValues", values.skillDescriptionValues, path, r => new LocalizedSkillTextJsonLanguage { skillId = Id(r, "skillId") });
            Read(root, "effectNameValues", values.effectNameValues, path, r => new LocalizedEffectTextJsonLanguage { effectId = Id(r, "effectId") });
            Read(root, "effectDescriptionValues", values.effectDescriptionValues, path, r => new LocalizedEffectTextJsonLanguage { effectId = Id(r, "effectId") });
            // Uses the effect record and effectId, since these rows end up in the effect table.
            Read(root, "upgradeEffectValues", values.upgradeEffectValues, path, r => new LocalizedEffectTextJsonLanguage { effectId = Id(r, "effectId") });
            Read(root, "upgradeNameValues", values.upgradeNameValues, path, r => new LocalizedUpgradeTextJsonLanguage { upgradeId = Id(r, "upgradeId") });
            Read(root, "upgradeDescriptionValues", values.upgradeDescriptionValues, path, r => new LocalizedUpgradeTextJsonLanguage { upgradeId = Id(r, "upgradeId") });
            Read(root, "trinketNameValues", values.trinketNameValues, path, r => new LocalizedTrinketTextJsonLanguage { blueprintId = Id(r, "blueprintId") });
            Read(root, "trinketDescriptionValues", values.trinketDescriptionValues, path, r => new LocalizedTrinketTextJsonLanguage { blueprintId = Id(r, "blueprintId") });
            return (file, values);
        }
        catch (JsonException e)
        {
            Log.Error(Source, $"Couldn't parse {path}: {e.Message}");
            return (file, null);
        }
    }

    private static Dictionary<string, LocalizationJsonLanguage>? Build(Language language, Func<LocalizationJsonValuesLanguage, IEnumerable<LocalizationJsonLanguage>> rows)
    {
        if (LoadLocalizationJson(language) is not { } values)
        {
            Log.Error(Source, "Failed to read localization json !");
            return null;
        }
        return Index(rows(values), Code(language));
    }

    /// <summary>A table by key; a key repeated in one table keeps its first row, with a warning.</summary>
    public static Dictionary<string, LocalizationJsonLanguage> Index(IEnumerable<LocalizationJsonLanguage> rows, string code)
    {
        // Keys are case-sensitive: "keyA" and "keya" are two entries.
        var table = new Dictionary<string, LocalizationJsonLanguage>(StringComparer.Ordinal);
        foreach (var row in rows)
            if (!table.TryAdd(row.key, row))
                Log.Warning(nameof(LocalizationManager), $"Key {row.key} is twice in one table of language {code} !");
        return table;
    }

    private static void Read<T>(JsonElement root, string array, List<T> into, string path, Func<JsonElement, T> create) where T : LocalizationJsonLanguage
    {
        // An absent array is not an error: its list stays empty and nothing is logged.
        if (!root.TryGetProperty(array, out var rows) || rows.ValueKind != JsonValueKind.Array)
            return;
        foreach (var row in rows.EnumerateArray())
        {
            // The order matters: the object check must precede the property lookups, and k is set
            // only for a non-empty string key. A row with key "a" and value "" is kept; one with
            // key "" is skipped.
            if (row.ValueKind != JsonValueKind.Object
                || !row.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String || key.GetString() is not { Length: > 0 } k
                || !row.TryGetProperty("value", out var value) || value.ValueKind != JsonValueKind.String)
            {
                Log.Warning(nameof(LocalizationManager), $"A row of {array} in {path} has no key or value !");
                continue;
            }
            var record = create(row);
            record.key = k;
            record.value = value.GetString()!;
            into.Add(record);
        }
    }

    /// <summary>
    /// A missing, non-numeric, fractional or too large id becomes 0 without a warning, and the row
    /// stays: 7 gives 7, but "7", 7.5 and 3000000000 give 0.
    /// </summary>
    private static int Id(JsonElement row, string field) =>
        row.TryGetProperty(field, out var id) && id.ValueKind == JsonValueKind.Number && id.TryGetInt32(out var n) ? n : 0;
}
