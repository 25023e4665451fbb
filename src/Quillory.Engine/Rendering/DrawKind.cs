namespace Quillory.Engine.Rendering;

public enum DrawKind
{
    /// <summary>An atlas frame: <see cref="DrawItem.Sprite"/> at the pivot point, of a world size.</summary>
    Sprite,
    /// <summary>A filled axis-aligned box of plain colour, centred on the position.</summary>
    Quad,
    /// <summary>A segment from the position to <see cref="DrawItem.End"/>.</summary>
    Line,
    /// <summary>Marked-up text anchored at the position.</summary>
    Text,
}
