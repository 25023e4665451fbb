using System.Text;

namespace Quillory.LevelGen.Reports;

/// <summary>One placement step of an attempt: the link, the direction tried and the two templates.</summary>
public class ReportStep
{
    public int StepIndex { get; set; }

    public GenerationResult Result { get; protected set; }

    public RoomConnection? Connection { get; set; }

    public GenerationDirection Direction { get; set; }

    /// <summary>The room template that was to be attached.</summary>
    public Template? InTemplate { get; set; }

    /// <summary>The placed template it was to be attached to.</summary>
    public Template? OutTemplate { get; set; }

    public virtual string GetStepReport()
    {
        var text = new StringBuilder();
        text.Append($"Step {StepIndex} ({Result}): Connection {Connection?.Title}, direction {Direction}").Append('\n');
        var attached = Result == GenerationResult.Success ? "successfully attached" : "couldn't attach";
        text.Append($"Template {OutTemplate?.Name ?? "No Out Template"}'s {Direction} exit {attached} Template {InTemplate?.Name ?? "No In Template"}'s {Opposite(Direction)} entrance.").Append('\n');
        return text.ToString();
    }

    private static GenerationDirection Opposite(GenerationDirection d) => d switch
    {
        GenerationDirection.West => GenerationDirection.East,
        GenerationDirection.East => GenerationDirection.West,
        GenerationDirection.North => GenerationDirection.South,
        GenerationDirection.South => GenerationDirection.North,
        _ => GenerationDirection.None,
    };
}
