/*
 * Gives each button one bit; ScriptPlayback also indexes five-slot arrays by these values.
 */
namespace Quillory.Engine.Input;

[Flags]
public enum MouseButton
{
    None = 0,
    Left = 1,
    Right = 2,
    Middle = 4,
}
