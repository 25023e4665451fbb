namespace Quillory.LevelGen;

/// <summary>A direction of growth; same values as ExitDirection.</summary>
public enum GenerationDirection
{
    West = 0,
    North = 1,
    East = 2,
    South = 3,
    None = 4,
}
