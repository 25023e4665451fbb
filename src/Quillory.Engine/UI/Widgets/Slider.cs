/*
 * Turns presses, drags and directional moves into a number held between two bounds, and mirrors it
 * in the anchors of the fill and handle. Pointer input becomes a fraction of the track and goes
 * through NormalizedValue, while moves add a step to Value. Both end in Set, the one place that
 * writes the stored value, redraws and raises OnValueChanged. Direction decides which axis counts
 * and whether the fraction is mirrored, for input and drawing alike.
 */
using System.Numerics;

namespace Quillory.Engine.UI;

/// <summary>
/// A value in a range, set by pressing or dragging along its rectangle or by moves along its
/// direction (a tenth of the range, or 1 for whole numbers). The fill rectangle grows to the
/// value and the handle follows it.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;

    public UISignal<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        // Passing the current value through Set again clamps it to the new range and redraws;
        // listeners hear of it only if the clamp moved the value.
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal bounds give 0 instead of a division by zero.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == Input.MouseButton.Left && IsInteractable())
            SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == Input.MouseButton.Left && IsInteractable())
            SetFromPointer(eventData);
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        // Moves along the slider change its value; moves across it (or explicit targets) navigate.
        var along = eventData.MoveDir switch
        {
            MoveDirection.Left when Horizontal => -1f,
            MoveDirection.Right when Horizontal => 1f,
            MoveDirection.Down when !Horizontal => -1f,
            MoveDirection.Up when !Horizontal => 1f,
            _ => 0f,
        };
        // Explicit navigation targets win even for moves along the slider, so such a slider
        // changes only by pointer or code.
        if (along == 0f || Navigation.Mode == NavigationMode.Explicit)
        {
            base.OnMove(eventData);
            return;
        }
        eventData.Use();
        var step = WholeNumbers ? 1f : (_max - _min) * 0.1f;
        // On a reversed slider the sign flips so the handle follows the key: with RightToLeft and
        // a range of 0 to 1, Right takes 0.5 to 0.4.
        Value += step * along * (Reversed ? -1f : 1f);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        // The handle's anchors are fractions of its parent, so measuring there puts the handle
        // under the pointer.
        var area = HandleRect?.ParentRect ?? RectTransform;
        if (UIPoints.RootCanvas(SceneObject) is not { } canvas)
            return;
        var world = UIPoints.ScreenToWorld(new Vector2(eventData.Position.X, Rendering.Screen.Height - eventData.Position.Y), canvas);
        // A transform flattened to zero scale has no inverse; the value then stays as it was.
        if (!Matrix3x2.Invert(area.LocalToWorld, out var inverse))
            return;
        var local = Vector2.Transform(world, inverse);
        var r = area.Rect;
        // With r.X = -100 and a width of 200, local.X = 50 gives 0.75, or 0.25 when reversed.
        // Drags past the edge leave 0 to 1 and are clamped by NormalizedValue.
        var t = Horizontal
            ? (r.Width > 0f ? (local.X - r.X) / r.Width : 0f)
            : (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float value, bool notify)
    {
        // Sorting the bounds keeps Math.Clamp from throwing while the minimum is above the
        // maximum.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers)
            v = MathF.Round(v, MidpointRounding.ToEven);
        // An unchanged value still redraws, since a new bound can shift its fraction, but raises
        // no event.
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Horizontal ? 0 : 1;
        // At a fraction of 0.3 the fill spans 0 to 0.3 of its parent, or 0.7 to 1 when reversed.
        if (FillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
                SetAxis(ref min, axis, 1f - t);
            else
                SetAxis(ref max, axis, t);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else
            v.Y = value;
    }
}
