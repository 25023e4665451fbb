using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Input;

/// <summary>
/// Recorded input for automated runs: (time, action, value) entries, played through a player's map as if a
/// device pressed them. File form: {"entries": [{"time": 0.5, "action": "Action0", "value": 1}, ...]};
/// an action is its name or its id. Entries play in time order; equal times keep the file's order.
/// </summary>
public sealed class InputScript
{
    private const string Source = "InputScript";

    public InputScript(IEnumerable<InputScriptEntry> entries)
    {
        Entries = entries.Select((entry, order) => (entry, order))
            .OrderBy(pair => pair.entry.Time).ThenBy(pair => pair.order)
            .Select(pair => pair.entry).ToArray();
    }

    public IReadOnlyList<InputScriptEntry> Entries { get; }

    /// <summary>The script in a file, or null (logged) when it cannot be read; bad entries are skipped with a warning.</summary>
    public static InputScript? Load(string path)
    {
        using var document = InputJson.Open(path, Source);
        return document is null ? null : Read(document, path);
    }

    public static InputScript? Parse(string json, string origin = "script")
    {
        using var document = InputJson.Parse(json, origin, Source);
        return document is null ? null : Read(document, origin);
    }

    private static InputScript Read(System.Text.Json.JsonDocument document, string origin)
    {
        var entries = new List<InputScriptEntry>();
        foreach (var entry in InputJson.Array(document.RootElement, "entries", origin, Source))
        {
            var action = InputJson.TryString(entry, "action", out var name) ? name
                : InputJson.TryInt(entry, "action", out var id) ? id.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;
            if (action is not null && InputJson.TryFloat(entry, "time", out var time) && time >= 0f && InputJson.TryFloat(entry, "value", out var value))
                entries.Add(new InputScriptEntry(time, action, value));
            else
                Log.Warning(Source, $"Skipping an entry in '{origin}': it needs \"time\" (0 or more), \"action\" and \"value\"");
        }
        return new InputScript(entries);
    }
}
