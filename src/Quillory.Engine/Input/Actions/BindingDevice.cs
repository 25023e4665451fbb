/*
 * Tells which device's element names a binding uses; saved remaps store these member names.
 */
namespace Quillory.Engine.Input;

public enum BindingDevice
{
    Keyboard,
    Mouse,
    Pad,
    Touch,
}
