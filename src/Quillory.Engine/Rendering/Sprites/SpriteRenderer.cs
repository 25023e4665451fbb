using System.Numerics;

namespace Quillory.Engine.Rendering;

/// <summary>Draws one atlas frame at its object, scaled by the transform, optionally at a set size.</summary>
public sealed class SpriteRenderer : Renderer, Tweening.IColorTarget
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>World size to draw at; null uses the frame's own size.</summary>
    public Vector2? Size { get; set; }

    /// <summary>The drawn size in world units, scale included.</summary>
    public Vector2 DrawSize
    {
        get
        {
            var baseSize = Size ?? Sprite?.WorldSize ?? Vector2.Zero;
            var s = Transform.LossyScale;
            return new Vector2(baseSize.X * MathF.Abs(s.X), baseSize.Y * MathF.Abs(s.Y));
        }
    }

    public override Bounds2D Bounds
    {
        get
        {
            if (Sprite is null)
                return default;
            var size = DrawSize;
            var p = Transform.Position2D;
            var pivot = Sprite.Pivot;
            // Rotation is rare on sprites; a box of the diagonal covers any angle.
            if (Transform.Rotation != 0f)
            {
                var r = size.Length();
                return new Bounds2D(p.X - r, p.Y - r, p.X + r, p.Y + r);
            }
            var minX = p.X - size.X * (FlipX ? 1f - pivot.X : pivot.X);
            var minY = p.Y - size.Y * (FlipY ? 1f - pivot.Y : pivot.Y);
            return new Bounds2D(minX, minY, minX + size.X, minY + size.Y);
        }
    }

    protected internal override void Submit(RenderList list, in Bounds2D view)
    {
        if (Sprite is null)
            return;
        var item = NewItem(DrawKind.Sprite, Transform.Position2D, Color);
        item.Sprite = Sprite;
        item.Size = DrawSize;
        item.Rotation = Transform.Rotation;
        var s = Transform.LossyScale;
        item.FlipX = FlipX ^ (s.X < 0f);
        item.FlipY = FlipY ^ (s.Y < 0f);
        list.Add(item);
    }
}
