using System.Numerics;

namespace Quillory.Engine.UI;

/// <summary>An axis-aligned rectangle by its lower-left corner and size, y up.</summary>
public readonly record struct UIRect(Vector2 Min, Vector2 Size)
{
    public float X => Min.X;

    public float Y => Min.Y;

    public float Width => Size.X;

    public float Height => Size.Y;

    public float XMax => Min.X + Size.X;

    public float YMax => Min.Y + Size.Y;

    public Vector2 Center => Min + Size / 2f;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= XMax && p.Y >= Min.Y && p.Y <= YMax;
}
