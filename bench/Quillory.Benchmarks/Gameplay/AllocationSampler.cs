/*
 * Listens to the runtime's events from construction on, but tallies allocation samples by type
 * name only while On is set; the tally is never cleared, so counts add up over several On periods.
 */
using System.Diagnostics.Tracing;

namespace Quillory.Benchmarks.Gameplay;

/// <summary>Counts the runtime's allocation samples (one about every 100 KB) by type, to show what a steady frame allocates.</summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _types = [];
    private bool _on;

    public bool On
    {
        get => _on;
        set => _on = value;
    }

    public IEnumerable<(string Type, int Samples)> Top(int count)
    {
        // ToList runs the query inside the lock; a lazy result would read the dictionary after its
        // release, while events may be changing it.
        lock (_types)
            return _types.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToList();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)(0x1 | 0x200000));
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !(e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.EventName.StartsWith("GCSampledObjectAllocation", StringComparison.Ordinal)) || e.PayloadNames is null)
            return;
        // A sample without a readable type name is still counted, under "?".
        var at = e.PayloadNames.IndexOf("TypeName");
        var type = at >= 0 ? e.Payload![at] as string ?? "?" : "?";
        lock (_types)
            _types[type] = _types.GetValueOrDefault(type) + 1;
    }
}
