namespace Quillory.Skills;

/// <summary>A skill event's start and end for each reuse of its pooled object.</summary>
public interface IPooledSkillEvent
{
    void OnEventStarted();

    void OnEventEnded();
}
