namespace Quillory.LevelGen;

/// <summary>Which of a room node's four connection points.</summary>
public enum ConnectionPointType
{
    In = 0,
    Out = 1,
    InUp = 2,
    OutDown = 3,
}
