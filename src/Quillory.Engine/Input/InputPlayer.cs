/*
 * Turns device and scripted input into one player's action states and answers the game's queries
 * about them. Once per frame Evaluate reads each action through Read and ReadBinding, moves the
 * last held flags aside and stores new ones; RaiseEvents then reports the active actions from
 * those states. Queries look only at stored states, so their answers hold between two Evaluate
 * calls. States, sources, scripted values and bindings are parallel arrays on the action's index
 * in the map, and Rebuild must have filled the bindings before Evaluate reads devices.
 */
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Input;

/// <summary>
/// One input player: its bindings, which categories it listens to, and each action's state this frame.
/// Axis values are raw: the map adds no dead zone, sensitivity or smoothing, so callers pick their own.
/// An axis also reads as a button, held at <see cref="ButtonThreshold"/> either way.
/// </summary>
public sealed class InputPlayer
{
    public const float ButtonThreshold = 0.5f;
    private const string Source = "Input";

    private readonly ActionMap _map;
    private readonly ActionState[] _states;
    /// <summary>
    /// Evaluate clears and refills these lists in place, and GetCurrentInputSources hands them out
    /// directly, so a caller that keeps one sees it change next frame.
    /// </summary>
    private readonly List<InputSource>[] _sources;
    /// <summary>
    /// A scripted value stays in force until it is set again or ClearScripted runs; Evaluate does
    /// not consume it.
    /// </summary>
    private readonly float[] _scripted;
    /// <summary>
    /// Copied from the map's starting values, so a switch affects this player and not others on the
    /// same map.
    /// </summary>
    private readonly bool[] _categoryEnabled;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    /// <summary>
    /// Empty until Rebuild replaces it with one entry per action; Read would index past its end
    /// before that.
    /// </summary>
    private InputBinding[][] _byAction = [];

    internal InputPlayer(int id, string name, ActionMap map, bool receivesDevices)
    {
        Id = id;
        Name = name;
        _map = map;
        ReceivesDevices = receivesDevices;
        _states = new ActionState[map.Actions.Count];
        _scripted = new float[map.Actions.Count];
        _sources = new List<InputSource>[map.Actions.Count];
        for (var i = 0; i < _sources.Length; i++)
            _sources[i] = new List<InputSource>(4);
        _categoryEnabled = map.Categories.Select(c => c.EnabledAtStart).ToArray();
        // Receives this player while it is still being built, so it comes after the arrays are
        // ready.
        Remaps = new BindingRemaps(this, map);
        Remaps.Load();
    }

    public int Id { get; }

    public string Name { get; }

    /// <summary>Whether keyboard, mouse, pads and touch feed this player; scripts feed it either way.</summary>
    public bool ReceivesDevices { get; set; }

    /// <summary>The player's bindings after its saved remaps, and the way to change them.</summary>
    public BindingRemaps Remaps { get; }

    public IReadOnlyList<InputBinding> Bindings => Remaps.Current;

    /// <summary>Raised in the input stage, after every player is updated, once per frame for each action in use or just let go.</summary>
    public event Action<InputActionEventData>? InputEvent;

    public bool GetButton(int actionId) => State(actionId).Held;
    public bool GetButton(string actionName) => State(actionName).Held;
    /// <summary>
    /// True from the Evaluate that sees the press until the next one, however often it is asked.
    /// </summary>
    public bool GetButtonDown(int actionId) => IsDown(State(actionId));
    public bool GetButtonDown(string actionName) => IsDown(State(actionName));
    public bool GetButtonUp(int actionId) => IsUp(State(actionId));
    public bool GetButtonUp(string actionName) => IsUp(State(actionName));
    public bool GetNegativeButton(int actionId) => State(actionId).NegativeHeld;
    public bool GetNegativeButtonDown(int actionId) => IsNegativeDown(State(actionId));
    public bool GetNegativeButtonDown(string actionName) => IsNegativeDown(State(actionName));
    public bool GetNegativeButtonUp(int actionId) => State(actionId) is { NegativeHeld: false, WasNegativeHeld: true };

    /// <summary>The same value as <see cref="GetAxisRaw(int)"/>: filtering is the caller's.</summary>
    public float GetAxis(int actionId) => State(actionId).Value;
    public float GetAxis(string actionName) => State(actionName).Value;
    public float GetAxisRaw(int actionId) => State(actionId).Value;
    public float GetAxisRaw(string actionName) => State(actionName).Value;

    /// <summary>The controllers that fed the action this frame; empty when nothing did.</summary>
    public IReadOnlyList<InputSource> GetCurrentInputSources(int actionId) =>
        _map.GetAction(actionId) is { } action ? _sources[action.Index] : [];

