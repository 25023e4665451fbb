/*
 * Lays a player's remaps over the map's default bindings and hands the result to the player. The
 * list of remaps is the saved state, and the current bindings are derived from it by Apply after
 * each change. Load fills the list from the preference store; Rebind and ResetToDefaults change
 * it, apply it and then save it. Each remap is keyed by action, device, pole and default element,
 * so it can be found again however often the binding has moved.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Storage;

namespace Quillory.Engine.Input;

/// <summary>
/// A player's changes to the default bindings, kept in the preference store as a list of (action, device,
/// default element, chosen element). Only the changes are kept, so bindings added to the content later
/// still reach players who remapped something else.
/// </summary>
public sealed class BindingRemaps
{
    private const string Source = "InputRemap";

    private readonly InputPlayer _player;
    private readonly ActionMap _map;
    private readonly List<Remap> _remaps = [];
    /// <summary>
    /// Empty until Load or ResetToDefaults has run, and until then Rebind refuses each request
    /// because it searches this list.
    /// </summary>
    private List<InputBinding> _current = [];

    internal BindingRemaps(InputPlayer player, ActionMap map)
    {
        _player = player;
        _map = map;
    }

    /// <summary>The preference key holding this player's remaps.</summary>
    public string PreferenceKey => $"Input.Remaps.{_player.Id}";

    public IReadOnlyList<InputBinding> Current => _current;

    /// <summary>
    /// Moves the action's binding on <paramref name="fromElement"/> to <paramref name="toElement"/> and saves the
    /// change. False (logged) when the action has no such binding or the device has no such element.
    /// </summary>
    public bool Rebind(string actionName, BindingDevice device, string fromElement, string toElement) =>
        _map.GetAction(actionName) is { } action
            ? Rebind(action.Id, device, fromElement, toElement)
            : Refuse($"no action '{actionName}'");

    /// <summary>
    /// fromElement is the element the binding sits on now, which after an earlier remap is not the
    /// default one. A true result means the change was also saved; a false one can come from a
    /// refusal or from the save.
    /// </summary>
    public bool Rebind(int actionId, BindingDevice device, string fromElement, string toElement)
    {
        var index = _current.FindIndex(b => b.ActionId == actionId && b.Device == device && b.Element == fromElement);
        if (index < 0)
            return Refuse($"action {actionId} has no {device} binding on '{fromElement}'");
        // Validated before the remap list is touched, so a refused element leaves the bindings as
        // they were. The pole is carried over from the binding being moved.
        var moved = InputBinding.Create(actionId, device, toElement, _current[index].Pole);
        if (moved is null)
            return Refuse($"no {device} element '{toElement}'");

        var pole = _current[index].Pole;
        // Collapses a chain of moves into one remap from the default. Moving A to B stores A→B;
        // moving B to C finds that entry by its To, removes it and stores A→C, since Apply matches
        // on default elements and would find nothing for B→C.
        var existing = _remaps.FindIndex(r => r.ActionId == actionId && r.Device == device && r.Pole == pole && r.To == fromElement);
        var original = existing >= 0 ? _remaps[existing].From : fromElement;
        if (existing >= 0)
            _remaps.RemoveAt(existing);
        // Back on its default element, the binding needs no entry: with A→B stored, moving B to A
        // just removes it.
        if (original != moved.Element)
            _remaps.Add(new Remap(actionId, device, pole, original, moved.Element));
        // Applied before saving, so the new bindings are in force for this session even if the
        // save reports failure.
        Apply();
        return Save();
    }

    /// <summary>Back to the map's defaults, saved.</summary>
    public bool ResetToDefaults()
    {
        _remaps.Clear();
        Apply();
        return Save();
    }

    /// <summary>
    /// Replaces whatever remaps were held and applies even when nothing is stored, which is how the
    /// player first gets the defaults. It does not write back, so skipped entries stay in the store
    /// until the next save.
    /// </summary>
    internal void Load()
    {
        _remaps.Clear();
        var text = Preferences.GetString(PreferenceKey);
        if (text.Length > 0)
            Parse(text);
        Apply();
    }

    private void Parse(string text)
    {
        using var document = InputJson.Parse(text, PreferenceKey, Source);
        if (document is null)
            return;
        foreach (var entry in InputJson.Array(document.RootElement, "remaps", PreferenceKey, Source))
        {
            // The letter test rejects a device written as a number, which Enum.TryParse would
            // accept; indexing [0] is fine because TryString refuses empty text. The target
            // element is checked through Create. The action id and "from" are not checked against
            // the map: a remap whose default no longer exists simply matches nothing in Apply.
            if (InputJson.TryInt(entry, "action", out var id) && InputJson.TryString(entry, "device", out var deviceText)
                && Enum.TryParse<BindingDevice>(deviceText, out var device) && Enum.IsDefined(device) && char.IsLetter(deviceText[0])
                && InputJson.TryString(entry, "from", out var from) && InputJson.TryString(entry, "to", out var to)
                && InputJson.TryString(entry, "pole", out var poleText) && Enum.TryParse<AxisPole>(poleText, out var pole) && Enum.IsDefined(pole)
                && InputBinding.Create(id, device, to, pole) is not null)
                _remaps.Add(new Remap(id, device, pole, from, to));
            else
                Log.Warning(Source, $"Skipping a saved remap in '{PreferenceKey}': {entry.GetRawText()}");
        }
    }

    private void Apply()
    {
        // A fresh list each time, in the order of the defaults, so a list handed out earlier
        // through Current is not altered.
        var bindings = new List<InputBinding>(_map.DefaultBindings.Count);
        foreach (var binding in _map.DefaultBindings)
        {
            var remap = _remaps.FindIndex(r => r.ActionId == binding.ActionId && r.Device == binding.Device && r.Pole == binding.Pole && r.From == binding.Element);
            bindings.Add(remap >= 0 ? binding.WithElement(_remaps[remap].To) : binding);
        }
        _current = bindings;
        _player.Rebuild(bindings);
    }

    private bool Save()
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read, because disposing flushes the
        // last bytes into it.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("remaps");
            foreach (var remap in _remaps)
            {
                writer.WriteStartObject();
                writer.WriteNumber("action", remap.ActionId);
                writer.WriteString("device", remap.Device.ToString());
                writer.WriteString("pole", remap.Pole.ToString());
                writer.WriteString("from", remap.From);
                writer.WriteString("to", remap.To);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        // With no remaps left the key is removed rather than holding an empty list.
        if (_remaps.Count == 0)
            Preferences.DeleteKey(PreferenceKey);
        else
            Preferences.SetString(PreferenceKey, Encoding.UTF8.GetString(buffer.WrittenSpan));
        return Preferences.Save();
    }

    private static bool Refuse(string problem)
    {
        Log.Warning(Source, $"Remap refused: {problem}");
        return false;
    }

    /// <summary>
    /// From is the default element and To the chosen one; both stay on the same device and pole.
    /// </summary>
    private sealed record Remap(int ActionId, BindingDevice Device, AxisPole Pole, string From, string To);
}
