namespace Quillory.Engine.Timing;

/// <summary>Polls tracked operations once a frame, on the frame loop's thread.</summary>
internal static class AsyncPump
{
    private static readonly List<AsyncOperation> Tracked = [];
    private static readonly List<AsyncOperation> Added = [];
    private static readonly object Gate = new();

    /// <summary>Each poll first waits for the operation's background work, so a frame-stepped host sees loads end after
    /// the same frames however busy the machine is.</summary>
    public static bool WaitForBackground { get; set; }

    public static void Track(AsyncOperation op)
    {
        lock (Gate) Added.Add(op);
    }

    public static void Pump()
    {
        lock (Gate)
        {
            if (Added.Count > 0)
            {
                Tracked.AddRange(Added);
                Added.Clear();
            }
        }
        if (Tracked.Count == 0)
            return;
        for (var i = 0; i < Tracked.Count; i++)
        {
            if (WaitForBackground)
                Tracked[i].WaitForBackground();
            Tracked[i].Poll();
        }
        Tracked.RemoveAll(static op => op.IsDone);
    }

    public static void Reset()
    {
        WaitForBackground = false;
        lock (Gate)
        {
            Tracked.Clear();
            Added.Clear();
        }
    }
}
