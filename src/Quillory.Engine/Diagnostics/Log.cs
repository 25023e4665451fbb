using System.Globalization;

namespace Quillory.Engine.Diagnostics;

/// <summary>
/// The system log. Lines read "[Source]: text", "[Source]: Warning: text" or "[Source]: Error: text";
/// the single-argument forms write a line exactly as given, for the few lines with another shape.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [new ConsoleLogSink()];

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Drops the console sink, for hosts and tests that want quiet output.</summary>
    public static void RemoveConsole()
    {
        lock (Gate) _sinks = _sinks.Where(s => s is not ConsoleLogSink).ToArray();
    }

    public static void Info(string line) => Write(LogLevel.Information, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Info(string source, string text) => Write(LogLevel.Information, $"[{source}]: {text}");
    public static void Warning(string source, string text) => Write(LogLevel.Warning, $"[{source}]: Warning: {text}");
    public static void Error(string source, string text) => Write(LogLevel.Error, $"[{source}]: Error: {text}");

    /// <summary>Fills "{0}" placeholders with the invariant culture, so log text never depends on the player's locale.</summary>
    public static string Format(string text, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, text, args);

    public static void Write(LogLevel level, string line)
    {
        ILogSink[] sinks;
        lock (Gate) sinks = _sinks;
        lock (Gate)
        {
            foreach (var sink in sinks)
                sink.Write(level, line);
        }
    }
}
