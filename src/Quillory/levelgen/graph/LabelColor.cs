namespace Quillory.LevelGen;

/// <summary>The editor label of a spawn type.</summary>
public enum LabelColor
{
    Gray = 0,
    Blue = 1,
    LightBlue = 2,
    Green = 3,
    Yellow = 4,
    Orange = 5,
    Red = 6,
    Pink = 7,
}
