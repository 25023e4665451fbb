using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Input;

/// <summary>
/// The input layer's entry point: the map, the players (0 and the system player), the devices and what the
/// host applies back (rumble, cursor). <see cref="Initialize"/> puts its stage first in the frame; each frame
/// the backend fills the snapshot, pads are checked for arrival and departure, the touch phases and controls, script
/// and players update, and then the players' input events run.
/// </summary>
public static class InputManager
{
    public const int PlayerId = 0;
    public const int SystemPlayerId = 9999999;
    private const string Source = "Input";

    private static readonly InputStage Stage = new();
    private static readonly List<InputPlayer> PlayerList = [];
    private static DeviceSet _devices = new();
    private static Rumble _rumble = new();
    private static ScriptPlayback? _script;

    static InputManager() => EngineRuntime.Resetting += Reset;

    public static ActionMap Map { get; private set; } = ActionMap.Empty;

    public static IInputBackend? Backend { get; private set; }

    public static IVibrationOutput? VibrationOutput { get; private set; }

    public static IReadOnlyList<InputPlayer> Players => PlayerList;

    public static InputPlayer? SystemPlayer => GetPlayer(SystemPlayerId);

    /// <summary>What the map read this frame. Without a backend, whoever drives the engine may set it directly.</summary>
    public static InputSnapshot Snapshot => _devices.Snapshot;

    public static InputController Keyboard => _devices.Keyboard;

    public static InputController Mouse => _devices.Mouse;

    public static InputController Pad(int index) => _devices.Pads[index];

    public static TouchControls TouchControls => _devices.TouchControls;

    /// <summary>This frame's fingers with their phases, the ones lifted this frame included.</summary>
    public static int TouchCount => _devices.TouchPhases.Count;

    /// <summary>A finger of this frame; the first (0) stays first for as long as it is held.</summary>
    public static TouchContact GetTouch(int index) => _devices.TouchPhases[index];

    /// <summary>The phase of the first finger, or none when no finger is down or was lifted this frame.</summary>
    public static TouchPhase? FirstTouchPhase => _devices.TouchPhases.Count > 0 ? _devices.TouchPhases[0].Phase : null;

    /// <summary>The left mouse button acts as the first finger on the touch controls (and no longer as itself).</summary>
    public static bool MouseAsTouch
    {
        get => _devices.MouseAsTouch;
        set => _devices.MouseAsTouch = value;
    }

    /// <summary>Pointer position in window pixels, y down: for aiming at the cursor.</summary>
    public static float MouseX => _devices.Snapshot.MouseX;

    public static float MouseY => _devices.Snapshot.MouseY;

    /// <summary>The host shows or hides the pointer to match.</summary>
    public static bool CursorVisible { get; set; } = true;

    /// <summary>The host frees, confines or locks the pointer to match.</summary>
    public static CursorLockMode CursorLock { get; set; }

    public static bool IsPlayingScript => _script is { Finished: false };

    /// <summary>A pad appeared in a slot, raised in the input stage before the players read it.</summary>
    public static event Action<InputController>? ControllerConnected;

    /// <summary>A pad is gone, raised in the first input stage without it, before the players drop its input; the argument is what it was.</summary>
    public static event Action<InputController>? ControllerDisconnected;

    /// <summary>Sets up the map and players and puts the input stage first in the frame; again after a reset.</summary>
    public static void Initialize(ActionMap map, IInputBackend? backend = null, IVibrationOutput? vibration = null)
    {
        ClearState();
        Map = map;
        Backend = backend;
        VibrationOutput = vibration;
        PlayerList.Add(new InputPlayer(PlayerId, "Player0", map, receivesDevices: true));
        PlayerList.Add(new InputPlayer(SystemPlayerId, "System", map, receivesDevices: false));
        FrameLoop.InputStages.Remove(Stage);
        FrameLoop.InputStages.Insert(0, Stage);
    }

