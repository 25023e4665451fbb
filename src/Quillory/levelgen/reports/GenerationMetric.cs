namespace Quillory.LevelGen.Reports;

/// <summary>One success of a measuring run: the failed attempts before it and the seconds until it.</summary>
public readonly record struct GenerationMetric(int attempts, double seconds);
