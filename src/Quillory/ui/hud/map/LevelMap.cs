using System.Collections;
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;
using Quillory.Player;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>
/// The level map: open, the game stands still and the view pans over the level within its bounds.
/// The teleport point nearest the middle of the view, on ground, is chosen; teleporting sends the
/// hero there behind a white fade. An arena in progress turns teleport off.
/// </summary>
public sealed class LevelMap : SceneSingleton<LevelMap>
{
    [AudioEvent]
    public const string OpenSound = "UI_PortalMap_Open";

    /// <summary>Touch taps gliding to a target stop gliding within this distance of it.</summary>
    public const float ArrivalDistance = 2f;

    /// <summary>A target counts only with ground this near its interaction point.</summary>
    public const float TeleportGroundRadius = 0.3f;

    /// <summary>The follow smoothness once a touch ends.</summary>
    public const float ReleasedSmoothness = 0.075f;

    /// <summary>The map view; the map counts as open while it is active.</summary>
    public SceneObject? MapPanel;

    public Label? Title;

    /// <summary>Stick panning speed, in world units per 1/60 s at full tilt.</summary>
    public float SpeedMultiplier = 0.5f;

    public SceneObject? TeleportButton;

    public float SearchRadius = 10f;

    [AudioEvent]
    public string TeleportSound = "UI_PortalMap_Teleport";

    /// <summary>The drawing of the map.</summary>
    public MapView? View;

    /// <summary>The white screen of the teleport.</summary>
    public Image? TeleportWhiteBG;

    /// <summary>Layers of the target search.</summary>
    public int interactableLayers = 1 << GameLayers.MapIcon;

    [NotAuthored] public Button? TpButton { get; private set; }

    [NotAuthored] public Image? TpImage { get; private set; }

    [NotAuthored] public string LevelNameKey { get; private set; } = string.Empty;

    [NotAuthored] public string DefaultName { get; private set; } = string.Empty;

    [NotAuthored] public bool CanTeleport { get; set; } = true;

    [NotAuthored] public bool MovingToTeleport { get; private set; }

    [NotAuthored] public bool IsTeleporting { get; private set; }

    [NotAuthored] public MapBounds BoundsX { get; private set; }

    [NotAuthored] public MapBounds BoundsY { get; private set; }

    /// <summary>The maps camera's position: the middle of the view.</summary>
    [NotAuthored] public Vector2 ViewCenter { get; private set; }

    [NotAuthored] public Teleportable? CurrentTarget { get; private set; }

    private PlayerBase? _player;

    /// <summary>The hero, taken from the interface hub on first use.</summary>
    [NotAuthored]
    public PlayerBase? Hero
    {
        get => _player.IsAlive() ? _player : _player = UIGameplayManager.Instance?.Player;
        set => _player = value;
    }

    [NotAuthored] public bool IsOpen => MapPanel is not null && MapPanel.ActiveInHierarchy;

    private readonly Collider2D[] _found = new Collider2D[32];
    private readonly List<Teleportable> _teleportables = [];
    private Language _currentLanguage;
    private bool _enableSearchTarget = true;
    private Transform? _follow;
    private float _smoothness = ReleasedSmoothness;

    public string LevelNameDefault => DefaultName;

    protected override void OnAwake()
    {
        TpButton = TeleportButton?.GetComponent<Button>();
        TpImage = TeleportButton?.GetComponent<Image>();
    }

    protected override void Start() => _currentLanguage = LocalizationManager.Instance?.CurrentLanguage ?? default;

    public void SetBounds(Vector2 min, Vector2 max)
    {
        BoundsX = new MapBounds(min.X, max.X);
        BoundsY = new MapBounds(min.Y, max.Y);
    }

    public void SetLevelName(string key, string defaultValue)
    {
        LevelNameKey = key;
        DefaultName = defaultValue;
        if (Title.IsAlive())
            Title!.Text = LocalizationManager.Instance?.GetCommonTexts(key, defaultValue) ?? defaultValue;
    }

