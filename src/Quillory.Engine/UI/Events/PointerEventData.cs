using System.Numerics;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.UI;

/// <summary>
/// One pointer (the mouse or a finger). Positions are window pixels with y up, the canvas world
/// space of screen canvases; the delta is the move since the last frame.
/// </summary>
public sealed class PointerEventData(EventSystem? eventSystem) : BaseEventData(eventSystem)
{
    /// <summary>-1 for the mouse, else the finger's id.</summary>
    public int PointerId { get; internal set; } = -1;

    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    public MouseButton Button { get; internal set; }

    /// <summary>The object under the pointer that takes pointer events.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object the press went to, until release.</summary>
    public SceneObject? PointerPress { get; internal set; }

    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The graphic the pointer hit this frame.</summary>
    public Graphic? Hit { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    public int ClickCount { get; internal set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    internal bool WasDown { get; set; }
}
