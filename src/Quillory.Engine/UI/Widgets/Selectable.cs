/*
 * Turns pointer and selection notifications into flags, derives one state from them, and shows
 * that state as a tint fade or a sprite swap. The handlers only set flags; Update compares the
 * derived state with the one last shown and starts a transition when they differ. Enabled controls
 * stand in a shared static list, which the directional search scans when a move event asks for a
 * neighbour. Subclasses that override OnEnable, OnDisable or Update have to call the base or
 * UpdateLook, or the control drops out of navigation or its look stops following its state.
 */
using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Engine.UI;

/// <summary>
/// A control the pointer and navigation can reach. Its look follows the pointer and the select and
/// deselect notifications it received (not the event system's selection alone), so a selection set
/// without notification shows nothing. Game controls subclass it and override the handlers.
/// </summary>
public class Selectable : Component, IPointerHandler
{
    /// <summary>
    /// Filled by OnEnable and emptied by OnDisable; it is static, so an engine reset has to clear
    /// it.
    /// </summary>
    internal static readonly List<Selectable> Registered = [];
    private SelectionState _shownState = (SelectionState)(-1);
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeTime;
    private float _fadeDuration;
    /// <summary>
    /// The image's sprite from before the first swap, used for states without a sprite of their
    /// own. It may be null, so a separate flag tells whether it was taken.
    /// </summary>
    private Sprite? _ownSprite;
    private bool _ownSpriteTaken;

    static Selectable() => Hosting.EngineRuntime.Resetting += Registered.Clear;

    public static IReadOnlyList<Selectable> AllSelectables => Registered;

    public bool Interactable { get; set; } = true;

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SpriteState SpriteState { get; set; }

    /// <summary>The graphic the transition changes; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public UINavigation Navigation { get; set; } = UINavigation.Default;

    /// <summary>
    /// Reading this adds a rectangle to an object that has none.
    /// </summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool HasSelection { get; private set; }

    /// <summary>The state the control shows.</summary>
    public SelectionState CurrentState
    {
        get
        {
            // The order is the priority: disabled beats pressed, pressed beats selected, and
            // selected beats hovered, so a selected control under the pointer still shows
            // Selected.
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (IsPointerDown)
                return SelectionState.Pressed;
            if (HasSelection)
                return SelectionState.Selected;
            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself and not locked by any canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
            return false;
        // Asked afresh on each call, so a group that locks or unlocks shows in the look at the
        // next Update.
        CanvasGroup.Effective(SceneObject, out _, out var groups, out _);
        return groups;
    }

    public bool IsCurrentSelection => EventSystem.Current is { } es && ReferenceEquals(es.CurrentSelectedObject, SceneObject);

    /// <summary>Makes this the current selection, with notifications.</summary>
    public virtual void Select()
    {
        // A call made while the event system is already changing the selection is ignored.
        if (EventSystem.Current is { } es && !es.AlreadySelecting)
            es.SetSelectedGameObject(SceneObject);
    }

    public virtual void OnSelect(BaseEventData eventData) => HasSelection = true;

    public virtual void OnDeselect(BaseEventData eventData) => HasSelection = false;

    public virtual void OnSubmit(BaseEventData eventData) { }

    public virtual void OnCancel(BaseEventData eventData) { }

    public virtual void OnMove(AxisEventData eventData)
    {
        var target = eventData.MoveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        // Without a neighbour the event stays unused and the selection stays where it is.
        if (target is not null && EventSystem.Current is { } es)
        {
            eventData.Use();
            es.SetSelectedGameObject(target.SceneObject);
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left)
            return;
        // A control with navigation off can be pressed without taking the selection; the
        // dropdown's blocker relies on this.
        if (IsInteractable() && Navigation.Mode != NavigationMode.None && EventSystem.Current is { } es)
            es.SetSelectedGameObject(SceneObject);
        // Set even on a locked control, which still shows Disabled because that is checked first.
        IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == Input.MouseButton.Left)
            IsPointerDown = false;
    }

    public virtual void OnPointerClick(PointerEventData eventData) { }

    public virtual Selectable? FindSelectableOnLeft() => Find(NavigationMode.Horizontal, new Vector2(-1f, 0f), Navigation.SelectOnLeft);

    public virtual Selectable? FindSelectableOnRight() => Find(NavigationMode.Horizontal, new Vector2(1f, 0f), Navigation.SelectOnRight);

    public virtual Selectable? FindSelectableOnUp() => Find(NavigationMode.Vertical, new Vector2(0f, 1f), Navigation.SelectOnUp);

    public virtual Selectable? FindSelectableOnDown() => Find(NavigationMode.Vertical, new Vector2(0f, -1f), Navigation.SelectOnDown);