    /// <summary>The map opens over the hero with the game stopped and the music paused.</summary>
    public void OpenMap()
    {
        if (LocalizationManager.Instance is { } localization && localization.CurrentLanguage != _currentLanguage)
        {
            _currentLanguage = localization.CurrentLanguage;
            SetLevelName(LevelNameKey, DefaultName);
        }
        MovingToTeleport = false;
        _follow = null;
        // A press still down from opening the map (its button, a portal) is not a press on the map.
        (_pointerHeld, _pressOnMap, _dragging) = (true, false, false);
        if (Hero is { } hero)
            MoveView(hero.Transform.Position2D);
        UIVirtualJoystick.Existing?.Deactivate();
        MapPanel?.SetActive(true);
        Clock.TimeScale = 0f;
        ToggleMusic();
        SetHudShown(false);
        View?.Rebuild();
        ClearTarget();
        _enableSearchTarget = true;
    }

    public void CloseMap()
    {
        UIVirtualJoystick.Existing?.Activate();
        SetHudShown(true);
        MapPanel?.SetActive(false);
        Clock.TimeScale = 1f;
        ToggleMusic();
    }

    /// <summary>The HUD and the minimap step aside while the map is open.</summary>
    private static void SetHudShown(bool shown)
    {
        if (UIGameplayManager.Instance?.HUDManager?.GetComponent<CanvasGroup>() is { } hud)
            hud.Alpha = shown ? 1f : 0f;
        if (Minimap.Instance?.View is { } minimap)
            minimap.ForceRenderingOff = !shown;
    }

    private void ToggleMusic()
    {
        ToggleListener();
        if (AudioManager.Instance is not { } audio)
            return;
        if (IsOpen)
            audio.PauseBackgroundMusic();
        else
            audio.UnpauseBackgroundMusic();
    }

    private AudioListener? _portalCameraListener, _listenerBefore;

    /// <summary>The maps camera's listener is the default listener exactly while the map is open.</summary>
    private void ToggleListener()
    {
        if (!_portalCameraListener.IsAlive())
            _portalCameraListener = UIGameplayManager.Instance?.MapsCamera?.GetComponent<AudioListener>();
        if (_portalCameraListener is not { } listener)
            return;
        if (!IsOpen)
            listener.YieldDefault(_listenerBefore);
        else if (!listener.IsDefault)
            _listenerBefore = listener.SetAsDefault();
    }

    protected override void Update()
    {
        if (!IsOpen)
            return;
        var input = Hero?.PlayerInput;
        if (input is not null && input.GetUIButtonBack)
        {
            if (IsTeleporting)
                return;
            UIGameplayManager.Instance?.CloseLevelMapPanel();
            ClearTarget();
            return;
        }
        if (GetUIButtonDown(InputActions.UISubmit) || input is { GetButtonDownInteraction: true })
        {
            if (CanTeleport)
                Teleport();
        }
        var ax = input?.GetAxisXJoystick ?? 0f;
        var ay = input?.GetAxisYJoystick ?? 0f;
        if (ax != 0f || ay != 0f)
        {
            StickMove(ax, ay, Clock.UnscaledDeltaTime);
            return;
        }
        if (_enableSearchTarget)
        {
            var found = SearchTargets(ViewCenter);
            SetButtonInteractable(found is not null);
            if (found is not null)
                AddTarget(found);
        }
    }

    /// <summary>The view glides after a chosen target on real time, as the game is stopped; then the pointer.</summary>
    protected override void LateUpdate()
    {
        if (!IsOpen)
            return;
        Follow();
        if (!IsTeleporting)
            Pointer();
    }

    private bool _pointerHeld, _pressOnMap, _dragging;
    private Vector2 _pointerStart, _dragOrigin;

