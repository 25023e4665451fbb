namespace Quillory.Content;

/// <summary>When a condition-based action evaluates its condition.</summary>
public enum ActionCall
{
    OnEnable = 0,
    Awake = 1,
    Start = 2,

    /// <summary>Never by itself.</summary>
    Custom = 3,
}
