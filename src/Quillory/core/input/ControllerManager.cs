/*
 * Follows one input player's events and reacts when the first current source has another hardware
 * name than the last one examined. OnInputEvent then takes the mouse and keyboard branch or
 * classifies the pad, and pushes the resulting CurrentController to the registered prompt setters.
 * Scene loads empty the setter lists and reapply the cursor state from Prefs.EnableMouseKeyboard,
 * which the two device branches write. The disconnect handler is attached when a gameplay scene
 * loads and detached when one unloads or the service is destroyed.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.UI.Hud;
using Quillory.UI.Menus;

namespace Quillory.Core;

/// <summary>
/// Finds out from the input itself which kind of device the player uses and, when it changes,
/// switches the cursor, the menus' pointer input and the button prompts.
/// </summary>
[FallbackObject("Controller Manager")]
public sealed class ControllerManager : PersistentService<ControllerManager>
{
    /// <summary>
    /// These eight are parsed once in OnAwake, so ControllerKind compares Guid values instead of
    /// parsing text at each device change.
    /// </summary>
    private Guid _xbox360Guid;
    private Guid _xboxOneGuid;
    private Guid _ps3Guid;
    private Guid _ps4Guid;
    private Guid _switchProGuid;
    private Guid _switchHandheldGuid;
    private Guid _switchJoyConLeftGuid;
    private Guid _switchJoyConRightGuid;

    private List<UIControllerSetter> _spriteSetters = [];
    private List<UIControllerSetterHold> _spriteSettersHold = [];
    private InputPlayer? _player;
    /// <summary>
    /// True while OnControllerDisconnected is subscribed. It stops a second gameplay scene load
    /// from subscribing again, which would run the handler twice per disconnect.
    /// </summary>
    private bool _listensForDisconnect;

    /// <summary>
    /// Keeps its previous value when a pad of unknown model sends input, because ControllerKind
    /// then returns null and neither device branch runs.
    /// </summary>
    public UIInputController CurrentController { get; private set; } = UIInputController.MouseAndKeyboard;

    public bool IsMouseKeyboard => CurrentController == UIInputController.MouseAndKeyboard;

    /// <summary>
    /// Updated only when the hardware name changes, and false for the keyboard as well as for pads;
    /// UseMouseAndKeyboard uses it to switch the canvas raycasters.
    /// </summary>
    public bool WasLastInputMouse { get; private set; }

    /// <summary>The hardware name of the last device examined; none before the first input.</summary>
    public string? CurrentControllerHardware { get; private set; }

    public IReadOnlyList<UIControllerSetter> SpriteSetters => _spriteSetters;

    public IReadOnlyList<UIControllerSetterHold> SpriteSettersHold => _spriteSettersHold;

    /// <summary>
    /// Registering does not call the setter; it first hears of a device at the next RefreshPrompts.
    /// The Contains check keeps a setter registered twice from being refreshed twice.
    /// </summary>
    public void AddSpriteSetter(UIControllerSetter setter)
    {
        if (!_spriteSetters.Contains(setter))
            _spriteSetters.Add(setter);
    }

    public void AddSpriteSetterHold(UIControllerSetterHold setter)
    {
        if (!_spriteSettersHold.Contains(setter))
            _spriteSettersHold.Add(setter);
    }

    protected override void OnAwake()
    {
        _xbox360Guid = Guid.Parse(ControllerConsts.Xbox360Guid);
        _xboxOneGuid = Guid.Parse(ControllerConsts.XboxOneGuid);
        _ps3Guid = Guid.Parse(ControllerConsts.DualShock3Guid);
        _ps4Guid = Guid.Parse(ControllerConsts.DualShock4Guid);
        _switchProGuid = Guid.Parse(ControllerConsts.SwitchProGuid);
        _switchHandheldGuid = Guid.Parse(ControllerConsts.SwitchHandheldGuid);
        _switchJoyConLeftGuid = Guid.Parse(ControllerConsts.SwitchJoyConLeftGuid);
        _switchJoyConRightGuid = Guid.Parse(ControllerConsts.SwitchJoyConRightGuid);
        SceneManager.SceneLoaded += OnSceneLoaded;
        SceneManager.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void Start() => ListenToPlayer();

    // The input layer may be set up (or set up again) after this service exists; follow its first player.
    protected override void Update() => ListenToPlayer();

    /// <summary>
    /// Undoes each subscription made in OnAwake, ListenToPlayer and OnSceneLoaded; one left behind
    /// would keep calling into the destroyed service.
    /// </summary>
    protected override void OnServiceDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneUnloaded -= OnSceneUnloaded;
        StopListeningForDisconnect();
        if (_player is not null)
            _player.InputEvent -= OnInputEvent;
        _player = null;
    }

    private void ListenToPlayer()
    {
        var player = InputManager.GetPlayer(InputManager.PlayerId);
        // Runs every frame, so the usual case ends here. On a change the old player is released
        // before the new one is followed, and a null player just leaves nothing subscribed until a
        // later frame finds one.
        if (ReferenceEquals(player, _player))
            return;
        if (_player is not null)
            _player.InputEvent -= OnInputEvent;
        _player = player;
        if (_player is not null)
            _player.InputEvent += OnInputEvent;
    }

    private void OnInputEvent(InputActionEventData data)
    {
        var sources = data.CurrentSources;
        // An event without a source names no device, and sources[0] below would throw.
        if (sources.Count == 0)
            return;
        var source = sources[0];
        var hardware = source.HardwareName;
        // Mouse and keyboard have different names, so moving from one to the other passes this
        // check and updates WasLastInputMouse, although both end in the same CurrentController.
        // Two pads sharing a name count as one device here.
        if (hardware == CurrentControllerHardware)
            return;

        // Must be set before the branches below, since UseMouseAndKeyboard reads it for the
        // raycasters.
        WasLastInputMouse = source.Kind == InputSourceKind.Mouse;
        CurrentControllerHardware = hardware;
        var scene = SceneHelper.CurrentScene;
        var inGame = SceneHelper.IsGame(scene, false);
        if (hardware is ControllerConsts.MouseName or ControllerConsts.KeyboardName)
            UseMouseAndKeyboard(scene, inGame);
        else if (ControllerKind(source.HardwareTypeId, hardware) is { } kind)
            UseController(kind, inGame);
        // Also reached for an unknown pad, in which case the setters receive the unchanged
        // CurrentController.
        RefreshPrompts();
    }

    private void UseMouseAndKeyboard(Scene? scene, bool inGame)
    {
        CurrentController = UIInputController.MouseAndKeyboard;
        Prefs.EnableMouseKeyboard = true;
        ToggleMouse(true);
        if (SceneHelper.IsMainMenu(scene))
        {
            // A keyboard event turns the menu's raycaster off and a mouse event turns it on again,
            // so the pointer acts on the menu only while the mouse is the device in use.
            if (PanelManager.Instance?.CanvasGraphicRaycaster is { } raycaster)
                raycaster.Enabled = WasLastInputMouse;
        }
        else if (inGame)
        {
            if (UICanvasNpcsManager.Instance?.CanvasRayCaster is { } raycaster)
                raycaster.Enabled = WasLastInputMouse;
            UIGameplayManager.Instance?.PanelSkillPickUp?.ChangeButtons(false);
        }
        if (inGame)
            LevelManager.Instance?.Player?.ToggleMouseKb();
    }

    private void UseController(UIInputController kind, bool inGame)
    {
        CurrentController = kind;
        Prefs.EnableMouseKeyboard = false;
        ToggleMouse(false);
        if (!inGame)
            return;
        LevelManager.Instance?.Player?.ToggleMouseKb();
        UIGameplayManager.Instance?.PanelSkillPickUp?.ChangeButtons(true);
    }

    /// <summary>The kind of a pad, or none for a model detection does not know: every Switch pad counts as the Pro controller.</summary>
    private UIInputController? ControllerKind(Guid type, string hardware)
    {
        // The name test catches pads whose type identifier is not listed but whose name contains
        // "XInput Gamepad", case included. It comes first, so such a name wins over the PS4 and
        // Switch identifiers.
        if (type == _xbox360Guid || type == _xboxOneGuid || hardware.Contains(ControllerConsts.XInputName, StringComparison.Ordinal))
            return UIInputController.Xbox;
        if (type == _ps3Guid || type == _ps4Guid)
            return UIInputController.PS4;
        if (type == _switchProGuid || type == _switchHandheldGuid || type == _switchJoyConLeftGuid || type == _switchJoyConRightGuid)
            return UIInputController.SwitchProController;
        return null;
    }

    private void RefreshPrompts()
    {
        // Destroyed setters stay in the list until the next scene load clears it, hence the
        // IsAlive test. OnSpriteChanged must not register a new setter, as changing a list during
        // its foreach throws.
        foreach (var setter in _spriteSetters)
            if (setter.IsAlive())
                setter.OnSpriteChanged(CurrentController);
        foreach (var setter in _spriteSettersHold)
            if (setter.IsAlive())
                setter.OnSpriteChanged(CurrentController);
    }

    /// <summary>Shows the cursor, freed in the main menu and confined in play; hidden, it is locked except in the intro cinematic.</summary>
    public void ToggleMouse(bool on)
    {
        var scene = SceneHelper.CurrentScene;
        InputManager.CursorVisible = on;
        if (on)
        {
            // In scenes that are neither the main menu nor gameplay, such as loading, showing the
            // cursor leaves the lock mode as it was.
            if (SceneHelper.IsMainMenu(scene))
                InputManager.CursorLock = CursorLockMode.Free;
            else if (SceneHelper.IsGame(scene, false))
                InputManager.CursorLock = CursorLockMode.Confined;
        }
        else
        {
            InputManager.CursorLock = SceneHelper.IsIntroCinematic(scene) ? CursorLockMode.Free : CursorLockMode.Locked;
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (SceneHelper.IsGame(scene, false) && !_listensForDisconnect)
        {
            InputManager.ControllerDisconnected += OnControllerDisconnected;
            _listensForDisconnect = true;
        }
        // The old scene's prompts are gone; the new scene's register as they start.
        (_spriteSetters ??= []).Clear();
        (_spriteSettersHold ??= []).Clear();
        // The right lock mode depends on the scene, and OnInputEvent ignores a device it already
        // knows, so the cursor has to be set again here from the stored preference.
        ToggleMouse(Prefs.EnableMouseKeyboard);
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (SceneHelper.IsGame(scene, false))
            StopListeningForDisconnect();
    }

    /// <summary>
    /// Called from both the scene unload and the service's destruction; the flag turns the second
    /// call into a no-op.
    /// </summary>
    private void StopListeningForDisconnect()
    {
        if (!_listensForDisconnect)
            return;
        InputManager.ControllerDisconnected -= OnControllerDisconnected;
        _listensForDisconnect = false;
    }

    /// <summary>A pad going away mid-level opens the skill menu, which waits for the player behind a modal panel.</summary>
    private void OnControllerDisconnected(InputController controller)
    {
        // The subscription follows scene loads and unloads while this test looks at the active
        // scene, so a disconnect is ignored when another scene is active.
        if (!SceneHelper.IsGame(SceneHelper.CurrentScene, false))
            return;
        UIGameplayManager.Instance?.OpenSkillPickUpPanel(null, LevelManager.Instance?.Player?.PlayerSkillManager, false);
    }
}
