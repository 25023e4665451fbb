using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;

namespace Quillory.Engine.Rendering;

/// <summary>
/// Screenshots asked for by game code, saved by the host after it next draws a frame. Without a
/// drawing host (headless runs, tests) a request is a log line and nothing is saved.
/// </summary>
public static class ScreenCapture
{
    private static readonly Queue<string> Pending = [];

    static ScreenCapture() => EngineRuntime.Resetting += () =>
    {
        Pending.Clear();
        HasRenderer = false;
    };

    /// <summary>Set by a host that draws frames and saves the requests.</summary>
    public static bool HasRenderer { get; set; }

    public static int PendingCount => Pending.Count;

    /// <summary>Asks for a PNG of the next drawn frame; false when nothing will draw it.</summary>
    public static bool Request(string path)
    {
        if (!HasRenderer)
        {
            Log.Warning("ScreenCapture", $"No frame is drawn in this run, so {path} is not saved");
            return false;
        }
        Pending.Enqueue(path);
        return true;
    }

    /// <summary>The host takes the next request after drawing.</summary>
    public static bool TryTake(out string path) => Pending.TryDequeue(out path!);
}
