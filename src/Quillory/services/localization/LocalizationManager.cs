using System.Text.Json;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Services;

/// <summary>
/// The localisation service: the current language's text tables. Until a language's tables are
/// loaded every lookup answers its default text.
/// </summary>
[FallbackObject("Localization Manager")]
public sealed class LocalizationManager : PersistentService<LocalizationManager>
{
    private const string Source = "LocalizationManager";

    // Which table each array of a language file feeds; the typed rows' ids are never used for lookup.
    private static readonly (string Array, int Table)[] Arrays =
    [
        ("values", 0), ("skillNameValues", 1), ("skillDescriptionValues", 1),
        ("effectNameValues", 2), ("effectDescriptionValues", 2), ("upgradeEffectValues", 2),
        ("upgradeNameValues", 3), ("upgradeDescriptionValues", 3),
        ("trinketNameValues", 4), ("trinketDescriptionValues", 4),
    ];

    /// <summary>The voice language the subtitle timings follow; the empty record (id 0) until one is chosen.</summary>
    public VoiceLanguage CurrentVoiceLanguage { get; set; }

    /// <summary>The registry of localised text components; emptied on every scene load.</summary>
    public List<ILocalizedText> TextComponents { get; } = [];

    private Dictionary<string, string> _commonTexts = new(StringComparer.Ordinal);
    private Dictionary<string, string> _skillTexts = new(StringComparer.Ordinal);
    private Dictionary<string, string> _effectTexts = new(StringComparer.Ordinal);

    /// <summary>The text of <paramref name="key"/> in the common table; the default when the key or its text is empty or missing.</summary>
    public string GetCommonTexts(string key, string defaultValue) => Lookup(_commonTexts, key, defaultValue);

    /// <summary>The same lookup in the skill table (card names and base texts).</summary>
    public string GetSkillText(string key, string defaultValue) => Lookup(_skillTexts, key, defaultValue);

    /// <summary>The same lookup in the skill-effect table.</summary>
    public string GetEffectText(string key, string defaultValue) => Lookup(_effectTexts, key, defaultValue);

    /// <summary>
    /// Replaces the tables with those of the language file "Localization/" + <paramref name="code"/>.
    /// A missing or malformed file is a log line and leaves the tables as they were.
    /// </summary>
    public bool LoadLanguage(string code)
    {
        if (Resources.Load<TextAsset>("Localization/" + code) is not { } file)
            return false;
        var tables = new Dictionary<string, string>[5];
        for (var t = 0; t < tables.Length; t++)
            tables[t] = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(file.Bytes);
            foreach (var (array, table) in Arrays)
            {
                if (!document.RootElement.TryGetProperty(array, out var rows) || rows.ValueKind != JsonValueKind.Array)
                    continue;
                foreach (var row in rows.EnumerateArray())
                    AddRow(tables[table], row, code, array);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Error(Source, $"Couldn't read language {code} ! Exception: {e.Message}");
            return false;
        }
        (_commonTexts, _skillTexts, _effectTexts) = (tables[0], tables[1], tables[2]);
        return true;
    }

    private static void AddRow(Dictionary<string, string> table, JsonElement row, string code, string array)
    {
        if (row.ValueKind != JsonValueKind.Object
            || !row.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String
            || !row.TryGetProperty("value", out var value) || value.ValueKind != JsonValueKind.String)
        {
            Log.Warning(Source, $"A row of {array} in language {code} has no key or value !");
            return;
        }
        if (!table.TryAdd(key.GetString()!, value.GetString()!))
            Log.Warning(Source, $"Key {key.GetString()} is twice in one table of language {code} !");
    }

    private static string Lookup(Dictionary<string, string> table, string key, string defaultValue)
    {
        if (string.IsNullOrEmpty(key) || !table.TryGetValue(key, out var text) || string.IsNullOrEmpty(text))
            return defaultValue;
        return text;
    }
}
