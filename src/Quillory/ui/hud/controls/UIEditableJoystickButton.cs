using System.Numerics;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>
/// A touch button the editor can move and resize: pressed, it becomes the selected one and follows the pointer,
/// kept in the right half and on screen; while its frame's handle is held, the pointer's distance sets its size.
/// The button it edits is the touch control named like its object.
/// </summary>
public sealed class UIEditableJoystickButton : Component, IPointerHandler
{
    public const float MinSize = JoystickDataFile.MinButtonSize;
    public const float MaxSize = JoystickDataFile.MaxButtonSize;

    /// <summary>The button last pressed in the editor.</summary>
    public static UIEditableJoystickButton? SelectedButton { get; set; }

    /// <summary>Mirrors the editor: outside it the button ignores the pointer.</summary>
    public static bool EditMode { get; set; }

    /// <summary>The first child follows the button's size.</summary>
    public bool RescaleChildren;

    private bool _isDragging;
    private bool _isSelectedForDrag;
    private bool _resize;
    private RectTransform? _rect;
    private RectTransform? _childRect;
    private Vector3 _nativeLocalScale = Vector3.One;
    private Vector3 _dragOffset;
    private PointerEventData? _pointer;

    [Engine.Assets.NotAuthored] public bool IsSelectedForDrag => _isSelectedForDrag;

    [Engine.Assets.NotAuthored] public bool IsResizing => _resize;

    /// <summary>The touch control this button edits.</summary>
    public TouchCircle? Control => InputManager.TouchControls.GetButton(SceneObject.Name);

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        if (SceneObject.Children.Count > 0 && SceneObject.Children[0].GetComponent<RectTransform>() is { } child)
        {
            _childRect = child;
            _nativeLocalScale = child.Transform.LocalScale;
        }
    }

    /// <summary>The button's image takes pointer hits only in the editor, so outside it a press reaches the game.</summary>
    public void SetPointerHits(bool on)
    {
        if (GetComponent<Image>() is { } image)
            image.RaycastTarget = on;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!EditMode)
            return;
        SelectedButton = this;
        UIVirtualJoystick.Existing?.SetResizeFrame(this);
        _isDragging = false;
        _isSelectedForDrag = true;
        _pointer = eventData;
        if (Control is { } control)
            _dragOffset = new Vector3(eventData.Position - Centre(control), 0f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_resize)
            return;
        _isDragging = false;
        _isSelectedForDrag = false;
    }

    /// <summary>The frame's handle held (true) or let go (false): the size follows the pointer meanwhile.</summary>
    public void SetResize(bool value, PointerEventData? pointer = null)
    {
        _resize = value;
        _isSelectedForDrag = value;
        if (pointer is not null)
            _pointer = pointer;
        if (!value)
            _isDragging = false;
    }

    public void SetResize(bool value) => SetResize(value, null);

    protected override void Update()
    {
        if (!EditMode || !_isSelectedForDrag || _pointer is not { } pointer || Control is not { } control)
            return;
        var at = pointer.Position;
        if (_resize)
        {
            Resize(control, at);
            return;
        }
        if (_isDragging)
            Drag(control, at);
        else if (IsHeld(pointer))
            _isDragging = true;
    }

    private void Drag(TouchCircle control, Vector2 at)
    {
        var (width, height) = UIVirtualJoystick.Screen();
        var half = UIVirtualJoystick.SideOf(control) / 2f;
        var target = at - new Vector2(_dragOffset.X, _dragOffset.Y);
        var left = half + MathF.Floor(width / 2f);
        var x = Math.Clamp(target.X, left, Math.Max(left, width - half));
        var y = Math.Clamp(target.Y, half, Math.Max(half, height - half));
        UIVirtualJoystick.MoveTo(control, new Vector2(x, y));
    }

    private void Resize(TouchCircle control, Vector2 at)
    {
        var offset = at - Centre(control);
        var side = 2f * MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y));
        UIVirtualJoystick.SetSide(control, Math.Clamp(side, MinSize, MaxSize));
        UpdateButtonScale();
    }

    /// <summary>The first child keeps its share of the button when the button changes size.</summary>
    public void UpdateButtonScale()
    {
        if (!RescaleChildren || _childRect is null || _rect is null)
            return;
        var childWidth = _childRect.SizeDelta.X;
        var ratio = childWidth > 0f ? _rect.SizeDelta.X / childWidth : 1f;
        var scale = ratio * _nativeLocalScale.X;
        _childRect.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    private static Vector2 Centre(TouchCircle control)
    {
        var world = UIVirtualJoystick.WorldOf(control);
        return new Vector2(world.X, world.Y);
    }

    // The pointer that pressed the button is still down: the mouse's left button, or that finger still on the screen.
    private static bool IsHeld(PointerEventData pointer)
    {
        var snapshot = InputManager.Snapshot;
        if (pointer.PointerId < 0)
            return snapshot.IsMouseDown(MouseButton.Left);
        for (var i = 0; i < snapshot.TouchCount; i++)
            if (snapshot.Touch(i).Id == pointer.PointerId)
                return true;
        return false;
    }
}
