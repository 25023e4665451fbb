/*
 * Listens to the .NET runtime's event source and turns its method-load events into time, thread
 * and name entries. The source is enabled when it is announced; events then append under the
 * list's lock, and readers get a copy.
 */
using System.Diagnostics.Tracing;

namespace Quillory.Benchmarks.Gameplay;

/// <summary>Records the methods the runtime compiles, with when and on which thread, to show what a long frame compiles.</summary>
internal sealed class JitSampler : EventListener
{
    /// <summary>
    /// C# runs this initializer before the base constructor, which can already announce sources, so
    /// the list exists before any event arrives.
    /// </summary>
    private readonly List<(DateTime At, long Thread, string Method)> _methods = [];

    public IReadOnlyList<(DateTime At, long Thread, string Method)> Methods
    {
        get
        {
            lock (_methods)
                return [.. _methods];
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) || e.PayloadNames is null)
            return;
        // A missing field gives -1 and leaves its half empty, as in "::Run".
        var ns = e.PayloadNames.IndexOf("MethodNamespace");
        var name = e.PayloadNames.IndexOf("MethodName");
        var method = (ns >= 0 ? e.Payload![ns] as string : "") + "::" + (name >= 0 ? e.Payload![name] as string : "");
        lock (_methods)
            _methods.Add((e.TimeStamp.ToUniversalTime(), e.OSThreadId, method));
    }
}
