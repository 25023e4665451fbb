/*
 * Queues debug shapes as draw items, each with an expiry time, in one static list. Rect and Circle
 * are built from Line, while FillRect adds a single quad. The submit methods copy items of their
 * space into a render list without removing them; EndFrame does the removing, so it has to run
 * after both or one-frame shapes would vanish undrawn.
 */
using System.Numerics;

namespace Quillory.Engine.Rendering;

/// <summary>
/// Lines and shapes for debug views, drawn for one frame (or for a duration in unscaled seconds)
/// on top of everything in their space.
/// </summary>
public static class DebugDraw
{
    private const int DebugLayerOrder = int.MaxValue;
    private static readonly List<(DrawItem Item, float Until)> Items = [];

    /// <summary>
    /// The width is 2 screen pixels at any zoom. Fill must be set, since a struct's default of 0
    /// would mean no visible share.
    /// </summary>
    public static void Line(Vector2 from, Vector2 to, Color color, float duration = 0f, DrawSpace space = DrawSpace.World) =>
        Add(new DrawItem
        {
            Kind = DrawKind.Line,
            Space = space,
            Position = from,
            End = to,
            Color = color,
            Thickness = 2f,
            PixelThickness = true,
            Fill = 1f,
            SortingLayer = int.MaxValue,
            SortingOrder = DebugLayerOrder,
        }, duration);

    public static void Rect(Bounds2D box, Color color, float duration = 0f, DrawSpace space = DrawSpace.World)
    {
        Line(new Vector2(box.MinX, box.MinY), new Vector2(box.MaxX, box.MinY), color, duration, space);
        Line(new Vector2(box.MaxX, box.MinY), new Vector2(box.MaxX, box.MaxY), color, duration, space);
        Line(new Vector2(box.MaxX, box.MaxY), new Vector2(box.MinX, box.MaxY), color, duration, space);
        Line(new Vector2(box.MinX, box.MaxY), new Vector2(box.MinX, box.MinY), color, duration, space);
    }

    public static void Circle(Vector2 center, float radius, Color color, float duration = 0f, DrawSpace space = DrawSpace.World, int segments = 24)
    {
        // Fewer than three segments cannot enclose an area.
        segments = Math.Max(3, segments);
        var previous = center + new Vector2(radius, 0f);
        for (var i = 1; i <= segments; i++)
        {
            // With 24 segments each step turns 15 degrees; the last reaches a full turn and closes
            // the ring.
            var a = i * MathF.Tau / segments;
            var next = center + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            Line(previous, next, color, duration, space);
            previous = next;
        }
    }

    /// <summary>
    /// A quad is placed by its centre, so a box from 0 to 4 sits at 2.
    /// </summary>
    public static void FillRect(Bounds2D box, Color color, float duration = 0f, DrawSpace space = DrawSpace.World) =>
        Add(new DrawItem
        {
            Kind = DrawKind.Quad,
            Space = space,
            Position = new Vector2((box.MinX + box.MaxX) / 2f, (box.MinY + box.MaxY) / 2f),
            Size = new Vector2(box.Width, box.Height),
            Color = color,
            Fill = 1f,
            SortingLayer = int.MaxValue,
            SortingOrder = DebugLayerOrder,
        }, duration);

    internal static void SubmitWorld(RenderList list, in Bounds2D view)
    {
        foreach (var (item, _) in Items)
            if (item.Space == DrawSpace.World)
                list.Add(item);
    }

    internal static void SubmitScreen(RenderList overlay)
    {
        foreach (var (item, _) in Items)
            if (item.Space == DrawSpace.Screen)
                overlay.Add(item);
    }

    /// <summary>Drops what has been shown for its time; a zero duration lasts exactly one build.</summary>
    internal static void EndFrame()
    {
        // A plain loop: a predicate capturing the time would allocate every frame.
        var now = Timing.Clock.UnscaledTime;
        // Compacts in place and keeps the draw order: kept never passes i, so no unread item is
        // overwritten. The leftover tail is then cut off.
        var kept = 0;
        for (var i = 0; i < Items.Count; i++)
            if (Items[i].Until > now)
                Items[kept++] = Items[i];
        Items.RemoveRange(kept, Items.Count - kept);
    }

    /// <summary>
    /// Negative infinity is never later than the clock, so an item with zero or negative duration
    /// goes at the next EndFrame. With duration 2 at time 10, it stays until the clock reaches 12.
    /// </summary>
    private static void Add(DrawItem item, float duration) =>
        Items.Add((item, duration > 0f ? Timing.Clock.UnscaledTime + duration : float.NegativeInfinity));
}
