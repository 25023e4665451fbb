/*
 * Pairs a captured line with its level, so LogCapture can filter by either.
 */
namespace Quillory.Engine.Diagnostics;

public readonly record struct LogEntry(LogLevel Level, string Line);
