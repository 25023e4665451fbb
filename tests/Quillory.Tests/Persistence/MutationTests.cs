using Quillory.Tools.SaveDump.Golden;
using Quillory.Tools.SaveDump;

namespace Quillory.Tests.Persistence;

/// <summary>Damaged golden streams either read as records that pass the reader's checks or are refused with a reason.</summary>
public class MutationTests
{
    private const int Cases = 12_000;

    /// <summary>Far above what reading an undamaged full slot allocates, far below what a claimed length could make it allocate.</summary>
    private const long AllocationCap = 8L * 1024 * 1024;

    [Fact]
    public async Task Damaged_streams_never_escape_the_reader_hang_or_allocate_past_the_cap()
    {
        var goldens = new List<(byte[] Bytes, bool IsSlot)>
        {
            (GoldenSlot.Bytes(), true),
            (GoldenState.Bytes(), false),
            (GoldenSlot.Bytes(SlotForm.NamespacedElsewhere), true),
            (Quillory.Persistence.FileSerializer.BinarySerializeObject(SaveSamples.FullSlot()), true),
        };

        var run = Task.Run(() => SaveMutator.Run(goldens, Cases, seed: 24));
        var finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(3)));
        Assert.True(finished == run, "the reader hung on a damaged stream");
        var report = await run;

        Assert.Empty(report.Escaped);
        Assert.Equal(Cases, report.Read + report.Refused);
        Assert.True(report.Read > 0 && report.Refused > 0, $"{report.Read} read, {report.Refused} refused");
        Assert.True(report.MaxAllocated <= AllocationCap, $"one case allocated {report.MaxAllocated} bytes");
    }
}
