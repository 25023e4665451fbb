/*
 * Grades rooms; values don't rank them, as VeryEasy (3) follows Hard (2).
 */
namespace Quillory.LevelGen;

/// <summary>A room's difficulty.</summary>
public enum NodeDifficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
    VeryEasy = 3,
    None = 4,
}
