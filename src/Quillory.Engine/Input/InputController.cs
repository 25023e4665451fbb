namespace Quillory.Engine.Input;

/// <summary>
/// A device as the players see it: the keyboard, the mouse, a pad slot, the touch screen or a script.
/// The keyboard and mouse report the hardware names "Keyboard" and "Mouse"; a pad reports the name its
/// driver gives and the hardware type of its model, <see cref="Guid.Empty"/> when the model is unknown.
/// </summary>
public sealed class InputController
{
    public const string KeyboardName = "Keyboard";
    public const string MouseName = "Mouse";
    public const string TouchName = "Touch";
    public const string ScriptName = "Script";

    internal InputController(InputSourceKind kind, int index, string hardwareName)
    {
        Kind = kind;
        Index = index;
        HardwareName = hardwareName;
    }

    public InputSourceKind Kind { get; }

    /// <summary>The pad slot for joysticks; 0 for the others.</summary>
    public int Index { get; }

    public string HardwareName { get; internal set; }

    public Guid HardwareTypeId { get; internal set; }

    public bool IsConnected { get; internal set; }

    public override string ToString() => $"{Kind} {Index} '{HardwareName}'";
}