    /// <summary>
    /// An unknown category reads as disabled without a warning, unlike SetCategory, which logs one.
    /// </summary>
    public bool IsCategoryEnabled(int categoryId) => _map.GetCategory(categoryId) is { } c && _categoryEnabled[c.Index];

    public bool IsCategoryEnabled(string categoryName) => _map.GetCategory(categoryName) is { } c && _categoryEnabled[c.Index];

    /// <summary>A disabled category's actions read idle from the next input stage on.</summary>
    public void SetCategoryEnabled(int categoryId, bool enabled) => SetCategory(_map.GetCategory(categoryId), categoryId.ToString(System.Globalization.CultureInfo.InvariantCulture), enabled);

    public void SetCategoryEnabled(string categoryName, bool enabled) => SetCategory(_map.GetCategory(categoryName), categoryName, enabled);

    /// <summary>
    /// Rumbles every pad of this player: motor 0 left, 1 right, 2 both; strength 0 to 1; seconds of real time
    /// (0 or less: until changed). With <paramref name="stopOtherMotors"/>, the motors not named stop.
    /// </summary>
    public void SetVibration(int motor, float strength, float duration, bool stopOtherMotors = false)
    {
        // Rumble.Set would match no motor for a value such as 3, and with stopOtherMotors it would
        // silence both.
        if (motor is < Rumble.Left or > Rumble.Both)
        {
            Log.Warning(Source, $"No vibration motor {motor}; use 0 (left), 1 (right) or 2 (both)");
            return;
        }
        // InputManager drives every connected pad whichever player asks, so a player that takes no
        // device input is kept from them here.
        if (ReceivesDevices)
            InputManager.Vibrate(motor, strength, duration, stopOtherMotors);
    }

    public void StopVibration()
    {
        if (ReceivesDevices)
            InputManager.StopVibration();
    }

    /// <summary>
    /// Groups the bindings by action index, keeping their order, and drops those whose action the
    /// map lacks. An action with no binding gets an empty array, so Read can loop without a null
    /// check.
    /// </summary>
    internal void Rebuild(IReadOnlyList<InputBinding> bindings)
    {
        var lists = new List<InputBinding>[_map.Actions.Count];
        foreach (var binding in bindings)
        {
            if (_map.GetAction(binding.ActionId) is { } action)
                (lists[action.Index] ??= []).Add(binding);
        }
        _byAction = lists.Select(list => list?.ToArray() ?? []).ToArray();
    }

    /// <summary>
    /// A value that is not finite becomes 0, which Read takes as no script input. Others are not
    /// clamped, so a script can push an axis beyond 1.
    /// </summary>
    internal void SetScripted(int actionIndex, float value) => _scripted[actionIndex] = float.IsFinite(value) ? value : 0f;

    internal void ClearScripted() => Array.Clear(_scripted);

    internal void Evaluate(DeviceSet devices)
    {
        var actions = _map.Actions;
        for (var i = 0; i < actions.Count; i++)
        {
            // Taken by reference because ActionState is a value type; writes to a copy would be
            // lost.
            ref var state = ref _states[i];
            // The old flags must move before Held is overwritten, since the down and up queries
            // compare the two.
            state.WasHeld = state.Held;
            state.WasNegativeHeld = state.NegativeHeld;
            var sources = _sources[i];
            sources.Clear();

            // Read even when the category is disabled, because the block below needs to know
            // whether the input is held.
            var value = Read(i, actions[i].Kind, devices, sources);
            if (!_categoryEnabled[actions[i].Category.Index])
            {
                // Ignored outright: no release either, so switching a category off never reads as a let-go.
                sources.Clear();
                // Remembers input held while disabled. A key held as the category is switched on
                // gives no press: Blocked stays true until the value drops below the threshold,
                // and only the next press counts.
                state = new ActionState { Blocked = MathF.Abs(value) >= ButtonThreshold };
                continue;
            }

            // Blocking withholds only the button reading; the axis value still comes through.
            state.Value = value;
            var held = value >= ButtonThreshold;
            var negative = value <= -ButtonThreshold;
            if (state.Blocked)
                state.Blocked = held || negative;
            state.Held = held && !state.Blocked;
            state.NegativeHeld = negative && !state.Blocked;
        }
    }

    internal void RaiseEvents()
    {
        // Handlers added during the calls are first run next frame, as this delegate's list is
        // fixed.
        var handlers = InputEvent;
        if (handlers is null)
            return;
        var actions = _map.Actions;
        for (var i = 0; i < actions.Count; i++)
        {
            if (_states[i].IsActive)
                handlers(new InputActionEventData(this, actions[i], _sources[i]));
        }
    }

