/*
 * Reads the current process's memory counters, formats them in whole megabytes, keeps the line in
 * LastReport and logs it; an engine reset empties LastReport.
 */
using System.Diagnostics;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;

namespace Quillory.Core;

/// <summary>A one-line memory report for developers.</summary>
public static class MemoryHelper
{
    private const long Megabyte = 1048576;

    static MemoryHelper() => EngineRuntime.Resetting += () => LastReport = string.Empty;

    public static string LastReport { get; private set; } = string.Empty;

    public static void ShowMemoryUsage(string prefix)
    {
        using var process = Process.GetCurrentProcess();
        var allocated = process.PrivateMemorySize64 / Megabyte;
        var reserved = process.VirtualMemorySize64 / Megabyte;
        // False means no collection is forced first, so the heap figure can include objects that
        // are no longer reachable.
        var heap = GC.GetTotalMemory(false) / Megabyte;
        LastReport = Log.Format("[TOTAL] {0} Allocated Memory: {1} MBs; Reserved Memory: {2} MBs; Used HEAP: {3} MBs",
            prefix, allocated, reserved, heap);
        Log.Info(LastReport);
    }
}
