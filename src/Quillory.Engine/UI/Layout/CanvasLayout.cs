/*
 * Walks a canvas tree depth first and leaves each visited rectangle's matrix, size, alpha, hit
 * blocking and clip in its Pass fields, which graphics read when they submit. Run resolves the
 * root, then Visit recurses with the inherited values as parameters, so siblings don't affect each
 * other. Enabled graphics are appended parent before child, in sibling order.
 */
using System.Numerics;
using Quillory.Engine.Rendering;

namespace Quillory.Engine.UI;

/// <summary>
/// One top-down pass over a canvas tree: fitters size their rectangle, rectangles are placed in
/// their parent, layout groups arrange their children, groups and masks pass their alpha, hit
/// blocking and clip down, and enabled graphics are collected in drawing order.
/// </summary>
internal static class CanvasLayout
{
    public static void Run(Canvas canvas, List<Graphic> graphics)
    {
        var root = canvas.RectTransform;
        root.Compute(out var local, out var size);
        root.Sync(local);
        var world = root.LocalToWorld;
        Visit(root, world, size, 1f, true, false, default, graphics, isRoot: true);
    }

    private static void Visit(RectTransform rt, Matrix3x2 world, Vector2 size, float alpha, bool blocks, bool clipped, Bounds2D clip, List<Graphic> graphics, bool isRoot)
    {
        var obj = rt.SceneObject;
        // A disabled nested canvas drops its whole subtree, whose Pass fields keep their earlier
        // values.
        if (!isRoot && obj.GetComponent<Canvas>() is { Enabled: false })
            return;
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            // Alpha multiplies down the tree: 0.5 inside 0.5 gives 0.25, unless the group ignores
            // its parents.
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
        }
        rt.PassWorld = world;
        rt.PassSize = size;
        rt.PassAlpha = alpha;
        rt.PassBlocks = blocks;
        rt.PassClipped = clipped;
        rt.PassClip = clip;
        if (obj.GetComponent<Graphic>() is { Enabled: true } graphic)
            graphics.Add(graphic);
        // Runs after the clip was stored above, so a mask limits its descendants but not its own
        // graphic.
        if (obj.GetComponent<RectMask>() is { Enabled: true })
        {
            var own = WorldBounds(world, -rt.Pivot * size, size);
            clip = clipped ? Intersect(clip, own) : own;
            clipped = true;
        }
        // Arrange rewrites the children's anchors, position and size delta, which Place reads in
        // the loop below.
        if (obj.GetComponent<LayoutGroup>() is { Enabled: true } layout)
            layout.Arrange(rt, size);

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.GetComponent<RectTransform>() is not { } crt)
                continue;
            // The fitter changes the size delta, so it must run before Place.
            if (child.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter)
                fitter.Fit(crt);
            crt.Place(size, rt.Pivot, out var local, out var childSize);
            crt.Sync(local);
            Visit(crt, crt.LocalMatrix(local) * world, childSize, alpha, blocks, clipped, clip, graphics, isRoot: false);
        }
    }

    internal static Bounds2D WorldBounds(in Matrix3x2 world, Vector2 min, Vector2 size)
    {
        // All four corners are needed because rotation can make any of them the extreme: a 100x100
        // square turned 45 degrees spans about 141.
        var a = Vector2.Transform(min, world);
        var b = Vector2.Transform(min + size, world);
        var c = Vector2.Transform(new Vector2(min.X, min.Y + size.Y), world);
        var d = Vector2.Transform(new Vector2(min.X + size.X, min.Y), world);
        return new Bounds2D(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    /// <summary>
    /// Boxes that don't overlap give a minimum above the maximum: 0..10 with 20..30 yields 20..10.
    /// </summary>
    private static Bounds2D Intersect(in Bounds2D a, in Bounds2D b) =>
        new(MathF.Max(a.MinX, b.MinX), MathF.Max(a.MinY, b.MinY), MathF.Min(a.MaxX, b.MaxX), MathF.Min(a.MaxY, b.MaxY));
}
