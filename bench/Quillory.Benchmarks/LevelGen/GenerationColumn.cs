/*
 * Adds figures that the benchmark measured itself to BenchmarkDotNet's results table. Each column
 * pairs a heading with a function that formats one figure, and GetValue looks the figures up by
 * the case's Level parameter whenever a cell is asked for.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quillory.Benchmarks.LevelGen;

/// <summary>One of the generation benchmark's own figures as a column of the results table.</summary>
internal sealed class GenerationColumn(string name, Func<GenerationFigures, string> value) : IColumn
{
    public static readonly IColumn[] All =
    [
        new GenerationColumn("Layout median", f => Ms(f.LayoutMedian)),
        new GenerationColumn("Layout worst", f => Ms(f.LayoutWorst)),
        new GenerationColumn("Scan median", f => Ms(f.ScanMedian)),
        new GenerationColumn("Scan worst", f => Ms(f.ScanWorst)),
        new GenerationColumn("Without restart", f => f.RestartFreePercent.ToString("F1", CultureInfo.InvariantCulture) + " %"),
        new GenerationColumn("Failed", f => f.Failed.ToString(CultureInfo.InvariantCulture)),
    ];

    /// <summary>
    /// The heading is part of the id because all these columns share one type and would otherwise
    /// have the same id.
    /// </summary>
    public string Id => nameof(GenerationColumn) + "." + name;

    public string ColumnName => name;

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    /// <summary>
    /// The cells carry units, as in "12.50 ms", so they are text and not plain numbers.
    /// </summary>
    public bool IsNumeric => false;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "The benchmark's own figure over the measured levels";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    /// <summary>
    /// Shows "-" when the case has no Level string, or when Read returns null because the figures
    /// are absent or do not have seven fields.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        benchmarkCase.Parameters["Level"] is string level && GenerationFigures.Read(level) is { } figures ? value(figures) : "-";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    private static string Ms(double ms) => ms.ToString("F2", CultureInfo.InvariantCulture) + " ms";
}
