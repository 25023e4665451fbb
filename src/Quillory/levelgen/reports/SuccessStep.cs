/*
 * Fixes the result at construction, which selects the "successfully attached" wording in
 * GetStepReport.
 */
namespace Quillory.LevelGen.Reports;

/// <summary>An accepted placement.</summary>
public sealed class SuccessStep : ReportStep
{
    public SuccessStep() => Result = GenerationResult.Success;
}
