using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillory.Desktop.Tests;

/// <summary>
/// The X display the game runs on: the caller's DISPLAY when set, else an Xvfb started here on a
/// free display number. When Xvfb can't start the tests fail with the reason, never skip.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing))
        {
            Display = existing;
            return;
        }
        var number = FreeDisplayNumber();
        Display = $":{number}";
        try
        {
            _xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"{Display} -screen 0 1920x1080x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"Xvfb could not be started ({e.Message}). Install it with tools/deps/desktop.sh.", e);
        }
        var socket = $"/tmp/.X11-unix/X{number}";
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!File.Exists(socket))
        {
            if (_xvfb is null || _xvfb.HasExited)
                throw new InvalidOperationException($"Xvfb exited at start on {Display}: {_xvfb?.StandardError.ReadToEnd()}");
            if (DateTime.UtcNow > deadline)
                throw new InvalidOperationException($"Xvfb did not open {socket} within 15 s");
            Thread.Sleep(100);
        }
    }

    public string Display { get; }

    /// <summary>
    /// Points a window opened inside this process at the display. The runtime keeps its own copy of the
    /// environment, so setting DISPLAY through it alone never reaches the native windowing library, which
    /// then quietly draws off screen into a surface fixed at the window's first size.
    /// </summary>
    public void UseInThisProcess()
    {
        Environment.SetEnvironmentVariable("DISPLAY", Display);
        if (!OperatingSystem.IsWindows() && setenv("DISPLAY", Display, 1) != 0)
            throw new InvalidOperationException($"DISPLAY={Display} could not be set for this process (errno {Marshal.GetLastPInvokeError()})");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    public void Dispose()
    {
        if (_xvfb is null)
            return;
        if (!_xvfb.HasExited)
        {
            // A polite stop lets Xvfb remove its lock and socket; force it only if it lingers.
            using (var term = Process.Start("kill", ["-TERM", _xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                term.WaitForExit(5000);
            if (!_xvfb.WaitForExit(5000))
                _xvfb.Kill();
        }
        _xvfb.Dispose();
    }

    private static int FreeDisplayNumber()
    {
        for (var n = 90; n < 200; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
                return n;
        throw new InvalidOperationException("No free X display number between :90 and :199");
    }
}
