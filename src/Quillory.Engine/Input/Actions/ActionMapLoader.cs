/*
 * Turns the action file and the binding file into one ActionMap. Load reads categories first, then
 * the actions that refer to them by name, and last the bindings, which refer to actions by name or
 * id. Each step checks entries against what the earlier steps accepted, so an entry skipped early
 * also causes those that depend on it to be skipped. BindingRemaps does not go through here for
 * its own entries; it has its own format and checks.
 */
using System.Text.Json;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Input;

/// <summary>
/// Parses the action and binding files. Each bad entry is one warning and is skipped, so a typo in one
/// binding never takes the rest of the controls with it.
/// </summary>
internal static class ActionMapLoader
{
    private const string Source = "InputMap";

    /// <summary>
    /// Ties each section name in the binding file to its device. The array order is also the order
    /// in which bindings are added to the map, whatever order the file uses.
    /// </summary>
    private static readonly (string Section, BindingDevice Device)[] DeviceSections =
    [
        ("keyboard", BindingDevice.Keyboard),
        ("mouse", BindingDevice.Mouse),
        ("pad", BindingDevice.Pad),
        ("touch", BindingDevice.Touch),
    ];

    public static ActionMap Load(string actionsPath, string bindingsPath)
    {
        var categories = new List<InputCategory>();
        var actions = new List<InputAction>();
        // The JSON elements are valid only while the document is open, so reading finishes inside
        // the using block; the records made from them hold plain strings and numbers.
        using (var document = InputJson.Open(actionsPath, Source))
        {
            if (document is not null)
                ReadActions(document.RootElement, actionsPath, categories, actions);
        }

        // A provisional map without bindings, needed because ReadBindings looks actions up through
        // an ActionMap. The final map is a second instance over the same two lists. If the action
        // file could not be read this map is empty, and each binding is then skipped with a
        // warning.
        var map = new ActionMap(categories, actions, []);
        var bindings = new List<InputBinding>();
        using (var document = InputJson.Open(bindingsPath, Source))
        {
            if (document is not null)
                ReadBindings(document.RootElement, bindingsPath, map, bindings);
        }
        return new ActionMap(categories, actions, bindings);
    }

    private static void ReadActions(JsonElement root, string path, List<InputCategory> categories, List<InputAction> actions)
    {
        foreach (var entry in InputJson.Array(root, "categories", path, Source))
        {
            if (!InputJson.TryInt(entry, "id", out var id) || !InputJson.TryString(entry, "name", out var name))
            {
                Log.Warning(Source, $"Skipping a category in '{path}': it needs an integer \"id\" and a \"name\"");
                continue;
            }
            // The first entry to claim an id or a name keeps it. Sharing either one is enough to
            // be skipped: after 1 "Menu", both 1 "Game" and 2 "Menu" are refused.
            if (categories.Any(c => c.Id == id || c.Name == name))
            {
                Log.Warning(Source, $"Skipping category {id} '{name}' in '{path}': its id or name is taken");
                continue;
            }
            // Only a literal false switches the category off at the start; a missing flag, or a
            // value such as 0 or "no", leaves it enabled.
            var enabled = !entry.TryGetProperty("enabled", out var flag) || flag.ValueKind != JsonValueKind.False;
            // Index counts accepted entries, not file positions, so a skipped entry leaves no gap:
            // if the second of three is refused, the others get 0 and 1.
            categories.Add(new InputCategory(id, name, enabled) { Index = categories.Count });
        }

        foreach (var entry in InputJson.Array(root, "actions", path, Source))
        {
            if (!InputJson.TryInt(entry, "id", out var id) || !InputJson.TryString(entry, "name", out var name))
            {
                Log.Warning(Source, $"Skipping an action in '{path}': it needs an integer \"id\" and a \"name\"");
                continue;
            }
            // A missing category becomes "", which matches nothing because categories with empty
            // names were refused above, so the action ends in the warning below.
            var categoryName = InputJson.TryString(entry, "category", out var text) ? text : "";
            var category = categories.FirstOrDefault(c => c.Name == categoryName);
            // A missing, empty or non-string kind counts as a button. Text that is present must
            // match exactly, so "Axis" with a capital is refused.
            var kind = InputJson.TryString(entry, "kind", out var kindText) ? kindText : "button";
            if (category is null || (kind != "button" && kind != "axis"))
            {
                Log.Warning(Source, $"Skipping action {id} '{name}' in '{path}': unknown category '{categoryName}' or kind '{kind}'");
                continue;
            }
            if (actions.Any(a => a.Id == id || a.Name == name))
            {
                Log.Warning(Source, $"Skipping action {id} '{name}' in '{path}': its id or name is taken");
                continue;
            }
            var actionKind = kind == "axis" ? ActionKind.Axis : ActionKind.Button;
            // As with categories, Index must equal the position in the list, because per-player
            // state is indexed by it.
            actions.Add(new InputAction(id, name, category, actionKind) { Index = actions.Count });
        }
    }

