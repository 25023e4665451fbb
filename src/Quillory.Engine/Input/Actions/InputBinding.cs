namespace Quillory.Engine.Input;

/// <summary>
/// One device element feeding one action. Elements are named as the content writes them: a <see cref="Key"/>,
/// a <see cref="MouseButton"/> or <see cref="MouseAxis"/>, a <see cref="PadButton"/> or <see cref="PadAxis"/>,
/// or an on-screen control ("MoveStick.X" for a stick axis, a button's name alone).
/// </summary>
public sealed class InputBinding
{
    private InputBinding(int actionId, BindingDevice device, string element, AxisPole pole, bool isAxis, int code, string? control)
    {
        ActionId = actionId;
        Device = device;
        Element = element;
        Pole = pole;
        IsAxis = isAxis;
        Code = code;
        TouchControl = control;
    }

    public int ActionId { get; }

    public BindingDevice Device { get; }

    public string Element { get; }

    public AxisPole Pole { get; }

    /// <summary>True for analogue elements (mouse motion, sticks, triggers, touch stick axes).</summary>
    public bool IsAxis { get; }

    internal int Code { get; }

    internal string? TouchControl { get; }

    internal float Sign => Pole == AxisPole.Negative ? -1f : 1f;

    /// <summary>A binding, or null when the element does not exist on that device.</summary>
    public static InputBinding? Create(int actionId, BindingDevice device, string element, AxisPole pole = AxisPole.Positive)
    {
        if (string.IsNullOrWhiteSpace(element))
            return null;
        switch (device)
        {
            case BindingDevice.Keyboard when TryName<Key>(element, out var key):
                return new(actionId, device, key.ToString(), pole, false, (int)key, null);
            case BindingDevice.Mouse when TryName<MouseButton>(element, out var button):
                return new(actionId, device, button.ToString(), pole, false, (int)button, null);
            case BindingDevice.Mouse when TryName<MouseAxis>(element, out var axis):
                return new(actionId, device, axis.ToString(), pole, true, (int)axis, null);
            case BindingDevice.Pad when TryName<PadButton>(element, out var padButton):
                return new(actionId, device, padButton.ToString(), pole, false, (int)padButton, null);
            case BindingDevice.Pad when TryName<PadAxis>(element, out var padAxis):
                return new(actionId, device, padAxis.ToString(), pole, true, (int)padAxis, null);
            case BindingDevice.Touch:
                return CreateTouch(actionId, element, pole);
            default:
                return null;
        }
    }

    internal InputBinding WithElement(string element) => Create(ActionId, Device, element, Pole) ?? this;

    public override string ToString() => $"{Device} {Element} ({Pole}) -> action {ActionId}";

    // Enum.TryParse also takes numbers and comma lists; content must name the element, so "3" is a typo too.
    private static bool TryName<T>(string text, out T value) where T : struct, Enum =>
        Enum.TryParse(text, out value) && char.IsLetter(text[0]) && !text.Contains(',') && Enum.IsDefined(value);

    private static InputBinding? CreateTouch(int actionId, string element, AxisPole pole)
    {
        var dot = element.LastIndexOf('.');
        if (dot < 0)
            return new(actionId, BindingDevice.Touch, element, pole, false, 0, element);
        var control = element[..dot];
        var axis = element[(dot + 1)..];
        if (control.Length == 0 || (axis != "X" && axis != "Y"))
            return null;
        return new(actionId, BindingDevice.Touch, element, pole, true, axis == "X" ? 0 : 1, control);
    }
}
