namespace Quillory.Benchmarks.SideBySide;

/// <summary>
/// One ratio benchmark: a baseline and the engine's side doing the same work, each as a list of
/// stages timed apart (the drawing pair splits CPU submission from the GL present).
/// </summary>
/// <param name="Name">What the ratio compares.</param>
/// <param name="Target">The ratio the engine's side must stay at or under; NaN where only the absolute figures have targets.</param>
/// <param name="Open">Builds both sides; returns the clean-up.</param>
/// <param name="Baseline">The floor's stages, one operation.</param>
/// <param name="Subject">The engine's stages, one operation.</param>
/// <param name="StageNames">Names of the stages, the same count on both sides.</param>
/// <param name="Reports">The BenchmarkDotNet class and its baseline and engine methods, for the absolute figures.</param>
internal sealed record RatioPair(
    string Name,
    double Target,
    Func<IDisposable?> Open,
    Func<Action[]> Baseline,
    Func<Action[]> Subject,
    string[] StageNames,
    (string Class, string BaselineMethod, string SubjectMethod) Reports)
{
    /// <summary>Needs a GL context, so it only runs where a display is.</summary>
    public bool NeedsDisplay { get; init; }
}
