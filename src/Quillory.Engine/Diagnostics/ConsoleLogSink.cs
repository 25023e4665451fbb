namespace Quillory.Engine.Diagnostics;

/// <summary>Writes information to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Information)
            Console.Out.WriteLine(line);
        else
            Console.Error.WriteLine(line);
    }
}
