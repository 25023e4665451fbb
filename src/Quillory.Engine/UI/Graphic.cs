using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle. <see cref="RaycastTarget"/> decides whether the
/// pointer can hit it; the tint is the selectable transitions' own colour, kept apart from
/// <see cref="Color"/> so designers' colours survive state changes.
/// </summary>
public abstract class Graphic : Component, Tweening.IColorTarget
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a selectable's colour transition.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Alpha through the canvas groups as of the last layout.</summary>
    public float InheritedAlpha => RectTransform.PassAlpha;

    /// <summary>Whether the point (canvas world space) is inside the rectangle and inside any mask, as of the last layout.</summary>
    public virtual bool HitTest(Vector2 world)
    {
        var rt = RectTransform;
        if (rt.PassClipped && !rt.PassClip.Contains(world))
            return false;
        if (!Matrix3x2.Invert(rt.PassWorld, out var inverse))
            return false;
        var local = Vector2.Transform(world, inverse);
        return new UIRect(-rt.Pivot * rt.PassSize, rt.PassSize).Contains(local);
    }

    internal abstract void SubmitTo(RenderList list, Canvas canvas);

    /// <summary>The colour to draw with: own colour, tint (a tint above 1 lifts it, up to full) and the groups' alpha.</summary>
    protected Color DrawColor()
    {
        var c = Color * Tint;
        return new Color(MathF.Min(c.R, 1f), MathF.Min(c.G, 1f), MathF.Min(c.B, 1f), MathF.Min(c.A, 1f) * RectTransform.PassAlpha);
    }

    /// <summary>Adds the clip of an enclosing mask to an item of a screen canvas.</summary>
    internal static void ApplyClip(ref DrawItem item, RectTransform rt, Canvas canvas)
    {
        if (!rt.PassClipped || canvas.RenderMode != CanvasRenderMode.ScreenSpace)
            return;
        var c = rt.PassClip;
        item.Clipped = true;
        item.Clip = new Bounds2D(c.MinX, Screen.Height - c.MaxY, c.MaxX, Screen.Height - c.MinY);
    }
}
