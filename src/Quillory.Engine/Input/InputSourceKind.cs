namespace Quillory.Engine.Input;

/// <summary>What kind of controller an input came from. Touch controls and scripts count as custom controllers.</summary>
public enum InputSourceKind
{
    Keyboard,
    Mouse,
    Joystick,
    Custom,
}
