namespace Quillory.Engine.Input;

/// <summary>
/// Hardware type identifiers of the pad models the game tells apart, and the USB vendor and product ids
/// that identify them. The identifiers are stable values that game code compares against.
/// </summary>
public static class HardwareTypes
{
    public static readonly Guid Xbox360 = new("d74a350e-fe8b-4e9e-bbcd-efff16d34115");
    public static readonly Guid XboxOne = new("19002688-7406-4f4a-8340-8d25335406c8");
    public static readonly Guid DualShock3 = new("71dfe6c8-9e81-428f-a58e-c7e664b7fbed");
    public static readonly Guid DualShock4 = new("cd9718bf-a87a-44bc-8716-60a0def28a9f");
    public static readonly Guid SwitchPro = new("7bf3154b-9db8-4d52-950f-cd0eed8a5819");
    public static readonly Guid SwitchHandheld = new("1fbdd13b-0795-4173-8a95-a2a75de9d204");
    public static readonly Guid SwitchJoyConLeft = new("3eb01142-da0e-4a86-8ae8-a15c2b1f2a04");
    public static readonly Guid SwitchJoyConRight = new("605dc720-1b38-473d-a459-67d5857aa6ea");

    private const ushort Microsoft = 0x045E;
    private const ushort Sony = 0x054C;
    private const ushort Nintendo = 0x057E;

    private static readonly Dictionary<(ushort Vendor, ushort Product), Guid> Models = new()
    {
        [(Microsoft, 0x028E)] = Xbox360,
        [(Microsoft, 0x028F)] = Xbox360,
        [(Microsoft, 0x0719)] = Xbox360,
        [(Microsoft, 0x02D1)] = XboxOne,
        [(Microsoft, 0x02DD)] = XboxOne,
        [(Microsoft, 0x02E0)] = XboxOne,
        [(Microsoft, 0x02E3)] = XboxOne,
        [(Microsoft, 0x02EA)] = XboxOne,
        [(Microsoft, 0x02FD)] = XboxOne,
        [(Microsoft, 0x0B00)] = XboxOne,
        [(Microsoft, 0x0B05)] = XboxOne,
        [(Microsoft, 0x0B12)] = XboxOne,
        [(Microsoft, 0x0B13)] = XboxOne,
        [(Sony, 0x0268)] = DualShock3,
        [(Sony, 0x05C4)] = DualShock4,
        [(Sony, 0x09CC)] = DualShock4,
        [(Sony, 0x0BA0)] = DualShock4,
        [(Nintendo, 0x2009)] = SwitchPro,
        [(Nintendo, 0x200E)] = SwitchHandheld,
        [(Nintendo, 0x2006)] = SwitchJoyConLeft,
        [(Nintendo, 0x2007)] = SwitchJoyConRight,
    };

    /// <summary>The model's identifier, or <see cref="Guid.Empty"/> for a pad this table does not know.</summary>
    public static Guid FromVendorProduct(ushort vendorId, ushort productId) =>
        Models.GetValueOrDefault((vendorId, productId));
}
