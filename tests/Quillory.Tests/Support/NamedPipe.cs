using System.Runtime.InteropServices;

namespace Quillory.Tests.Support;

/// <summary>
/// Named pipes where files are expected. A reader that opens one waits for a writer, so a test that
/// reads one runs the read on a task with a time limit, and <see cref="Release"/> ends a read still waiting.
/// </summary>
internal static class NamedPipe
{
    private const int WriteOnly = 1;
    private const int NonBlocking = 0x800;

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    /// <summary>Named pipes exist on Linux and macOS only.</summary>
    public static bool Supported => !OperatingSystem.IsWindows();

    public static void Make(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Assert.Equal(0, MakeFifo(path, Convert.ToUInt32("600", 8)));
    }

    /// <summary>Opens and closes the writing end without waiting: a reader stuck on the pipe gets its end of file.</summary>
    public static void Release(string path)
    {
        var fd = Open(path, WriteOnly | NonBlocking);
        if (fd >= 0)
            Close(fd);
    }

    /// <summary>Runs the work on a task and fails within the limit instead of hanging when it waits on a pipe.</summary>
    public static async Task<T> WithinSeconds<T>(int seconds, Func<T> work, string what)
    {
        var task = Task.Run(work);
        Assert.True(task == await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(seconds))), $"{what} still waits after {seconds} s");
        return await task;
    }
}
