namespace Quillory.Skills;

/// <summary>A skill event whose authored values can be wrong in ways that only it knows (a timing that never ticks, say).</summary>
public interface ISkillEventContentCheck
{
    /// <summary>What is wrong with the authored values, or null when they can work.</summary>
    string? ContentProblem();
}
