using System.Numerics;

namespace Quillory.Engine.Rendering;

/// <summary>A named frame of an atlas: its pixel rectangle, pivot (0..1 from the bottom left) and pixels per world unit.</summary>
public sealed class Sprite
{
    internal Sprite(Atlas atlas, string name, int x, int y, int width, int height, Vector2 pivot, float pixelsPerUnit)
    {
        Atlas = atlas;
        Name = name;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Atlas Atlas { get; }

    public string Name { get; }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The anchor inside the frame, 0..1, measured from the bottom left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The frame's size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => $"{Atlas.Name}/{Name}";
}
