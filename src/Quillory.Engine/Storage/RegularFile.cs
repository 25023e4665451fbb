using System.Runtime.InteropServices;
using System.Text;

namespace Quillory.Engine.Storage;

/// <summary>
/// Whole-file reads that take regular files only. Opening a named pipe to read waits for a writer, and
/// a device may never end, so a pipe or device where a file is expected would hang whoever reads it:
/// every reader of the game (content, saves, preferences, scripts) goes through here instead.
/// </summary>
public static class RegularFile
{
    private const int TypeMask = 0xF000;
    private const int RegularMode = 0x8000;

    // The runtime's own native shim: its stat record keeps the mode at the same offset on every
    // platform, unlike the C library's.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    /// <summary>True for a regular file (after following links); false for anything else or when it can't be told.</summary>
    public static bool Is(string path)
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
        return (mode & TypeMask) == RegularMode;
    }

    /// <summary>The file's bytes; an <see cref="IOException"/> (never a wait) when it is there but no regular file.</summary>
    public static byte[] ReadAllBytes(string path)
    {
        Check(path);
        return File.ReadAllBytes(path);
    }

    public static string ReadAllText(string path)
    {
        Check(path);
        return File.ReadAllText(path, Encoding.UTF8);
    }

    public static FileStream OpenRead(string path)
    {
        Check(path);
        return File.OpenRead(path);
    }

    /// <summary>A missing file or a folder is left to the read itself, whose error names it as such.</summary>
    private static void Check(string path)
    {
        if (File.Exists(path) && !Is(path))
            throw new IOException($"'{path}' is not a regular file; not reading it");
    }
}