    /// <summary>
    /// The first finger no on-screen stick holds, or the mouse's primary button: a press on the map
    /// taps it (choose a target, or teleport to the chosen one), a press that moves drags the view,
    /// and letting go of a drag chooses the point nearest the middle of the view. A press that began
    /// off the map does nothing here; a finger held by a stick pans by the stick, never twice.
    /// </summary>
    private void Pointer()
    {
        var snapshot = InputManager.Snapshot;
        var held = FreeFinger(snapshot, out var at);
        if (!held && snapshot.IsMouseDown(MouseButton.Left))
        {
            held = true;
            at = new Vector2(snapshot.MouseX, snapshot.MouseY);
        }
        var pressed = held && !_pointerHeld;
        var released = !held && _pointerHeld;
        _pointerHeld = held;
        if (View is null || MovingToTeleport)
            return;
        if (pressed)
        {
            _pressOnMap = View.Contains(at);
            _dragging = false;
            if (!_pressOnMap)
                return;
            _pointerStart = at;
            _dragOrigin = View.ToWorld(at);
            Tap(_dragOrigin);
        }
        else if (held && _pressOnMap)
        {
            if (!_dragging && Vector2.Distance(at, _pointerStart) > DragThreshold)
                _dragging = true;
            if (_dragging)
                Drag(_dragOrigin, View.ToWorld(at));
        }
        else if (released && _pressOnMap)
        {
            if (_dragging && SearchTargets(ViewCenter) is { } found)
            {
                AddTarget(found);
                SetButtonInteractable(true);
            }
            _pressOnMap = _dragging = false;
            _smoothness = ReleasedSmoothness;
        }
    }

    /// <summary>The first finger on the screen that no on-screen stick holds.</summary>
    private static bool FreeFinger(InputSnapshot snapshot, out Vector2 at)
    {
        var sticks = InputManager.TouchControls.Sticks;
        for (var i = 0; i < snapshot.TouchCount; i++)
        {
            var touch = snapshot.Touch(i);
            var claimed = false;
            foreach (var stick in sticks)
                claimed |= stick.TouchId == touch.Id;
            if (claimed)
                continue;
            at = new Vector2(touch.X, touch.Y);
            return true;
        }
        at = default;
        return false;
    }

    /// <summary>Screen pixels a press may move before it counts as a drag.</summary>
    public const float DragThreshold = 6f;

    private void Follow()
    {
        if (_follow is null || !_follow.SceneObject.IsAlive())
            return;
        var dt = Clock.UnscaledDeltaTime;
        var goal = _follow.Position2D;
        var at = ViewCenter;
        if (_smoothness <= 0f || dt <= 0f)
            MoveView(goal);
        else
        {
            var k = 1f - MathF.Exp(-dt / _smoothness);
            MoveView(at + (goal - at) * k);
        }
        if (MovingToTeleport && Vector2.Distance(ViewCenter, goal) <= ArrivalDistance)
            MovingToTeleport = false;
    }

    /// <summary>
    /// The stick pans the view: its step is <see cref="SpeedMultiplier"/> per 1/60 s of real time,
    /// so the pan keeps its speed whatever the frame rate.
    /// </summary>
    public void StickMove(float ax, float ay, float realDelta)
    {
        var step = SpeedMultiplier * realDelta * 60f;
        MoveView(ViewCenter + new Vector2(ax, ay) * step);
        if (!_enableSearchTarget)
        {
            _enableSearchTarget = true;
            _follow = null;
        }
    }

    private void MoveView(Vector2 point)
    {
        ViewCenter = new Vector2(BoundsX.Clamp(point.X), BoundsY.Clamp(point.Y));
        if (View is not null)
            View.Center = ViewCenter;
        if (UIGameplayManager.Instance?.MapsCamera is { } camera)
            camera.Transform.Position = new Vector3(ViewCenter, -10f);
    }

