namespace Quillory.LevelGen;

/// <summary>The kind of a room or corridor.</summary>
public enum NodeType
{
    Generic = 0,
    Entrance = 1,
    Exit = 2,
    Special = 3,
    Combat = 4,
    CorridorNorthSouth = 5,
    CorridorEastWest = 6,
}
