/*
 * Drives UI input from Update, which runs only on the current system: it drops a dead selection,
 * lays out the canvases, then handles pointers and finally navigation. Each pointer goes through a
 * raycast, a climb to the nearest handler, enter and exit calls, then press, drag or release. What
 * must last between frames, such as the pressed object and the drag target, lives in one
 * PointerEventData per pointer. Selection changes go through SetSelectedGameObject, which refuses
 * nested calls, and selection and navigation events reach the Selectable components of the
 * selected object.
 */
using System.Numerics;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Engine.UI;

/// <summary>
/// Holds the one current selection and turns the input layer into UI events each frame: pointer
/// enter, exit, down, up, click, drag and wheel from the mouse or each finger; move from the UI
/// axes (arrows, d-pad, stick) with a repeat; submit and cancel from their actions.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>
    /// Kept in the order of enabling; the last entry is Current, and only that one processes input.
    /// </summary>
    private static readonly List<EventSystem> Systems = [];
    private readonly PointerEventData _mouse;
    /// <summary>
    /// One entry per finger on the screen, added at its first touch and removed once its release
    /// has been sent.
    /// </summary>
    private readonly List<PointerEventData> _touches = [];
    private readonly List<Canvas> _canvasOrder = [];
    /// <summary>
    /// Shared by select, deselect, submit and cancel events, so a handler that keeps it will see
    /// Used cleared by the next one.
    /// </summary>
    private readonly BaseEventData _base;
    private readonly AxisEventData _axis;
    private MoveDirection _heldDirection;
    /// <summary>
    /// Measured on the unscaled clock, so menus keep repeating when game time is slowed or paused.
    /// </summary>
    private float _nextMoveTime;
    private bool _repeating;
    private bool _selecting;

    static EventSystem() => Hosting.EngineRuntime.Resetting += Systems.Clear;

    public EventSystem()
    {
        _mouse = new PointerEventData(this);
        _base = new BaseEventData(this);
        _axis = new AxisEventData(this);
    }

    /// <summary>The last enabled event system.</summary>
    public static EventSystem? Current => Systems.Count > 0 ? Systems[^1] : null;

    public SceneObject? CurrentSelectedObject { get; private set; }

    /// <summary>Selected when the system starts.</summary>
    public SceneObject? FirstSelectedObject { get; set; }

    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>
    /// True while select and deselect handlers run; a handler can check it before calling
    /// SetSelectedGameObject, which would ignore the call.
    /// </summary>
    public bool AlreadySelecting => _selecting;

    /// <summary>
    /// Action id read as an axis from each player; positive values move right.
    /// </summary>
    public int HorizontalAction { get; set; } = 6;

    /// <summary>
    /// Action id read like the horizontal one; positive values move up.
    /// </summary>
    public int VerticalAction { get; set; } = 7;

    public int SubmitAction { get; set; } = 8;

    public int CancelAction { get; set; } = 9;

    /// <summary>Real seconds before a held direction repeats, then moves per second.</summary>
    public float RepeatDelay { get; set; } = 0.5f;

    /// <summary>
    /// Values below 0.01 count as 0.01, which keeps the interval finite, at most 100 seconds.
    /// </summary>
    public float RepeatRate { get; set; } = 10f;

    /// <summary>Pixels a press must travel before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public PointerEventData MousePointer => _mouse;

    /// <summary>Whether the mouse is over a graphic that takes pointer hits.</summary>
    public bool IsPointerOverGameObject => _mouse.Hit is not null;

    /// <summary>
    /// Changes the current selection. With notification the old one gets a deselect and the new one a
    /// select; without, only the record changes and the controls' looks stay as they were.
    /// </summary>
    public void SetSelectedGameObject(SceneObject? selected, bool notify = true)
    {
        // Catches a select or deselect handler that tries to change the selection again; the inner
        // request is dropped, not queued.
        if (_selecting)
        {
            Diagnostics.Log.Warning("EventSystem", $"Ignoring a selection of {selected?.Name ?? "nothing"} made while another selection is being made");
            return;
        }
        if (ReferenceEquals(selected, CurrentSelectedObject))
            return;
        _selecting = true;
        try
        {
            var old = CurrentSelectedObject;
            if (notify && old is not null)
                Send(old, static (s, e) => s.OnDeselect(e), Fresh());
            // Set between the two calls, so OnDeselect still sees the old object as current and
            // OnSelect already sees the new one.
            CurrentSelectedObject = selected;
            if (notify && selected is not null)
                Send(selected, static (s, e) => s.OnSelect(e), Fresh());
        }
        finally
        {
            // Runs even when a handler throws; otherwise every later selection would be refused.
            _selecting = false;
        }
    }

    /// <summary>The topmost graphic that takes pointer hits at a window pixel (y down), through enabled ray casters only.</summary>
    public Graphic? Raycast(Vector2 screenPixel)
    {
        // The order is back to front, so both loops below run from the end and the first hit is
        // the topmost graphic.
        SortCanvases();
        for (var c = _canvasOrder.Count - 1; c >= 0; c--)
        {
            var canvas = _canvasOrder[c];
            if (canvas.GetComponent<GraphicRaycaster>() is not { Enabled: true } caster)
                continue;
            var world = UIPoints.ScreenToWorld(screenPixel, canvas);
            var graphics = canvas.Graphics;
            for (var i = graphics.Count - 1; i >= 0; i--)
            {
                var g = graphics[i];
                // PassBlocks, like the rectangles used by HitTest, comes from the last layout, so
                // the result is only as fresh as that layout.
                if (!g.RaycastTarget || !g.IsActiveAndEnabled || !g.RectTransform.PassBlocks)
                    continue;
                // With a threshold of 0.5, a graphic of alpha 0.8 in a group at 0.5 gives 0.4 and
                // is passed over. At the default 0 the test is off and even invisible graphics
                // take hits.
                if (caster.AlphaThreshold > 0f && g.Color.A * g.InheritedAlpha < caster.AlphaThreshold)
                    continue;
                if (g.HitTest(world))
                    return g;
            }
        }
        return null;
    }

    /// <summary>
    /// Enabling appends, so the newest system takes over; disabling it hands control back to the
    /// one enabled before it.
    /// </summary>
    protected internal override void OnEnable() => Systems.Add(this);

    protected internal override void OnDisable() => Systems.Remove(this);

    protected internal override void Start()
    {
        // Leaves alone a selection that other code made before Start.
        if (FirstSelectedObject is not null && CurrentSelectedObject is null)
            SetSelectedGameObject(FirstSelectedObject);
    }

    protected internal override void Update()
    {
        if (!ReferenceEquals(Current, this))
            return;
        // Cleared directly, with no deselect event, because the object is destroyed or inactive.
        if (CurrentSelectedObject is { } sel && (sel.IsDestroyed || !sel.ActiveInHierarchy))
            CurrentSelectedObject = null;
        // Must come before the pointers: hit tests read positions, clips and blocking flags stored
        // by the layout.
        Canvas.ForceUpdateCanvases();
        ProcessPointers();
        if (SendNavigationEvents)
            ProcessNavigation();
    }

    private BaseEventData Fresh()
    {
        _base.Reset();
        return _base;
    }

    private void ProcessPointers()
    {
        var snap = InputManager.Snapshot;
        var height = Screen.Height;
        // While any finger is down the mouse is not processed at all, so a finger never competes
        // with it for hover or press.
        if (snap.TouchCount > 0)
        {
            for (var i = 0; i < snap.TouchCount; i++)
            {
                var t = snap.Touch(i);
                var data = TouchData(t.Id);
                // Input has y down and events have y up: at height 900, a touch at y 100 becomes
                // 800.
                ProcessPointer(data, new Vector2(t.X, height - t.Y), true, 0f);
            }
            // Fingers that lifted get their release.
            for (var i = _touches.Count - 1; i >= 0; i--)
            {
                var data = _touches[i];
                if (HasTouch(snap, data.PointerId))
                    continue;
                ProcessPointer(data, data.Position, false, 0f);
                _touches.RemoveAt(i);
            }
            return;
        }
        // No finger is left, so each remembered one gets its release at its last known place
        // before the mouse takes over.
        for (var i = _touches.Count - 1; i >= 0; i--)
            ProcessPointer(_touches[i], _touches[i].Position, false, 0f);
        _touches.Clear();
        _mouse.Button = MouseButton.Left;
        ProcessPointer(_mouse, new Vector2(snap.MouseX, height - snap.MouseY), snap.IsMouseDown(MouseButton.Left), snap.MouseWheel);
    }

    private static bool HasTouch(InputSnapshot snap, int id)
    {
        for (var i = 0; i < snap.TouchCount; i++)
            if (snap.Touch(i).Id == id)
                return true;
        return false;
    }

    private PointerEventData TouchData(int id)
    {
        foreach (var d in _touches)
            if (d.PointerId == id)
                return d;
        var data = new PointerEventData(this) { PointerId = id, Button = MouseButton.Left };
        _touches.Add(data);
        return data;
    }

    private void ProcessPointer(PointerEventData data, Vector2 position, bool down, float wheel)
    {
        data.Reset();
        // A pointer without an earlier position gets a zero delta, so its first frame doesn't look
        // like a jump from the corner.
        var first = data.Position == default && !data.WasDown;
        data.Delta = first ? Vector2.Zero : position - data.Position;
        data.Position = position;
        // Flips y back, since Raycast expects pixels with y down.
        var hit = Raycast(new Vector2(position.X, Screen.Height - position.Y));
        data.Hit = hit;
        // A hit on a label inside a button resolves to the button, so moving between children of
        // one handler sends no exit or enter.
        var enter = hit is null ? null : Nearest<IPointerHandler>(hit.SceneObject);

        if (!ReferenceEquals(enter, data.PointerEnter))
        {
            if (data.PointerEnter is { } old)
                SendPointer(old, static (h, e) => h.OnPointerExit(e), data);
            data.PointerEnter = enter;
            if (enter is not null)
                SendPointer(enter, static (h, e) => h.OnPointerEnter(e), data);
        }

        // Compares this frame with the last one: newly down presses, still down may drag, newly up
        // releases. WasDown is updated only afterwards, because the branches depend on the old
        // value.
        if (down && !data.WasDown)
            Press(data, hit, enter);
        else if (down && data.PointerDrag is { } drag)
            Drag(data, drag);
        else if (!down && data.WasDown)
            Release(data, enter);
        data.WasDown = down;

        if (wheel != 0f && hit is not null && Nearest<IScrollHandler>(hit.SceneObject) is { } scrollTarget)
        {
            // Filled only for the duration of the scroll calls, so other events never carry a
            // stale wheel value.
            data.ScrollDelta = new Vector2(0f, wheel);
            var components = scrollTarget.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IScrollHandler h && components[i].IsActiveAndEnabled)
                    h.OnScroll(data);
            data.ScrollDelta = Vector2.Zero;
        }
    }

    private void Press(PointerEventData data, Graphic? hit, SceneObject? target)
    {
        data.PressPosition = data.Position;
        data.EligibleForClick = true;
        data.Dragging = false;
        // Pressing anything but the selection lets the selection go; a selectable then takes it in its own handler.
        var selectable = hit is null ? null : Nearest<Selectable>(hit.SceneObject);
        if (!ReferenceEquals(selectable, CurrentSelectedObject))
            SetSelectedGameObject(null);
        data.PointerPress = target;
        if (target is not null)
            SendPointer(target, static (h, e) => h.OnPointerDown(e), data);
        // Looked up separately from the press target, so a button inside a draggable list can be
        // pressed while the list waits for the drag.
        data.PointerDrag = hit is null ? null : Nearest<IDragHandler>(hit.SceneObject);
    }

    private void Drag(PointerEventData data, SceneObject drag)
    {
        // Measured from the press point, not per frame: from (100, 100) to (106, 108) is 10 pixels
        // and starts a drag at the default threshold.
        if (!data.Dragging && (data.Position - data.PressPosition).Length() >= DragThreshold)
        {
            data.Dragging = true;
            SendDrag(drag, static (h, e) => h.OnBeginDrag(e), data);
            if (!ReferenceEquals(drag, data.PointerPress) && data.PointerPress is { } press)
            {
                // The drag takes over: the pressed control lets go and won't click.
                SendPointer(press, static (h, e) => h.OnPointerUp(e), data);
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }
        // Also runs in the frame the drag begins, right after OnBeginDrag; a pointer held still
        // sends nothing.
        if (data.Dragging && data.IsPointerMoving)
            SendDrag(drag, static (h, e) => h.OnDrag(e), data);
    }

    /// <summary>
    /// Sends up, then click, then end of drag. Dragging and the targets are cleared last, so the up
    /// and click handlers can still read them.
    /// </summary>
    private void Release(PointerEventData data, SceneObject? target)
    {
        if (data.PointerPress is { } press)
        {
            SendPointer(press, static (h, e) => h.OnPointerUp(e), data);
            // A click needs the release over the same object that took the press; sliding off
            // first gives only the up call.
            if (data.EligibleForClick && ReferenceEquals(press, target))
            {
                data.ClickCount++;
                SendPointer(press, static (h, e) => h.OnPointerClick(e), data);
            }
        }
        if (data.Dragging && data.PointerDrag is { } drag)
            SendDrag(drag, static (h, e) => h.OnEndDrag(e), data);
        data.PointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    private void ProcessNavigation()
    {
        var selected = CurrentSelectedObject;
        if (selected is not null && InputManager.GetAnyButtonDown(SubmitAction))
            Send(selected, static (s, e) => s.OnSubmit(e), Fresh());
        // Read again because the submit handler may have changed the selection; cancel then goes
        // to the new object.
        selected = CurrentSelectedObject;
        if (selected is not null && InputManager.GetAnyButtonDown(CancelAction))
            Send(selected, static (s, e) => s.OnCancel(e), Fresh());

        var move = ReadMove(out var vector);
        if (move == MoveDirection.None)
        {
            // Forgetting the direction lets the next push move at once, even inside the old wait.
            _heldDirection = MoveDirection.None;
            return;
        }
        var now = Clock.UnscaledTime;
        // Only the same held direction waits; a change of direction moves immediately.
        if (move == _heldDirection && now < _nextMoveTime)
            return;
        _nextMoveTime = now + (move == _heldDirection && _repeating ? 1f / MathF.Max(RepeatRate, 0.01f) : RepeatDelay);
        _repeating = move == _heldDirection;
        _heldDirection = move;
        // Checked after the timing is updated, so an object selected while a direction is held
        // waits for the next repeat.
        if (CurrentSelectedObject is not { } current)
            return;
        _axis.Reset();
        _axis.MoveDir = move;
        _axis.MoveVector = vector;
        Send(current, static (s, e) => s.OnMove((AxisEventData)e), _axis);
    }

    /// <summary>
    /// Takes the strongest value per axis over all players, then the larger axis; ties go to
    /// horizontal. So (0.6, 0.6) is Right, (0.3, -0.7) is Down, and (0.4, 0.3) is None because
    /// neither reaches the dead zone.
    /// </summary>
    private MoveDirection ReadMove(out Vector2 vector)
    {
        var h = 0f;
        var v = 0f;
        var players = InputManager.Players;
        for (var i = 0; i < players.Count; i++)
        {
            var p = players[i];
            var ph = p.GetAxis(HorizontalAction);
            var pv = p.GetAxis(VerticalAction);
            if (MathF.Abs(ph) > MathF.Abs(h))
                h = ph;
            if (MathF.Abs(pv) > MathF.Abs(v))
                v = pv;
        }
        vector = new Vector2(h, v);
        const float DeadZone = 0.5f;
        if (MathF.Abs(h) >= MathF.Abs(v) && MathF.Abs(h) >= DeadZone)
            return h > 0f ? MoveDirection.Right : MoveDirection.Left;
        if (MathF.Abs(v) >= DeadZone)
            return v > 0f ? MoveDirection.Up : MoveDirection.Down;
        return MoveDirection.None;
    }

    /// <summary>
    /// An insertion sort into a reused list. Nested canvases are left out because the outer canvas
    /// holds their graphics; equal canvases keep their enabling order, so the later one is hit
    /// first.
    /// </summary>
    private void SortCanvases()
    {
        _canvasOrder.Clear();
        foreach (var c in Canvas.LiveCanvases)
        {
            if (c.IsNested)
                continue;
            var at = _canvasOrder.Count;
            while (at > 0 && Before(c, _canvasOrder[at - 1]))
                at--;
            _canvasOrder.Insert(at, c);
        }
    }

    private static bool Before(Canvas a, Canvas b)
    {
        // World canvases sort below screen ones whatever their layer or order, so screen UI is hit
        // first.
        if (a.RenderMode != b.RenderMode)
            return a.RenderMode == CanvasRenderMode.WorldSpace;
        if (a.SortingLayerIndex != b.SortingLayerIndex)
            return a.SortingLayerIndex < b.SortingLayerIndex;
        return a.SortingOrder < b.SortingOrder;
    }

    /// <summary>
    /// Starts at the object itself and climbs its parents; a disabled component doesn't count, and
    /// null means nothing up to the root qualifies.
    /// </summary>
    private static SceneObject? Nearest<T>(SceneObject from) where T : class
    {
        // Index loops: the component list is an interface here, and foreach over it would allocate.
        for (var o = from; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled)
                    return o;
        }
        return null;
    }

    /// <summary>
    /// Calls each enabled Selectable on this one object and doesn't climb to parents. Callers pass
    /// static lambdas, which capture nothing and so need no new delegate per event.
    /// </summary>
    private static void Send(SceneObject target, Action<Selectable, BaseEventData> call, BaseEventData data)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Selectable s && s.IsActiveAndEnabled)
                call(s, data);
    }

    private static void SendPointer(SceneObject target, Action<IPointerHandler, PointerEventData> call, PointerEventData data)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IPointerHandler h && components[i].IsActiveAndEnabled)
                call(h, data);
    }

    private static void SendDrag(SceneObject target, Action<IDragHandler, PointerEventData> call, PointerEventData data)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IDragHandler h && components[i].IsActiveAndEnabled)
                call(h, data);
    }
}