    /// <summary>Forgets pointer and selection marks and shows the normal look at once.</summary>
    protected void InstantClearState()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        HasSelection = false;
        // The flags are cleared first, so the state read here is Normal, or Disabled when the
        // control is locked.
        ShowState(CurrentState, instant: true);
    }

    protected internal override void OnEnable()
    {
        Registered.Add(this);
        ShowState(CurrentState, instant: true);
    }

    protected internal override void OnDisable()
    {
        Registered.Remove(this);
        // Flags left set would make the control come back pressed or selected when it is enabled
        // again.
        InstantClearState();
    }

    protected internal override void Update() => UpdateLook();

    /// <summary>Brings the look to the current state; subclasses that override Update call it.</summary>
    protected void UpdateLook()
    {
        var state = CurrentState;
        if (state != _shownState)
            ShowState(state, instant: false);
        // Fades run on unscaled time, so they go on while the game clock is slowed or stopped:
        // 0.05 seconds into a 0.1-second fade the tint is halfway.
        if (_fadeTime < _fadeDuration && TargetGraphicOrOwn() is { } g)
        {
            _fadeTime += Clock.UnscaledDeltaTime;
            g.Tint = Color.Lerp(_fadeFrom, _fadeTo, _fadeDuration <= 0f ? 1f : _fadeTime / _fadeDuration);
        }
    }

    private Graphic? TargetGraphicOrOwn() => TargetGraphic ?? GetComponent<Graphic>();

    private void ShowState(SelectionState state, bool instant)
    {
        // Recorded even when there is no graphic, so UpdateLook doesn't try again each frame.
        _shownState = state;
        var g = TargetGraphicOrOwn();
        if (g is null)
            return;
        switch (Transition)
        {
            case SelectableTransition.ColorTint:
                // Starting from the tint now on screen lets a change in mid-fade go on without a
                // jump.
                _fadeFrom = g.Tint;
                _fadeTo = Colors.For(state);
                _fadeDuration = instant ? 0f : Colors.FadeDuration;
                _fadeTime = 0f;
                // A zero duration never enters the fade step in UpdateLook, so the tint has to be
                // set here.
                if (_fadeDuration <= 0f)
                    g.Tint = _fadeTo;
                break;
            case SelectableTransition.SpriteSwap when g is Image image:
                // Taken only once: by the next change the image may already carry a swapped
                // sprite.
                if (!_ownSpriteTaken)
                {
                    _ownSprite = image.Sprite;
                    _ownSpriteTaken = true;
                }
                image.Sprite = SpriteState.For(state) ?? _ownSprite;
                break;
        }
    }

    private Selectable? Find(NavigationMode axisMode, Vector2 direction, Selectable? explicitTarget)
    {
        var mode = Navigation.Mode;
        // The explicit target is returned as it is, null or not interactable included, with no
        // search in its place.
        if (mode == NavigationMode.Explicit)
            return explicitTarget;
        // Automatic searches in all four directions; Horizontal and Vertical only along their own
        // axis, so a Horizontal control finds nothing above it.
        if (mode == NavigationMode.None || (mode != NavigationMode.Automatic && mode != axisMode))
            return null;
        return FindSelectable(direction);
    }

    /// <summary>
    /// The nearest interactable selectable in a direction, scored by how far along the direction it is
    /// over its squared distance; with wrap-around, the one farthest the other way when none is ahead.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        // The direction must not be zero, which would normalize to NaN.
        direction = Vector2.Normalize(direction);
        var own = WorldBox(this);
        var center = (own.Min + own.Max) / 2f;
        var half = (own.Max - own.Min) / 2f;
        // The search starts at the side of the box facing the direction: for a 100 by 40 control,
        // 50 units right of its centre when going right, or 20 above it when going up.
        var edge = center + direction * MathF.Abs(Vector2.Dot(half, new Vector2(MathF.Abs(direction.X), MathF.Abs(direction.Y))));
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        foreach (var s in Registered)
        {
            if (ReferenceEquals(s, this) || !s.IsInteractable() || s.Navigation.Mode == NavigationMode.None)
                continue;
            var box = WorldBox(s);
            var v = (box.Min + box.Max) / 2f - edge;
            var dot = Vector2.Dot(direction, v);
            // Skips centres level with or behind that side, which also keeps a zero distance out
            // of the division below.
            if (dot <= 0f)
                continue;
            // Near and straight ahead wins: an offset of (100, 0) scores 0.01 going right, while
            // (100, 100) and (200, 0) both score 0.005. On a tie the control registered first
            // stays.
            var score = dot / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        // Wrapping needs a single-axis mode; Automatic returns null here even with WrapAround set.
        // Past this point bestScore is still negative infinity, so the second search can reuse it.
        if (best is not null || !Navigation.WrapAround || Navigation.Mode is not (NavigationMode.Horizontal or NavigationMode.Vertical))
            return best;
        foreach (var s in Registered)
        {
            if (ReferenceEquals(s, this) || !s.IsInteractable() || s.Navigation.Mode == NavigationMode.None)
                continue;
            var box = WorldBox(s);
            // Measured from the centre this time, since the search looks backwards.
            var v = (box.Min + box.Max) / 2f - center;
            var back = -Vector2.Dot(direction, v);
            if (back <= 0f)
                continue;
            // Farthest back, and among equals the one closest to the line of travel.
            var across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            // The sideways part only settles near ties: two controls 300 back, one of them 40 to
            // the side, score 300 and 299.96.
            var score = back - across * 0.001f;
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private static (Vector2 Min, Vector2 Max) WorldBox(Selectable s)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        s.RectTransform.GetWorldCorners(c);
        // Taking the extremes of all four corners gives an upright enclosing box for a rotated
        // control too.
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return (min, max);
    }
}
