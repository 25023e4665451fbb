namespace Quillory.LevelGen.Reports;

/// <summary>What the command line asks of the generation report scene; unset values keep the scene's own.</summary>
public static class ReportRequest
{
    public static int? Attempts { get; set; }

    public static string? Folder { get; set; }

    /// <summary>Seeds every random source the report makes, so a run can be repeated; unset, they stay clock-seeded.</summary>
    public static int? Seed { get; set; }
}
