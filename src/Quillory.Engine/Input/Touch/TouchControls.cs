using System.Text.Json;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Input;

/// <summary>
/// The on-screen sticks and buttons. Touch bindings name them ("MoveStick.X", "Cast0"), so they feed the
/// same actions as keys and pads. Sticks take their fingers before buttons see them.
/// </summary>
public sealed class TouchControls
{
    public const string LayoutFile = "input/touch.json";

    /// <summary>The id of the finger the mouse plays when <see cref="InputManager.MouseAsTouch"/> is on.</summary>
    public const int MouseTouchId = -1;

    private const string Source = "TouchControls";

    private readonly List<TouchStick> _sticks = [];
    private readonly List<TouchButton> _buttons = [];
    private readonly TouchPoints _touches = new();

    public IReadOnlyList<TouchStick> Sticks => _sticks;

    /// <summary>Off while a panel covers the controls: no stick or button takes a finger and all read 0.</summary>
    public bool Enabled { get; set; } = true;

    public IReadOnlyList<TouchButton> Buttons => _buttons;

    /// <summary>Adds a stick, or returns the one already under that name.</summary>
    public TouchStick AddStick(string name, float x, float y, float radius) =>
        GetStick(name) ?? Added(_sticks, new TouchStick(name, x, y, radius));

    /// <summary>Adds a button, or returns the one already under that name.</summary>
    public TouchButton AddButton(string name, float x, float y, float radius) =>
        GetButton(name) ?? Added(_buttons, new TouchButton(name, x, y, radius));

    public TouchStick? GetStick(string name) => Find(_sticks, name);

    public TouchButton? GetButton(string name) => Find(_buttons, name);

    public void Clear()
    {
        _sticks.Clear();
        _buttons.Clear();
        _touches.Clear();
    }

    /// <summary>Replaces the layout with the one in a file of {"sticks": [...], "buttons": [...]}; false (logged) when unreadable.</summary>
    public bool LoadLayout(string path)
    {
        using var document = InputJson.Open(path, Source);
        if (document is null)
            return false;
        Clear();
        Read(document.RootElement, "sticks", path, (name, x, y, r) => AddStick(name, x, y, r));
        Read(document.RootElement, "buttons", path, (name, x, y, r) => AddButton(name, x, y, r));
        return true;
    }

    internal void Update(InputSnapshot snapshot, bool mouseAsTouch)
    {
        // Fingers are still followed while covered, so one held on the panel is not new to the controls when it closes.
        _touches.Begin(snapshot, mouseAsTouch);
        if (!Enabled)
        {
            foreach (var stick in _sticks)
                stick.Release();
            foreach (var button in _buttons)
                button.Release();
            return;
        }
        foreach (var stick in _sticks)
        {
            if (stick.Interactable)
                stick.Update(snapshot, _touches);
            else
                stick.Release();
        }
        foreach (var button in _buttons)
            button.Update(snapshot, _touches);
    }

    /// <summary>The value a touch binding reads: a stick axis or a button, 0 when the control does not exist.</summary>
    internal float Read(InputBinding binding)
    {
        var name = binding.TouchControl!;
        if (!binding.IsAxis)
            return GetButton(name)?.IsHeld == true ? 1f : 0f;
        var stick = GetStick(name);
        return stick is null ? 0f : binding.Code == 0 ? stick.ValueX : stick.ValueY;
    }

    private static T Added<T>(List<T> controls, T control)
        where T : TouchCircle
    {
        controls.Add(control);
        return control;
    }

    private static T? Find<T>(List<T> controls, string name)
        where T : TouchCircle
    {
        foreach (var control in controls)
            if (control.Name == name)
                return control;
        return null;
    }

    private static void Read(JsonElement root, string section, string path, Action<string, float, float, float> add)
    {
        foreach (var entry in InputJson.Array(root, section, path, Source))
        {
            if (InputJson.TryString(entry, "name", out var name)
                && InputJson.TryFloat(entry, "x", out var x) && InputJson.TryFloat(entry, "y", out var y)
                && InputJson.TryFloat(entry, "radius", out var radius) && radius > 0f)
                add(name, x, y, radius);
            else
                Log.Warning(Source, $"Skipping an entry of \"{section}\" in '{path}': it needs a name, x, y and a positive radius");
        }
    }
}
