/*
 * Looks up one method's row in the CSV report of a benchmark class and turns it into a short text
 * of mean, allocation and report time. Mean asks Find for the file, which is searched for from the
 * current directory upwards, and cuts the header and rows into cells with Split. It returns null
 * when the file, a needed column or the row is missing, and the caller prints its own wording
 * then.
 */
using System.Globalization;

namespace Quillory.Benchmarks.SideBySide;

/// <summary>
/// Reads the mean of a method from the last BenchmarkDotNet report of its class (the CSV it writes
/// under BenchmarkDotNet.Artifacts/results), so its absolute figures sit next to the ratios.
/// </summary>
internal static class BenchmarkReports
{
    public static string? Mean(string className, string method)
    {
        var file = Find(className);
        if (file is null)
            return null;
        var lines = File.ReadAllLines(file);
        if (lines.Length < 2)
            return null;
        var header = Split(lines[0]);
        // Columns are found by title, so their order is free. Allocated is optional: without it
        // the text just has no allocation part.
        int methodAt = Array.IndexOf(header, "Method"), meanAt = Array.IndexOf(header, "Mean"), allocAt = Array.IndexOf(header, "Allocated");
        if (methodAt < 0 || meanAt < 0)
            return null;
        foreach (var line in lines.Skip(1))
        {
            var cells = Split(line);
            // The first row with the method's name wins; rows too short to hold a mean are passed
            // over.
            if (cells.Length <= meanAt || cells[methodAt] != method)
                continue;
            var stamp = File.GetLastWriteTimeUtc(file).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            var alloc = allocAt >= 0 && allocAt < cells.Length ? ", " + cells[allocAt] : "";
            return $"{cells[meanAt]}{alloc} (BenchmarkDotNet, {stamp} UTC)";
        }
        return null;
    }

    private static string? Find(string className)
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var results = Path.Combine(dir.FullName, "BenchmarkDotNet.Artifacts", "results");
            // The class name carries its namespace below Quillory.Benchmarks:
            // "Physics.PhysicsStepBenchmark" leads to
            // Quillory.Benchmarks.Physics.PhysicsStepBenchmark-report.csv.
            var file = Path.Combine(results, $"Quillory.Benchmarks.{className}-report.csv");
            if (File.Exists(file))
                return file;
        }
        return null;
    }

    private static string[] Split(string line)
    {
        var cells = new List<string>();
        var cell = new System.Text.StringBuilder();
        var quoted = false;
        foreach (var ch in line)
        {
            // Quotes are dropped and only switch separators off: "1,234.5 ns",0 B gives the two
            // cells 1,234.5 ns and 0 B.
            if (ch == '"')
                quoted = !quoted;
            else if ((ch == ',' || ch == ';') && !quoted)
            {
                cells.Add(cell.ToString());
                cell.Clear();
            }
            else
                cell.Append(ch);
        }
        // No separator follows the last cell, so it is added here; an empty line gives one empty
        // cell.
        cells.Add(cell.ToString());
        return [.. cells];
    }
}
