namespace Quillory.Core;

/// <summary>Conditions combined with And or Or, evaluated in order until the result is known.</summary>
public sealed class MultipleConditionVariable : ConditionVariable
{
    public OperatorCondition Operator { get; set; }

    public List<ConditionVariable?> Conditions { get; set; } = [];

    /// <summary>When set and true, the whole condition is true.</summary>
    public ConditionVariable? PriorityCondition { get; set; }

    public override bool Verify()
    {
        if (PriorityCondition is { } priority && priority.Verify())
            return true;
        var all = Operator == OperatorCondition.And;
        for (var i = 0; i < Conditions.Count; i++)
        {
            // An entry the content could not resolve is null, and holds for neither operator.
            if ((Conditions[i]?.Verify() == true) != all)
                return !all;
        }
        return all;
    }
}
