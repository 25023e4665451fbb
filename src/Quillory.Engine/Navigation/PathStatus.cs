namespace Quillory.Engine.Navigation;

public enum PathStatus
{
    /// <summary>Not searched yet, or cancelled.</summary>
    None,
    Complete,
    /// <summary>No walkable node near the start or the end, or no way between them.</summary>
    NoPath,
}
