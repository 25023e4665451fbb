/*
 * Registers itself as a log sink on construction and stores each line it receives until disposed.
 * Readers go through Entries, which copies the list under the lock Write takes, so lines logged
 * meanwhile don't disturb an enumeration.
 */
namespace Quillory.Engine.Diagnostics;

/// <summary>Collects log lines while it is alive; tests read them and dispose it to detach.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = [];
    private readonly object _gate = new();

    /// <summary>
    /// Field initializers run first, so the list and lock exist before a line can arrive.
    /// </summary>
    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public IEnumerable<string> Lines => Entries.Select(e => e.Line);

    public bool Contains(string fragment, LogLevel? level = null) =>
        Entries.Any(e => e.Line.Contains(fragment, StringComparison.Ordinal) && (level is null || e.Level == level));

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    public void Write(LogLevel level, string line)
    {
        lock (_gate) _entries.Add(new LogEntry(level, line));
    }

    public void Dispose() => Log.RemoveSink(this);
}