    /// <summary>The grounded teleport point nearest the point; ties go to the one the search found first.</summary>
    public Teleportable? SearchTargets(Vector2 position)
    {
        var count = Physics2D.OverlapCircle(position, SearchRadius, _found, interactableLayers);
        CurrentTarget?.ReturnToNormal();
        if (count == 0)
        {
            CurrentTarget = null;
            return null;
        }
        _enableSearchTarget = false;
        _teleportables.Clear();
        _follow = null;
        var hero = Hero;
        for (var i = 0; i < count; i++)
            if (_found[i]?.GetComponent<Teleportable>() is { InteractableObject: { } point } candidate
                && (hero?.GroundCheck(point.Transform.Position2D, TeleportGroundRadius) ?? false))
                _teleportables.Add(candidate);
        Teleportable? best = null;
        var bestDistance = float.MaxValue;
        foreach (var candidate in _teleportables)
        {
            var d = Vector2.Distance(candidate.Transform.Position2D, position);
            if (d < bestDistance)
            {
                best = candidate;
                bestDistance = d;
            }
        }
        return best;
    }

    public void AddTarget(Teleportable? target)
    {
        if (IsTeleporting)
            return;
        CurrentTarget = target;
        if (target is not null)
        {
            _follow = target.Transform;
            _smoothness = 0f;
            target.Highlight();
            if (View is not null)
                View.Target = target;
            AudioManager.Instance?.PlayEvent(OpenSound);
        }
        else if (View is not null)
            View.Target = null;
        TeleportButton?.SetActive(target is not null);
    }

    /// <summary>A tap on the map: a second tap on the chosen target teleports, a tap on another chooses it and glides there.</summary>
    public void Tap(Vector2 worldPoint)
    {
        if (IsTeleporting || MovingToTeleport)
            return;
        var previous = CurrentTarget;
        if (SearchTargets(worldPoint) is not { } found)
            return;
        if (ReferenceEquals(found, previous))
        {
            found.Highlight();
            if (CanTeleport)
                Teleport();
            return;
        }
        AddTarget(found);
        _smoothness = ReleasedSmoothness;
        SetButtonInteractable(true);
        MovingToTeleport = true;
    }

    /// <summary>Dragging the map by a touch: the view follows the finger, within the bounds.</summary>
    public void Drag(Vector2 origin, Vector2 worldPoint)
    {
        if (IsTeleporting)
            return;
        _follow = null;
        MoveView(origin - (worldPoint - ViewCenter));
    }

    private void SetButtonInteractable(bool value)
    {
        if (TpButton is not null)
            TpButton.Interactable = value;
        if (TpImage is not null)
            TpImage.RaycastTarget = value;
    }

    /// <summary>Starts the teleport to the chosen point; refused while an arena holds the level, whoever asks.</summary>
    public void Teleport()
    {
        if (CurrentTarget is null || IsTeleporting || !CanTeleport)
            return;
        IsTeleporting = true;
        StartRoutine(TeleportRoutine());
    }

    private IEnumerator TeleportRoutine()
    {
        var destination = CurrentTarget!.InteractableObject!.Transform.Position2D;
        UIGameplayManager.Instance?.CloseLevelMapPanel();
        Fade(1f, 0.2f);
        AudioManager.Instance?.PlayEvent(TeleportSound, SceneObject);
        yield return new WaitRealSeconds(0.2f);
        if (LevelManager.Instance is not null)
            Hero?.TeleportToPortal(destination);
        Fade(0f, 0.5f);
        ClearTarget();
        IsTeleporting = false;
    }

    private void Fade(float alpha, float duration)
    {
        if (TeleportWhiteBG is null)
            return;
        TeleportWhiteBG.SceneObject.SetActive(true);
        Tween.Fade(TeleportWhiteBG, alpha, duration).SetClock(TweenClock.Unscaled);
    }

    private void ClearTarget()
    {
        CurrentTarget?.ReturnToNormal();
        CurrentTarget = null;
        if (View is not null)
            View.Target = null;
        TeleportButton?.SetActive(false);
    }

    /// <summary>Whether the action was pressed this frame on any input player.</summary>
    public static bool GetUIButtonDown(int actionIndex)
    {
        foreach (var player in InputManager.Players)
            if (player.GetButtonDown(actionIndex))
                return true;
        return false;
    }
}
