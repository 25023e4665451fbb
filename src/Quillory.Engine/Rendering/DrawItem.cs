using System.Numerics;

namespace Quillory.Engine.Rendering;

/// <summary>
/// One thing to draw this frame. Colours are final (tint, alpha and light applied); the host only
/// converts positions through the camera and issues the quad.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public DrawSpace Space;
    public Sprite? Sprite;
    public RichText? Text;
    public FontStyle Font;
    /// <summary>The face to draw with; null uses the host's default face of <see cref="Font"/>.</summary>
    public FontAsset? Face;
    /// <summary>Text height: world units in world space, pixels in screen space.</summary>
    public float FontSize;
    public TextAlignment Alignment;
    /// <summary>The pivot point (sprites), centre (quads), start (lines) or anchor (text).</summary>
    public Vector2 Position;
    /// <summary>Drawn size (sprites, quads).</summary>
    public Vector2 Size;
    public Vector2 End;
    /// <summary>Counter-clockwise degrees.</summary>
    public float Rotation;
    public float Thickness;
    /// <summary>Line thickness is in screen pixels whatever the zoom, for debug views.</summary>
    public bool PixelThickness;
    public Color Color;
    public Color FlashColor;
    public float FlashAmount;
    /// <summary>The visible share of the frame from its left edge, 0..1.</summary>
    public float Fill;
    public bool FlipX;
    public bool FlipY;
    /// <summary>How <see cref="Fill"/> cuts the frame: from the left edge, or as a pie.</summary>
    public FillKind FillKind;
    /// <summary>Radial fills: the edge the pie starts from (0 bottom, 1 right, 2 top, 3 left) and its turning sense.</summary>
    public int FillOrigin;
    public bool FillClockwise;
    /// <summary>Nine-slice borders in the sprite's pixels (left, bottom, right, top); zero draws the frame stretched.</summary>
    public Vector4 Slice;
    /// <summary>Drawn pixels per sprite pixel for the sliced borders.</summary>
    public float SliceScale;
    /// <summary>When set, nothing outside <see cref="Clip"/> (screen pixels, y down) is drawn.</summary>
    public bool Clipped;
    public Bounds2D Clip;
    public int SortingLayer;
    public int SortingOrder;
    /// <summary>The point whose height orders items inside a layer and order: higher is further back.</summary>
    public float SortY;
    /// <summary>The sorting group the item was drawn in (0 for none), which keeps a group's items together.</summary>
    public int SortGroup;
    /// <summary>The item's own order inside its sorting group.</summary>
    public int GroupOrder;
    public Renderer? Source;
}
