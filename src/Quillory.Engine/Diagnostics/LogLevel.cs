/*
 * Grades log lines; ConsoleLogSink picks its output stream by this value.
 */
namespace Quillory.Engine.Diagnostics;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
