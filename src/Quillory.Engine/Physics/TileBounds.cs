/*
 * Describes a cell rectangle with inclusive maxima: XMin 2, Width 3 gives XMax 4.
 */
namespace Quillory.Engine.Physics;

/// <summary>A rectangle of cells.</summary>
public readonly record struct TileBounds(int XMin, int YMin, int Width, int Height)
{
    public int XMax => XMin + Width - 1;

    public int YMax => YMin + Height - 1;
}
