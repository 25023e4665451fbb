namespace Quillory.Engine.Physics;

/// <summary>Whether a query sees trigger colliders; the default follows <see cref="Physics2D.QueriesHitTriggers"/>.</summary>
public enum QueryTriggers
{
    Default,
    Include,
    Ignore,
}
