namespace Quillory.Core;

/// <summary>Conditions combined with And or Or, evaluated in order until the result is known.</summary>
public sealed class MultipleConditionVariable : ConditionVariable
{
    public OperatorCondition Operator { get; set; }

    public List<ConditionVariable> Conditions { get; set; } = [];

    /// <summary>When set and true, the whole condition is true.</summary>
    public ConditionVariable? PriorityCondition { get; set; }

    public override bool Verify()
    {
        if (PriorityCondition is { } priority && priority.Verify())
            return true;
        var all = Operator == OperatorCondition.And;
        for (var i = 0; i < Conditions.Count; i++)
        {
            if (Conditions[i].Verify() != all)
                return !all;
        }
        return all;
    }
}
