using System.Numerics;

namespace Quillory.Engine.UI;

/// <summary>A navigation move: the direction and the raw axes behind it.</summary>
public sealed class AxisEventData(EventSystem? eventSystem) : BaseEventData(eventSystem)
{
    public MoveDirection MoveDir { get; internal set; }

    public Vector2 MoveVector { get; internal set; }
}