    public static InputPlayer? GetPlayer(int id)
    {
        foreach (var player in PlayerList)
            if (player.Id == id)
                return player;
        return null;
    }

    public static bool GetAnyButton(int actionId) => Any(static (p, id) => p.GetButton(id), actionId);
    public static bool GetAnyButton(string actionName) => Any(static (p, name) => p.GetButton(name), actionName);
    public static bool GetAnyButtonDown(int actionId) => Any(static (p, id) => p.GetButtonDown(id), actionId);
    public static bool GetAnyButtonDown(string actionName) => Any(static (p, name) => p.GetButtonDown(name), actionName);
    public static bool GetAnyButtonUp(int actionId) => Any(static (p, id) => p.GetButtonUp(id), actionId);
    public static bool GetAnyButtonUp(string actionName) => Any(static (p, name) => p.GetButtonUp(name), actionName);
    public static bool GetAnyNegativeButtonDown(int actionId) => Any(static (p, id) => p.GetNegativeButtonDown(id), actionId);

    /// <summary>Plays a script into a player from the next frame on, replacing any script already playing.</summary>
    public static bool PlayScript(InputScript script, int playerId = PlayerId)
    {
        var player = GetPlayer(playerId);
        if (player is null)
        {
            Log.Warning(Source, $"No input player {playerId} to play a script into");
            return false;
        }
        StopScript();
        _script = new ScriptPlayback(script, player, Map);
        return true;
    }

    /// <summary>Ends the script and lets go of everything it holds.</summary>
    public static void StopScript()
    {
        _script = null;
        foreach (var player in PlayerList)
            player.ClearScripted();
    }

    /// <summary>The current strength of a pad's motor (0 left, 1 right), as last sent to the host.</summary>
    public static float GetVibration(int padIndex, int motor) => _rumble.Strength(padIndex, motor);

    internal static void RunFrame()
    {
        Backend?.Fill(_devices.Snapshot);
        _devices.RefreshPads(_rumble, VibrationOutput);
        foreach (var pad in _devices.JustDisconnected)
            ControllerDisconnected?.Invoke(pad);
        foreach (var pad in _devices.JustConnected)
            ControllerConnected?.Invoke(pad);

        _devices.TouchPhases.Update(_devices.Snapshot, _devices.MouseAsTouch);
        _devices.TouchControls.Update(_devices.Snapshot, _devices.MouseAsTouch);
        _script?.Advance(Clock.UnscaledDeltaTime, _devices.Snapshot);
        foreach (var player in PlayerList)
            player.Evaluate(_devices);
        _rumble.Advance(Clock.UnscaledDeltaTime, VibrationOutput);
        foreach (var player in PlayerList)
            player.RaiseEvents();
    }

    internal static void Vibrate(int motor, float strength, float duration, bool stopOtherMotors)
    {
        for (var i = 0; i < InputSnapshot.MaxPads; i++)
        {
            if (!_devices.Pads[i].IsConnected)
                continue;
            _rumble.Set(i, motor, strength, duration, stopOtherMotors);
            _rumble.Send(i, VibrationOutput);
        }
    }

    internal static void StopVibration()
    {
        for (var i = 0; i < InputSnapshot.MaxPads; i++)
        {
            _rumble.Stop(i);
            _rumble.Send(i, VibrationOutput);
        }
    }

    private static bool Any<T>(Func<InputPlayer, T, bool> query, T action)
    {
        foreach (var player in PlayerList)
            if (query(player, action))
                return true;
        return false;
    }

    private static void ClearState()
    {
        PlayerList.Clear();
        _devices = new DeviceSet();
        _rumble = new Rumble();
        _script = null;
        CursorVisible = true;
        CursorLock = CursorLockMode.Free;
    }

    private static void Reset()
    {
        ClearState();
        Map = ActionMap.Empty;
        Backend = null;
        VibrationOutput = null;
        ControllerConnected = null;
        ControllerDisconnected = null;
    }
}
