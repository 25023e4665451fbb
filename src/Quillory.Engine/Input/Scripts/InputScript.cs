using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Input;

/// <summary>
/// Recorded input for automated runs: (time, action, value) entries, played through a player's map as if a
/// device pressed them, and pointer entries that move the mouse and press its buttons as the mouse would.
/// File form: {"entries": [{"time": 0.5, "action": "Action0", "value": 1}, {"time": 1, "pointer": [640, 360]},
/// {"time": 1.1, "mouse": "Left", "value": 1}, ...]}; an action is its name or its id, a pointer a window pixel
/// (y down), a mouse button its name. Entries play in time order; equal times keep the file's order.
/// </summary>
public sealed class InputScript
{
    private const string Source = "InputScript";

    public InputScript(IEnumerable<InputScriptEntry> entries, IEnumerable<InputScriptPointerEntry>? pointer = null)
    {
        Entries = entries.Select((entry, order) => (entry, order))
            .OrderBy(pair => pair.entry.Time).ThenBy(pair => pair.order)
            .Select(pair => pair.entry).ToArray();
        Pointer = (pointer ?? []).Select((entry, order) => (entry, order))
            .OrderBy(pair => pair.entry.Time).ThenBy(pair => pair.order)
            .Select(pair => pair.entry).ToArray();
    }

    public IReadOnlyList<InputScriptEntry> Entries { get; }

    /// <summary>The pointer's moves and the mouse buttons' presses, in time order.</summary>
    public IReadOnlyList<InputScriptPointerEntry> Pointer { get; }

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
        var pointer = new List<InputScriptPointerEntry>();
        foreach (var entry in InputJson.Array(document.RootElement, "entries", origin, Source))
        {
            if (entry.ValueKind == System.Text.Json.JsonValueKind.Object && (entry.TryGetProperty("pointer", out _) || entry.TryGetProperty("mouse", out _)))
            {
                if (ReadPointer(entry) is { } move)
                    pointer.Add(move);
                else
                    Log.Warning(Source, $"Skipping a pointer entry in '{origin}': it needs \"time\" (0 or more) and \"pointer\": [x, y], or \"mouse\" (a button's name) with \"value\"");
                continue;
            }
            var action = InputJson.TryString(entry, "action", out var name) ? name
                : InputJson.TryInt(entry, "action", out var id) ? id.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;
            if (action is not null && InputJson.TryFloat(entry, "time", out var time) && time >= 0f && InputJson.TryFloat(entry, "value", out var value))
                entries.Add(new InputScriptEntry(time, action, value));
            else
                Log.Warning(Source, $"Skipping an entry in '{origin}': it needs \"time\" (0 or more), \"action\" and \"value\"");
        }
        return new InputScript(entries, pointer);
    }

    private static InputScriptPointerEntry? ReadPointer(System.Text.Json.JsonElement entry)
    {
        if (!InputJson.TryFloat(entry, "time", out var time) || time < 0f)
            return null;
        System.Numerics.Vector2? at = null;
        if (entry.TryGetProperty("pointer", out var xy))
        {
            if (xy.ValueKind != System.Text.Json.JsonValueKind.Array || xy.GetArrayLength() != 2
                || !xy[0].TryGetSingle(out var x) || !xy[1].TryGetSingle(out var y) || !float.IsFinite(x) || !float.IsFinite(y))
                return null;
            at = new System.Numerics.Vector2(x, y);
        }
        MouseButton? button = null;
        var down = false;
        if (entry.TryGetProperty("mouse", out _))
        {
            if (!InputJson.TryString(entry, "mouse", out var name) || !Enum.TryParse<MouseButton>(name, ignoreCase: true, out var parsed)
                || !Enum.IsDefined(parsed) || !InputJson.TryFloat(entry, "value", out var value))
                return null;
            (button, down) = (parsed, value >= 0.5f);
        }
        return new InputScriptPointerEntry(time, at, button, down);
    }
}