    private static void ReadBindings(JsonElement root, string path, ActionMap map, List<InputBinding> bindings)
    {
        foreach (var (section, device) in DeviceSections)
        {
            // A device without a section is normal and passes silently; asking InputJson.Array for
            // it would log a warning. A section that is present but is not an array still gets
            // that warning.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(section, out _))
                continue;
            foreach (var entry in InputJson.Array(root, section, path, Source))
            {
                if (TryReadBinding(entry, device, map, out var binding, out var problem))
                    bindings.Add(binding);
                else
                    Log.Warning(Source, $"Skipping a {section} binding in '{path}': {problem}");
            }
        }
    }

    /// <summary>Reads {"action": name or id, "element": ..., "pole": "positive|negative"}; shared with saved remaps.</summary>
    internal static bool TryReadBinding(JsonElement entry, BindingDevice device, ActionMap map, out InputBinding binding, out string problem)
    {
        // The null is a placeholder for the failure paths; callers may use binding only when the
        // result is true, and problem then is empty.
        binding = null!;
        var action = ReadAction(entry, map);
        if (action is null)
        {
            problem = $"no action {Describe(entry, "action")}";
            return false;
        }
        if (!InputJson.TryString(entry, "element", out var element))
        {
            problem = $"action '{action.Name}' has no \"element\"";
            return false;
        }
        // An absent or non-string pole means positive, so content needs to write it only for the
        // negative direction.
        var poleText = InputJson.TryString(entry, "pole", out var text) ? text : "positive";
        if (poleText != "positive" && poleText != "negative")
        {
            problem = $"action '{action.Name}' has pole '{poleText}'; expected positive or negative";
            return false;
        }
        var pole = poleText == "negative" ? AxisPole.Negative : AxisPole.Positive;
        // Create checks the element against the device's own names and returns null for an unknown
        // one, which keeps invalid element codes out of the map.
        var created = InputBinding.Create(action.Id, device, element, pole);
        if (created is null)
        {
            problem = $"action '{action.Name}': no {device} element '{element}'";
            return false;
        }
        binding = created;
        problem = "";
        return true;
    }

    private static InputAction? ReadAction(JsonElement entry, ActionMap map)
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("action", out var value))
            return null;
        // The JSON type picks the lookup: 7 is an id, while "7" is a name. A number that is not a
        // 32-bit integer, such as 1.5, finds no action.
        return value.ValueKind switch
        {
            JsonValueKind.String => map.GetAction(value.GetString()!),
            JsonValueKind.Number when value.TryGetInt32(out var id) => map.GetAction(id),
            _ => null,
        };
    }

    /// <summary>
    /// Quotes the raw JSON, so a string shows with its quotes; without the property the message
    /// reads "no action given".
    /// </summary>
    private static string Describe(JsonElement entry, string property) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(property, out var value) ? value.GetRawText() : "given";
}
