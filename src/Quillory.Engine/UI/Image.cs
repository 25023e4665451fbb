/*
 * Turns a UI rectangle into one draw item per frame pass, either a sprite or a plain quad.
 * SubmitTo reads the matrix and size that CanvasLayout stored in the RectTransform, so a layout
 * pass has to come first. It then adds fill and clip data and appends the item to the render list.
 * Nothing is added when the colour's alpha or a Filled image's amount is zero.
 */
using System.Numerics;
using Quillory.Engine.Rendering;

namespace Quillory.Engine.UI;

/// <summary>A sprite (or a plain colour without one) stretched over its rectangle, sliced or filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillKind FillMethod { get; set; }

    /// <summary>0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; } = 2;

    public bool FillClockwise { get; set; } = true;

    /// <summary>Nine-slice borders in the sprite's pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    internal override void SubmitTo(RenderList list, Canvas canvas)
    {
        var color = DrawColor();
        if (color.A <= 0f)
            return;
        var rt = RectTransform;
        var w = rt.PassWorld;
        var size = rt.PassSize;
        // Bottom left corner in the rectangle's own space, where the pivot is the origin: size
        // 100x40 with pivot (0.5, 0.5) gives (-50, -20).
        var min = -rt.Pivot * size;
        // The lengths of the matrix rows give the accumulated scale without the rotation, which
        // the item carries separately in degrees.
        var scale = new Vector2(new Vector2(w.M11, w.M12).Length(), new Vector2(w.M21, w.M22).Length());
        var drawn = size * scale;
        var rotation = MathF.Atan2(w.M12, w.M11) * (180f / MathF.PI);
        var filled = Type == ImageType.Filled;
        if (filled && _fillAmount <= 0f)
            return;

        DrawItem item;
        if (Sprite is { } sprite)
        {
            item = canvas.Item(DrawKind.Sprite, canvas.ToDrawSpace(Vector2.Transform(min + sprite.Pivot * size, w)), color);
            item.Sprite = sprite;
            item.Size = drawn;
            item.Rotation = rotation;
            if (Type == ImageType.Sliced)
            {
                item.Slice = Border;
                item.SliceScale = scale.Y;
            }
        }
        else
        {
            var localMin = min;
            var localSize = size;
            // A horizontal fill without a sprite shortens the quad from its right end: 200 wide at
            // 0.25 becomes 50, centred 25 from the left edge.
            if (filled && FillMethod == FillKind.Horizontal)
                localSize.X *= _fillAmount;
            item = canvas.Item(DrawKind.Quad, canvas.ToDrawSpace(Vector2.Transform(localMin + localSize / 2f, w)), color);
            item.Size = localSize * scale;
            item.Rotation = rotation;
        }
        item.Fill = filled ? _fillAmount : 1f;
        if (filled && FillMethod == FillKind.Radial)
        {
            item.FillKind = FillKind.Radial;
            item.FillOrigin = FillOrigin;
            item.FillClockwise = FillClockwise;
            if (Sprite is null)
                item.Fill = _fillAmount;
        }
        else if (Sprite is null)
        {
            // The quad's width already holds a horizontal fill, so the amount isn't passed on a
            // second time.
            item.Fill = 1f;
        }
        ApplyClip(ref item, rt, canvas);
        list.Add(item);
    }
}
