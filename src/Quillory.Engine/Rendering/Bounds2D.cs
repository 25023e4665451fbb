/*
 * Stores a box by its edges, which count as inside: boxes that only touch overlap, and a point on
 * the border is contained.
 */
using System.Numerics;

namespace Quillory.Engine.Rendering;

/// <summary>An axis-aligned box in world units (or pixels for screen items).</summary>
public readonly record struct Bounds2D(float MinX, float MinY, float MaxX, float MaxY)
{
    public static Bounds2D FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - size.X / 2f, center.Y - size.Y / 2f, center.X + size.X / 2f, center.Y + size.Y / 2f);

    public float Width => MaxX - MinX;

    public float Height => MaxY - MinY;

    public bool Overlaps(in Bounds2D other) =>
        MinX <= other.MaxX && other.MinX <= MaxX && MinY <= other.MaxY && other.MinY <= MaxY;

    public bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY && p.Y <= MaxY;

    /// <summary>
    /// The margin goes on each side, so 1 turns a width of 4 into 6; a negative one shrinks the
    /// box.
    /// </summary>
    public Bounds2D Expand(float margin) => new(MinX - margin, MinY - margin, MaxX + margin, MaxY + margin);
}
