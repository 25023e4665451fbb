namespace Quillory.Engine.Input;

/// <summary>One pad slot as the host saw it this frame. Vendor and product are the USB ids, 0 when unknown.</summary>
public sealed class PadSnapshot
{
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<PadAxis>().Length;

    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly float[] _axes = new float[AxisCount];

    public bool Connected { get; set; }

    public string Name { get; set; } = "";

    public ushort VendorId { get; set; }

    public ushort ProductId { get; set; }

    public bool IsDown(PadButton button) => _buttons[(int)button];

    public void SetButton(PadButton button, bool down) => _buttons[(int)button] = down;

    public float GetAxis(PadAxis axis) => _axes[(int)axis];

    /// <summary>Stored as given: the map adds no dead zone, so callers see what the pad reports.</summary>
    public void SetAxis(PadAxis axis, float value) => _axes[(int)axis] = float.IsFinite(value) ? value : 0f;

    /// <summary>Releases every button and centres every axis; identity and connection stay.</summary>
    public void ClearState()
    {
        Array.Clear(_buttons);
        Array.Clear(_axes);
    }

    internal bool IsDown(int button) => (uint)button < (uint)_buttons.Length && _buttons[button];

    internal float GetAxis(int axis) => (uint)axis < (uint)_axes.Length ? _axes[axis] : 0f;
}
