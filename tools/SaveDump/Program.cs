using System.Globalization;
using Quillory.Engine.Storage;
using Quillory.Tools.SaveDump;
using Quillory.Tools.SaveDump.Golden;

// Prints save slot and mid-run state files (any MS-NRBF stream) as JSON, one document per file; with
// --mutate N, feeds N damaged copies of the given slot (save_*) and state files to the reader instead;
// with --write-golden DIR, writes the hand-built slot and state streams the save-format tests compare with.
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: SaveDump FILE.sav [FILE.sav ...] | SaveDump --mutate N SLOT.sav STATE.sav ... | SaveDump --write-golden DIR");
    return 2;
}
if (args[0] == "--write-golden" && args.Length == 2)
{
    Directory.CreateDirectory(args[1]);
    File.WriteAllBytes(Path.Combine(args[1], "slot.sav"), GoldenSlot.Bytes());
    File.WriteAllBytes(Path.Combine(args[1], "state.sav"), GoldenState.Bytes());
    Console.WriteLine($"wrote slot.sav and state.sav to {Path.GetFullPath(args[1])}");
    return 0;
}
if (args[0] == "--mutate" && args.Length >= 3)
{
    var goldens = args[2..].Select(p => (File.ReadAllBytes(p), !Path.GetFileName(p).StartsWith("state", StringComparison.Ordinal))).ToList();
    var report = SaveMutator.Run(goldens, int.Parse(args[1], CultureInfo.InvariantCulture), seed: 1);
    Console.WriteLine($"{report.Cases} cases: {report.Read} read, {report.Refused} refused with a reason, {report.Escaped.Count} escaped");
    Console.WriteLine($"most allocated by one case: {report.MaxAllocated} bytes; slowest case: {report.Slowest.TotalMilliseconds:F2} ms ({report.SlowestKind})");
    foreach (var line in report.Escaped.Take(20))
        Console.WriteLine(line);
    return report.Escaped.Count == 0 ? 0 : 1;
}

var failed = 0;
foreach (var path in args)
{
    byte[] bytes;
    try
    {
        bytes = File.ReadAllBytes(path);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"{path}: {e.Message}");
        failed++;
        continue;
    }
    if (NrbfJson.Print(bytes, out var error) is { } json)
        Console.WriteLine(json);
    else
    {
        Console.Error.WriteLine($"{path}: not a readable stream: {error}");
        failed++;
    }
}
return failed == 0 ? 0 : 1;
