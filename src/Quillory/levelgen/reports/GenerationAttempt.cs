/*
 * Gathers the placement steps of one attempt while the level report generates, and turns them into
 * text afterwards. Each step is stored as two separate objects, one in AllSteps, which keeps the
 * order of the calls, and one in the list for its outcome, which the summary counts from.
 * GetAttemptSummary also fills TemplateUseCount, which is empty until then.
 */
using System.Text;

namespace Quillory.LevelGen.Reports;

/// <summary>One attempt of a measuring run and every placement step it made.</summary>
public sealed class GenerationAttempt
{
    public GenerationAttempt(int attemptIndex, LevelGraph? graph)
    {
        AttemptIndex = attemptIndex;
        Graph = graph;
    }

    public int AttemptIndex { get; }

    /// <summary>
    /// Starts as a failure, so an attempt that breaks off early, such as one whose entrance can't
    /// be placed, counts as failed without being told.
    /// </summary>
    public GenerationResult Status { get; set; } = GenerationResult.Failure;

    public LevelGraph? Graph { get; }

    /// <summary>Uses per template, most used first; built with the summary.</summary>
    public Dictionary<Template, int> TemplateUseCount { get; private set; } = [];

    public List<ReportStep> AllSteps { get; } = [];

    public List<SuccessStep> SuccessSteps { get; } = [];

    public List<FailureStep> FailureSteps { get; } = [];

    public void AddSuccessStep(RoomConnection? connection, int stepIndex, GenerationDirection direction, Template? inTemplate, Template? outTemplate)
    {
        // The copies are independent: a change made to a step in one list does not show in the
        // other.
        AllSteps.Add(Fill(new SuccessStep(), connection, stepIndex, direction, inTemplate, outTemplate));
        SuccessSteps.Add(Fill(new SuccessStep(), connection, stepIndex, direction, inTemplate, outTemplate));
    }

    public void AddFailureStep(RoomConnection? connection, int stepIndex, GenerationDirection direction, Template? inTemplate, Template? outTemplate)
    {
        AllSteps.Add(Fill(new FailureStep(), connection, stepIndex, direction, inTemplate, outTemplate));
        FailureSteps.Add(Fill(new FailureStep(), connection, stepIndex, direction, inTemplate, outTemplate));
    }

    /// <summary>
    /// Counts afresh on each call and replaces the earlier result, so it can be called again after
    /// more steps were added.
    /// </summary>
    public string GetAttemptSummary()
    {
        var counts = new List<(Template Template, int Count)>();
        foreach (var step in AllSteps)
        {
            // A step counts for its incoming template, or for the outgoing one if there is none.
            // The succeeded and failed numbers below look at the incoming template only, so a step
            // with just an outgoing one adds to the uses and to neither of them.
            if ((step.InTemplate ?? step.OutTemplate) is not { } template)
                continue;
            var i = counts.FindIndex(c => ReferenceEquals(c.Template, template));
            if (i < 0)
                counts.Add((template, 1));
            else
                counts[i] = (template, counts[i].Count + 1);
        }
        // A stable sort: equal counts keep the order of first appearance.
        TemplateUseCount = counts.OrderByDescending(c => c.Count).ToDictionary(c => c.Template, c => c.Count);
        var header = $"{Status} - Attempt {AttemptIndex} - Summary ";
        var layout = $"Selected Layout: {Graph?.Name}";
        var lines = new StringBuilder();
        foreach (var (template, count) in TemplateUseCount)
        {
            var succeeded = SuccessSteps.Count(s => ReferenceEquals(s.InTemplate, template));
            var failed = FailureSteps.Count(s => ReferenceEquals(s.InTemplate, template));
            lines.Append($"Template {template.Name} ({template.GetType().Name}) was used {count} times, succeded {succeeded} and failed {failed} times. \n");
        }
        return $"{header} \n {layout} \n {lines}";
    }

    public string GetAttemptSteps()
    {
        var text = new StringBuilder();
        foreach (var step in AllSteps)
            text.Append(step.GetStepReport()).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Returns the step in its own type, so the result fits the typed lists as well as AllSteps.
    /// Result is left as the constructor set it.
    /// </summary>
    private static T Fill<T>(T step, RoomConnection? connection, int stepIndex, GenerationDirection direction, Template? inTemplate, Template? outTemplate)
        where T : ReportStep
    {
        step.Connection = connection;
        step.StepIndex = stepIndex;
        step.Direction = direction;
        step.InTemplate = inTemplate;
        step.OutTemplate = outTemplate;
        return step;
    }
}
