namespace Quillory.LevelGen;

/// <summary>A cell position of a template, written {"X": 3, "Y": 0}.</summary>
public struct Vector2Int(int x, int y)
{
    public int X { get; set; } = x;

    public int Y { get; set; } = y;

    public override readonly string ToString() => $"({X}, {Y})";
}
