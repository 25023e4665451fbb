using System.Globalization;

namespace Quillory.Benchmarks.LevelGen;

/// <summary>
/// The generation benchmark's own figures per level (layout and scan medians and worst, the share laid
/// out without a restart, failures), written by the benchmark's process and read back for the table.
/// </summary>
internal sealed record GenerationFigures(double LayoutMedian, double LayoutWorst, double ScanMedian, double ScanWorst, double RestartFreePercent, int Failed, int Levels)
{
    /// <summary>One id per run of the benchmark program, so the table never shows a previous run's figures.</summary>
    public const string RunVariable = "QUILLORY_BENCH_RUN";

    public void Write(string level) => File.WriteAllText(PathOf(level), string.Join(';',
        new object[] { LayoutMedian, LayoutWorst, ScanMedian, ScanWorst, RestartFreePercent, Failed, Levels }.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture))));

    public static GenerationFigures? Read(string level)
    {
        var path = PathOf(level);
        if (!File.Exists(path))
            return null;
        var v = File.ReadAllText(path).Split(';');
        if (v.Length != 7)
            return null;
        double D(int i) => double.Parse(v[i], CultureInfo.InvariantCulture);
        return new GenerationFigures(D(0), D(1), D(2), D(3), D(4), int.Parse(v[5], CultureInfo.InvariantCulture), int.Parse(v[6], CultureInfo.InvariantCulture));
    }

    private static string PathOf(string level)
    {
        var run = Environment.GetEnvironmentVariable(RunVariable) ?? "none";
        return Path.Combine(Path.GetTempPath(), $"quillory-generation-{run}-{level.Replace('/', '_')}.txt");
    }
}
