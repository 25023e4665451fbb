/*
 * Separates on/off actions from analogue ones; the loader falls back to Button.
 */
namespace Quillory.Engine.Input;

public enum ActionKind
{
    Button,
    Axis,
}
