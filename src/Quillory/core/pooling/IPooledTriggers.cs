namespace Quillory.Core;

/// <summary>A pooled skill object: numbered by the skill pool, keyed from its card's base skill.</summary>
public interface IPooledTriggers : IPooledObject
{
    /// <summary>The running number the skill pool gave this object when it created it.</summary>
    int TriggerInstanceId { get; set; }

    /// <summary>The key of the card's base skill, from which child keys are built.</summary>
    string BaseSkillKey { get; set; }
}
