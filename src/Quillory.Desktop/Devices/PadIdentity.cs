using System.Globalization;

namespace Quillory.Desktop.Devices;

/// <summary>
/// USB vendor and product ids from a pad's device identifier, which on this platform is the
/// 32-hex-digit joystick GUID: bytes 4-5 hold the vendor and 8-9 the product, little-endian.
/// </summary>
internal static class PadIdentity
{
    public static (ushort Vendor, ushort Product) FromIdentifier(string? identifier)
    {
        if (identifier is null || identifier.Length < 20)
            return (0, 0);
        return (Word(identifier, 8), Word(identifier, 16));
    }

    private static ushort Word(string hex, int at)
    {
        if (!byte.TryParse(hex.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var low)
            || !byte.TryParse(hex.AsSpan(at + 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var high))
            return 0;
        return (ushort)(low | (high << 8));
    }
}
