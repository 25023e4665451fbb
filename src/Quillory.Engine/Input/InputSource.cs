namespace Quillory.Engine.Input;

/// <summary>One controller that fed an action this frame, and whether it did so with an analogue element.</summary>
public readonly record struct InputSource(InputController Controller, bool IsAxis)
{
    public InputSourceKind Kind => Controller.Kind;

    public string HardwareName => Controller.HardwareName;

    public Guid HardwareTypeId => Controller.HardwareTypeId;
}
