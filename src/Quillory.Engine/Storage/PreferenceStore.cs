using System.Buffers;
using System.Text.Json;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Storage;

/// <summary>
/// Typed key-value settings kept in one JSON file. Every value carries its type on disk, so a float that
/// happens to be whole stays a float; reading a key as the wrong type gives the default. Changes are
/// visible at once and reach disk only on <see cref="Save"/>.
/// </summary>
public sealed class PreferenceStore
{
    private const string Source = "Preferences";
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";

    // Values are boxed int, float or string; the runtime type is the stored type.
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// Loads <paramref name="path"/> (relative to the data folder, or absolute); a missing file gives an empty
    /// store, and so does a damaged one, which is first moved aside.
    /// </summary>
    public PreferenceStore(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var value) && value is float number ? number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    /// <summary>Writing the value the key holds keeps the stored one: settings written on every device switch box nothing.</summary>
    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old is int held && held == value)
            return;
        _values[key] = value;
    }

    /// <summary>NaN and infinities have no JSON form, so they are refused rather than breaking the next save.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning(Source, $"'{key}' can only hold a finite number; keeping its old value");
            return;
        }
        _values[key] = value;
    }

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>Writes every key to the file atomically; false (logged) when the write failed.</summary>
    public bool Save()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // Sorted so the file diffs cleanly when someone edits it by hand.
            foreach (var (key, value) in _values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value)
                {
                    case int number:
                        writer.WriteString("type", IntType);
                        writer.WriteNumber("value", number);
                        break;
                    case float number:
                        writer.WriteString("type", FloatType);
                        writer.WriteNumber("value", number);
                        break;
                    case string text:
                        writer.WriteString("type", StringType);
                        writer.WriteString("value", text);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return FileStore.WriteBytes(FilePath, buffer.WrittenSpan);
    }

    private void Load()
    {
        if (!FileStore.Exists(FilePath))
        {
            // A first run has no file yet; that is the normal start, not a fault.
            Log.Info(Source, $"No preferences file at '{FilePath}'; starting empty");
            return;
        }
        // Read as text so a byte-order mark left by a hand edit is already gone.
        var text = FileStore.ReadText(FilePath);
        if (text is null)
            return;

        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside("does not hold a JSON object");
                return;
            }
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (TryReadValue(entry.Value, out var value))
                    _values[entry.Name] = value;
                else
                    Log.Warning(Source, $"Skipping '{entry.Name}' in '{FilePath}': expected {{\"type\": \"int|float|string\", \"value\": ...}}");
            }
        }
        catch (JsonException e)
        {
            _values.Clear();
            SetAside($"is not valid JSON ({e.Message})");
        }
    }

    // A damaged file is kept for whoever wants to look at it, never overwritten by the next save.
    private void SetAside(string why)
    {
        var aside = FileStore.MoveAside(FilePath);
        Log.Warning(Source, aside is null
            ? $"'{FilePath}' {why}; starting empty"
            : $"'{FilePath}' {why}; moved aside to '{aside}', starting empty");
    }

    private static bool TryReadValue(JsonElement entry, out object value)
    {
        value = 0;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out var raw))
            return false;

        switch (type.GetString())
        {
            case IntType when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var number):
                value = number;
                return true;
            case FloatType when raw.ValueKind == JsonValueKind.Number && raw.TryGetSingle(out var number) && float.IsFinite(number):
                value = number;
                return true;
            case StringType when raw.ValueKind == JsonValueKind.String:
                value = raw.GetString()!;
                return true;
            default:
                return false;
        }
    }
}
