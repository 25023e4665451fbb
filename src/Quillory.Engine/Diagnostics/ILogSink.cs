namespace Quillory.Engine.Diagnostics;

/// <summary>Receives every finished log line; called under the log's lock, so keep it quick.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