    internal void ResetStates()
    {
        // Clears Blocked and the previous flags too, so a button still held reads as a new press
        // at the next Evaluate.
        Array.Clear(_states);
        foreach (var list in _sources)
            list.Clear();
    }

    private float Read(int index, ActionKind kind, DeviceSet devices, List<InputSource> sources)
    {
        var buttonSum = 0f;
        var axisBest = 0f;
        var buttonBest = 0f;
        if (ReceivesDevices)
        {
            foreach (var binding in _byAction[index])
            {
                var raw = ReadBinding(binding, devices, out var controller);
                if (raw == 0f)
                    continue;
                // Any reading other than 0 names its controller as a source, even one below the
                // button threshold or cancelled by an opposite key.
                AddSource(sources, controller, binding.IsAxis);
                var signed = raw * binding.Sign;
                // A button binding presses whatever its sign, but an axis counts only in its
                // signed direction: a signed value of -1 loses to the starting 0. For axis actions
                // the earlier binding wins equal strengths.
                if (kind == ActionKind.Button)
                    buttonBest = MathF.Max(buttonBest, binding.IsAxis ? signed : raw);
                else if (binding.IsAxis)
                    axisBest = MathF.Abs(signed) > MathF.Abs(axisBest) ? signed : axisBest;
                else
                    buttonSum += signed;
            }
        }

        // Outside the ReceivesDevices check, so a script can also drive a player that ignores
        // devices.
        var scripted = _scripted[index];
        if (scripted != 0f)
        {
            AddSource(sources, devices.Script, kind == ActionKind.Axis);
            if (MathF.Abs(scripted) > MathF.Abs(axisBest))
                axisBest = scripted;
        }

        // Only the script can have set axisBest here, and its size alone counts: -1 presses like
        // 1. The result is not negative, so a button action does not read as negatively held.
        if (kind == ActionKind.Button)
            return MathF.Max(buttonBest, MathF.Abs(axisBest));
        // Opposite keys cancel; between keys and analogue input the stronger one wins.
        buttonSum = Math.Clamp(buttonSum, -1f, 1f);
        // Keys win a tie: keys at 1 against a stick at -1 give 1. With opposite keys the sum is 0
        // and a stick at 0.4 gives 0.4.
        return MathF.Abs(buttonSum) >= MathF.Abs(axisBest) && buttonSum != 0f ? buttonSum : axisBest;
    }

    private static float ReadBinding(InputBinding binding, DeviceSet devices, out InputController? controller)
    {
        switch (binding.Device)
        {
            case BindingDevice.Keyboard:
                controller = devices.Keyboard;
                return devices.Snapshot.IsKeyDown(binding.Code) ? 1f : 0f;
            case BindingDevice.Mouse:
                controller = devices.Mouse;
                return devices.ReadMouse(binding);
            case BindingDevice.Pad:
                return devices.ReadPad(binding, out controller);
            default:
                controller = devices.Touch;
                return devices.TouchControls.Read(binding);
        }
    }

    private static void AddSource(List<InputSource> sources, InputController? controller, bool isAxis)
    {
        // A binding without a controller still counts towards the value but adds no source.
        if (controller is null)
            return;
        // Each controller is listed once, so when a pad's stick and button both feed an action,
        // the first binding decides the axis flag.
        foreach (var source in sources)
            if (ReferenceEquals(source.Controller, controller))
                return;
        sources.Add(new InputSource(controller, isAxis));
    }

    private static bool IsDown(ActionState state) => state.Held && !state.WasHeld;

    private static bool IsUp(ActionState state) => !state.Held && state.WasHeld;

    private static bool IsNegativeDown(ActionState state) => state.NegativeHeld && !state.WasNegativeHeld;

    private ActionState State(int actionId)
    {
        if (_map.GetAction(actionId) is { } action)
            return _states[action.Index];
        WarnOnce(actionId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The default state has nothing held and a value of 0, so a mistyped action does not
        // throw.
        return default;
    }

    private ActionState State(string actionName)
    {
        if (_map.GetAction(actionName) is { } action)
            return _states[action.Index];
        WarnOnce(actionName);
        return default;
    }

    private void WarnOnce(string action)
    {
        // Add returns false for text already seen, so a query repeated every frame logs once per
        // player. Ids and names share the set.
        if (_warned.Add(action))
            Log.Warning(Source, $"No input action '{action}'; it reads as idle");
    }

    private void SetCategory(InputCategory? category, string key, bool enabled)
    {
        if (category is null)
        {
            Log.Warning(Source, $"No input category '{key}'");
            return;
        }
        // Sets only the flag; the states change when Evaluate next runs.
        _categoryEnabled[category.Index] = enabled;
    }
}
