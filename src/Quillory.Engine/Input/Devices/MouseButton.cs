/*
 * Numbers the mouse buttons from 0 as indexes into InputSnapshot's button array.
 */
namespace Quillory.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
    X1,
    X2,
}
