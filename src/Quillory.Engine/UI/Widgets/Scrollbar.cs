/*
 * Turns drags and up or down moves into a value from 0 to 1, and places the handle through its
 * anchors from that value and the visible share. Every change of value goes through Set, which
 * clamps it, ignores repeats and raises the event only when asked.
 */
using System.Numerics;

namespace Quillory.Engine.UI;

/// <summary>A vertical bar whose handle shows a scroll position (0 bottom, 1 top) and visible share; dragging it scrolls.</summary>
public class Scrollbar : Selectable, IDragHandler
{
    private float _value;
    private float _size = 1f;

    public RectTransform? HandleRect { get; set; }

    public UISignal<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the bar, 0..1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            UpdateHandle();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnDrag(PointerEventData eventData)
    {
        // The handle travels only the part of the bar it doesn't cover: on a 200-unit bar with
        // size 0.25 that is 150, so a drag of 75 units adds 0.5. A full-size handle has no travel,
        // and the check avoids dividing by zero.
        var bar = RectTransform.Size.Y * (1f - _size);
        if (bar > 0f && UIPoints.RootCanvas(SceneObject) is { } canvas)
            Value += eventData.Delta.Y / (canvas.IsScreenRoot ? canvas.ScaleFactor : 1f) / bar;
    }

    public override void OnMove(AxisEventData eventData)
    {
        // Up and down change the value by a tenth instead of moving the selection, unless the
        // navigation is explicit.
        if (eventData.MoveDir is MoveDirection.Up or MoveDirection.Down && IsInteractable() && Navigation.Mode != NavigationMode.Explicit)
        {
            eventData.Use();
            Value += eventData.MoveDir == MoveDirection.Up ? 0.1f : -0.1f;
            return;
        }
        base.OnMove(eventData);
    }

    private void Set(float value, bool notify)
    {
        var v = Math.Clamp(value, 0f, 1f);
        if (v == _value)
            return;
        _value = v;
        UpdateHandle();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    private void UpdateHandle()
    {
        if (HandleRect is not { } handle)
            return;
        // Value 0.5 with size 0.25 gives anchors from 0.375 to 0.625.
        var low = _value * (1f - _size);
        handle.AnchorMin = new Vector2(0f, low);
        handle.AnchorMax = new Vector2(1f, low + _size);
    }
}
