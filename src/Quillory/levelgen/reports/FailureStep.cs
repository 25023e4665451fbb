/*
 * Presets the result to Failure; GenerationAttempt fills in the other fields.
 */
namespace Quillory.LevelGen.Reports;

/// <summary>A colliding probe.</summary>
public sealed class FailureStep : ReportStep
{
    public FailureStep() => Result = GenerationResult.Failure;
}
