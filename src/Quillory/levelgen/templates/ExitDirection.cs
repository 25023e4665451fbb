namespace Quillory.LevelGen;

/// <summary>A side of a room template. Values are saved, so they never change.</summary>
public enum ExitDirection
{
    West = 0,
    North = 1,
    East = 2,
    South = 3,
    None = 4,
}
