using System.Runtime.InteropServices;

namespace Quillory.Engine.Storage;

/// <summary>
/// Tells regular files from the rest (named pipes, devices, sockets). Opening a named pipe to read
/// waits for a writer, so a pipe where a file is expected would hang whoever reads it.
/// </summary>
internal static class FileKind
{
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    // The runtime's own native shim: its stat record keeps the mode at the same offset on every
    // platform, unlike the C library's.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    /// <summary>True for a regular file (after following links); false for anything else or when it can't be told.</summary>
    public static bool IsRegular(string path)
    {
        if (OperatingSystem.IsWindows())
            return File.Exists(path);
        var status = new byte[256];
        try
        {
            if (Stat(path, status) != 0)
                return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return File.Exists(path);
        }
        var mode = BitConverter.ToInt32(status, 4);
        return (mode & TypeMask) == RegularFile;
    }
}
