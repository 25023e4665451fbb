namespace Quillory.Engine.Input;

/// <summary>Mouse motion this frame: pointer movement in pixels (y up) and wheel steps.</summary>
public enum MouseAxis
{
    DeltaX,
    DeltaY,
    Wheel,
}
