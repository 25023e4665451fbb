using System.Text;
using Quillory.Engine.Input;

namespace Quillory.Core;

/// <summary>
/// The names prompts show for bound keyboard and mouse elements. Mouse elements keep the names the
/// prompts turn into icons ("Left Mouse Button", "Mouse Wheel Up") or into the generic button text
/// ("Mouse Button 4"); keys read as on the key cap.
/// </summary>
public static class InputElementNames
{
    public const string LeftMouseButton = "Left Mouse Button";
    public const string RightMouseButton = "Right Mouse Button";
    public const string MiddleMouseButton = "Mouse Button 3";
    public const string MouseButton4 = "Mouse Button 4";
    public const string MouseButton5 = "Mouse Button 5";
    public const string MouseWheelUp = "Mouse Wheel Up";
    public const string MouseWheelDown = "Mouse Wheel Down";

    // Built once, so a device change names its bindings without allocating.
    private static readonly Dictionary<string, string> KeyNames = BuildKeyNames();

    /// <summary>The shown name of a keyboard or mouse binding; empty for other devices.</summary>
    public static string Of(InputBinding binding) => binding.Device switch
    {
        BindingDevice.Keyboard => KeyNames.GetValueOrDefault(binding.Element, binding.Element),
        BindingDevice.Mouse => MouseName(binding),
        _ => "",
    };

    private static string MouseName(InputBinding binding) => binding.Element switch
    {
        nameof(MouseButton.Left) => LeftMouseButton,
        nameof(MouseButton.Right) => RightMouseButton,
        nameof(MouseButton.Middle) => MiddleMouseButton,
        nameof(MouseButton.X1) => MouseButton4,
        nameof(MouseButton.X2) => MouseButton5,
        nameof(MouseAxis.Wheel) => binding.Pole == AxisPole.Negative ? MouseWheelDown : MouseWheelUp,
        nameof(MouseAxis.DeltaX) => "Mouse Horizontal",
        nameof(MouseAxis.DeltaY) => "Mouse Vertical",
        _ => binding.Element,
    };

    private static Dictionary<string, string> BuildKeyNames()
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in Enum.GetValues<Key>())
            names[key.ToString()] = KeyName(key);
        return names;
    }

    private static string KeyName(Key key)
    {
        var name = key.ToString();
        if (key is >= Key.D0 and <= Key.D9)
            return name[1..];
        if (key is >= Key.NumPad0 and <= Key.NumPad9)
            return "Keypad " + name[^1];
        if (key is Key.Up or Key.Down or Key.Left or Key.Right)
            return name + " Arrow";
        // "LeftShift" reads "Left Shift", "PageUp" "Page Up"; single letters and F keys stay as they are.
        var text = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1]))
                text.Append(' ');
            text.Append(name[i]);
        }
        return text.ToString();
    }
}
