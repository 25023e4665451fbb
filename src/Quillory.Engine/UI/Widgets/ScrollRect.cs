using System.Numerics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.UI;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and the wheel, clamped to the content's
/// edges. The normalised position is 0 at the bottom (or left) end and 1 at the top (or right). The
/// vertical scrollbar is hidden while the content fits.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    private Vector2 _lastPosition = new(float.NaN);
    private bool _syncing;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public Scrollbar? VerticalScrollbar { get; set; }

    public UISignal<Vector2> OnValueChanged { get; } = new();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Get(0);
        set => Set(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Get(1);
        set => Set(1, value);
    }

    public void OnDrag(PointerEventData eventData)
    {
        var scale = CanvasScale();
        MoveBy(eventData.Delta / scale);
    }

    public void OnScroll(PointerEventData eventData) => MoveBy(new Vector2(0f, -eventData.ScrollDelta.Y * ScrollSensitivity));

    protected internal override void OnEnable()
    {
        if (VerticalScrollbar is { } bar)
            bar.OnValueChanged.AddListener(FromScrollbar);
    }

    protected internal override void OnDisable()
    {
        if (VerticalScrollbar is { } bar)
            bar.OnValueChanged.RemoveListener(FromScrollbar);
    }

    protected internal override void LateUpdate()
    {
        // Keep the content inside its limits after layout changes, show the bar only when needed, and report moves.
        Clamp();
        var pos = NormalizedPosition;
        if (VerticalScrollbar is { } bar)
        {
            var fits = Extent(1) <= 0.5f;
            if (bar.SceneObject.ActiveSelf == fits)
                bar.SceneObject.SetActive(!fits);
            var content = Content?.Size.Y ?? 0f;
            bar.Size = content > 0f ? Math.Clamp(ViewSize().Y / content, 0f, 1f) : 1f;
            _syncing = true;
            bar.SetValueWithoutNotify(pos.Y);
            _syncing = false;
        }
        if (pos != _lastPosition)
        {
            var first = float.IsNaN(_lastPosition.X);
            _lastPosition = pos;
            if (!first)
                OnValueChanged.Invoke(pos);
        }
    }

    private void FromScrollbar(float value)
    {
        if (!_syncing)
            VerticalNormalizedPosition = value;
    }

    private void MoveBy(Vector2 delta)
    {
        if (Content is not { } content)
            return;
        if (!Horizontal)
            delta.X = 0f;
        if (!Vertical)
            delta.Y = 0f;
        content.AnchoredPosition += delta;
        Clamp();
    }

    private void Clamp()
    {
        for (var axis = 0; axis < 2; axis++)
        {
            var n = Get(axis);
            if (Extent(axis) <= 0f)
                Set(axis, axis == 1 ? 1f : 0f);
            else if (n < 0f || n > 1f)
                Set(axis, Math.Clamp(n, 0f, 1f));
        }
    }

    private Vector2 ViewSize() => (Viewport ?? GetComponent<RectTransform>())?.Size ?? Vector2.Zero;

    /// <summary>How far the content can travel along an axis.</summary>
    private float Extent(int axis)
    {
        if (Content is not { } content)
            return 0f;
        var size = axis == 0 ? content.Size.X - ViewSize().X : content.Size.Y - ViewSize().Y;
        return MathF.Max(0f, size);
    }

    /// <summary>The content's lower edge below the viewport's, in the viewport's space.</summary>
    private float LowOffset(int axis)
    {
        var view = Viewport ?? GetComponent<RectTransform>();
        if (Content is not { } content || view is null)
            return 0f;
        var local = content.LocalPosition;
        var rect = content.Rect;
        var viewRect = view.Rect;
        // Content is a child of the viewport: its rect in viewport space is its local position plus its own rect.
        var contentMin = axis == 0 ? local.X + rect.X : local.Y + rect.Y;
        var viewMin = axis == 0 ? viewRect.X : viewRect.Y;
        return viewMin - contentMin;
    }

    private float Get(int axis)
    {
        var extent = Extent(axis);
        return extent <= 0f ? (axis == 1 ? 1f : 0f) : LowOffset(axis) / extent;
    }

    private void Set(int axis, float value)
    {
        if (Content is not { } content)
            return;
        var extent = Extent(axis);
        var wanted = Math.Clamp(value, 0f, 1f) * extent;
        var change = wanted - LowOffset(axis);
        var p = content.AnchoredPosition;
        if (axis == 0)
            p.X -= change;
        else
            p.Y -= change;
        content.AnchoredPosition = p;
    }

    private float CanvasScale() => UIPoints.RootCanvas(SceneObject) is { IsScreenRoot: true } c ? c.ScaleFactor : 1f;
}
