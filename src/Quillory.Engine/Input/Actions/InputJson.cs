/*
 * Reads JSON for the input code without throwing on bad content. Open loads a file and passes its
 * text to Parse, which also serves text that did not come from a file, such as saved remaps. Array
 * and the Try methods then read properties from the elements, checking the JSON type first because
 * JsonElement throws when asked for the wrong one. Callers own the returned document and must
 * finish with its elements before disposing it.
 */
using System.Text.Json;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Input;

/// <summary>The small JSON reading helpers shared by the input files: open, typed fields, arrays.</summary>
internal static class InputJson
{
    /// <summary>The parsed file, or null with a log line when it is missing or not JSON.</summary>
    public static JsonDocument? Open(string path, string source)
    {
        string text;
        // Missing files and denied access become a log line and null; other exceptions pass
        // through to the caller.
        try
        {
            text = Storage.RegularFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(source, $"Could not read '{path}': {e.Message}");
            return null;
        }
        return Parse(text, path, source);
    }

    /// <summary>
    /// origin appears only in the log, so it may be a path or a preference key.
    /// </summary>
    public static JsonDocument? Parse(string text, string origin, string source)
    {
        try
        {
            // Comments and trailing commas are accepted, so hand-edited files may contain both.
            return JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Error(source, $"'{origin}' is not valid JSON: {e.Message}");
            return null;
        }
    }

    /// <summary>The items of an array property; a missing or wrong-typed property is one warning and no items.</summary>
    public static IEnumerable<JsonElement> Array(JsonElement root, string property, string origin, string source)
    {
        // The object test comes first because TryGetProperty throws on an element of another kind.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(property, out var array) || array.ValueKind != JsonValueKind.Array)
        {
            Log.Warning(source, $"'{origin}' has no \"{property}\" array");
            return [];
        }
        // Items are walked as the caller enumerates, so the document has to stay open for the
        // whole loop.
        return array.EnumerateArray();
    }

    /// <summary>
    /// False for a missing property, a quoted number, a fraction such as 1.5 or a value beyond 32
    /// bits such as 3000000000.
    /// </summary>
    public static bool TryInt(JsonElement entry, string property, out int value)
    {
        value = 0;
        return entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(property, out var raw)
            && raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out value);
    }

    /// <summary>
    /// The finite check turns away numbers too large for a float, such as 1e999, which can parse as
    /// infinity. Use value only when the result is true.
    /// </summary>
    public static bool TryFloat(JsonElement entry, string property, out float value)
    {
        value = 0f;
        return entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(property, out var raw)
            && raw.ValueKind == JsonValueKind.Number && raw.TryGetSingle(out value) && float.IsFinite(value);
    }

    /// <summary>
    /// Empty text counts as absent, so callers may rely on at least one character; text made only
    /// of spaces still passes.
    /// </summary>
    public static bool TryString(JsonElement entry, string property, out string value)
    {
        value = "";
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty(property, out var raw) || raw.ValueKind != JsonValueKind.String)
            return false;
        value = raw.GetString()!;
        return value.Length > 0;
    }
}
