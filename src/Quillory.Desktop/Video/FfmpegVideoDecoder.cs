using System.ComponentModel;
using System.Diagnostics;
using Quillory.Engine.Rendering;

namespace Quillory.Desktop.Video;

/// <summary>
/// Decodes through the system's ffmpeg, which writes raw RGBA frames of a fixed size and rate to a
/// pipe. The file path goes to ffmpeg as one argument, never through a shell.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    private Process? _process;
    private Stream? _frames;
    private readonly System.Text.StringBuilder _errors = new();

    public int Width => 480;

    public int Height => 270;

    public float FramesPerSecond => 24f;

    /// <summary>The program to run; the environment variable QUILLORY_FFMPEG names another one.</summary>
    public static string Program => Environment.GetEnvironmentVariable("QUILLORY_FFMPEG") is { Length: > 0 } other ? other : "ffmpeg";

    public bool TryOpen(string path, out string error)
    {
        if (!File.Exists(path))
        {
            error = $"no file at {path}";
            return false;
        }
        // The decoder would wait on a pipe for ever, and the frames with it.
        if (!Engine.Storage.RegularFile.Is(path))
        {
            error = $"{path} is not a regular file";
            return false;
        }
        var start = new ProcessStartInfo(Program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var arg in (string[])["-v", "error", "-nostdin", "-i", path, "-an", "-vf",
                     $"scale={Width}:{Height}:force_original_aspect_ratio=decrease,pad={Width}:{Height}:(ow-iw)/2:(oh-ih)/2,fps={FramesPerSecond}",
                     "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"])
            start.ArgumentList.Add(arg);
        try
        {
            _process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            error = $"{Program} could not be started ({e.Message}); install ffmpeg (tools/deps/video.sh)";
            return false;
        }
        if (_process is null)
        {
            error = $"{Program} could not be started";
            return false;
        }
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
                lock (_errors)
                    _errors.AppendLine(line);
        };
        _process.BeginErrorReadLine();
        _frames = _process.StandardOutput.BaseStream;
        error = string.Empty;
        return true;
    }

    public bool ReadFrame(byte[] rgba)
    {
        if (_frames is null)
            return false;
        var read = 0;
        while (read < rgba.Length)
        {
            var n = _frames.Read(rgba, read, rgba.Length - read);
            if (n <= 0)
                return false;
            read += n;
        }
        return true;
    }

    /// <summary>What ffmpeg reported on its error stream so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors)
                return _errors.ToString().Trim();
        }
    }

    public void Dispose()
    {
        if (_process is { HasExited: false })
        {
            try
            {
                _process.Kill();
            }
            catch (InvalidOperationException)
            {
                // It ended on its own in the meantime.
            }
        }
        _process?.Dispose();
        _process = null;
        _frames = null;
    }
}
