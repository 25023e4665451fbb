using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Desktop.Tests;

/// <summary>
/// Whether things are drawn where the game says they stand. With the game's clock held, one frame is taken as
/// the game draws it, then once for each thing with that thing's renderers held back, then once more with all back
/// (which must give the first picture again): round the thing's screen point (from the main camera) the pictures with and
/// without it differ. A thing drawn nowhere, elsewhere or at another moment fails it, and another thing drawn close
/// by does not stand in for it.
/// </summary>
internal static class HeldFrame
{
    /// <summary>
    /// A thing the picture must show: its name for the messages, and the box round its screen point, in world
    /// units; or, with an area, the world box the game draws it in. A part of a canvas (a label, an image, a row)
    /// is held back by turning its graphics off, with <see cref="Graphics"/>.
    /// </summary>
    public sealed record Thing(string Name, SceneObject Object, float HalfWidth = 0.7f, float Above = 1.6f, float Below = 0.4f, Bounds2D? Area = null,
        bool Graphics = false);

    /// <summary>A part of a world-space canvas, measured over its own rectangle.</summary>
    public static Thing Part(string name, SceneObject part)
    {
        var rect = part.GetComponent<Engine.UI.RectTransform>() ?? throw new InvalidOperationException($"{name} has no rectangle");
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        rect.GetWorldCorners(c);
        var area = new Bounds2D(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
        return new Thing(name, part, Area: area, Graphics: true);
    }

    /// <summary>
    /// What the box round a thing showed: the pixels that changed without the thing, and those that changed
    /// between the two pictures with it, taken before and after (none in a frame that truly held).
    /// </summary>
    public sealed record Seen(string Name, int X, int Y, int Changed, int Area, int Unsteady)
    {
        /// <summary>At least so many pixels are the thing's own, far more than the held frame moved on its own.</summary>
        public bool Shows(int least) => Changed >= least && Unsteady * 4 <= Changed;

        public override string ToString() => $"{Name} at {X},{Y}: {Changed} of {Area} pixels ({Unsteady} unsteady)";
    }

    public sealed record Result(Picture Shown, List<Seen> Things)
    {
        public override string ToString() => string.Join("; ", Things);
    }

    /// <summary>
    /// The frame with each thing and without it, the thing's box measured. The clock is held from the frame
    /// before, so nothing moves between the pictures; it runs on as before afterwards.
    /// </summary>
    public static Result Compare(Action step, string shownPath, Func<int, string> withoutPath, IReadOnlyList<Thing> things, int tolerance = 60)
    {
        var scale = Clock.TimeScale;
        Clock.TimeScale = 0f;
        try
        {
            step();
            var camera = Camera.Main ?? throw new InvalidOperationException("no main camera");
            var ppu = camera.PixelsPerUnit;
            var shown = Take(step, shownPath);
            var boxes = new List<(int X, int Y, int X0, int Y0, int X1, int Y1, int Changed)>();
            for (var i = 0; i < things.Count; i++)
            {
                var thing = things[i];
                var at = camera.WorldToScreen(thing.Object.Transform.Position2D);
                var (x0, y0) = ((int)(at.X - thing.HalfWidth * ppu), (int)(at.Y - thing.Above * ppu));
                var (x1, y1) = ((int)(at.X + thing.HalfWidth * ppu), (int)(at.Y + thing.Below * ppu));
                if (thing.Area is { } area)
                {
                    var (low, high) = (camera.WorldToScreen(new(area.MinX, area.MaxY)), camera.WorldToScreen(new(area.MaxX, area.MinY)));
                    (x0, y0, x1, y1) = ((int)low.X - 2, (int)low.Y - 2, (int)high.X + 2, (int)high.Y + 2);
                }
                var hidden = thing.Object.GetComponentsInChildren<Renderer>().Where(r => !r.ForceRenderingOff).ToList();
                hidden.ForEach(r => r.ForceRenderingOff = true);
                var off = thing.Graphics ? thing.Object.GetComponentsInChildren<Engine.UI.Graphic>().Where(g => g.Enabled).ToList() : [];
                off.ForEach(g => g.Enabled = false);
                Picture without;
                try
                {
                    without = Take(step, withoutPath(i));
                }
                finally
                {
                    hidden.ForEach(r => r.ForceRenderingOff = false);
                    off.ForEach(g => g.Enabled = true);
                }
                boxes.Add(((int)at.X, (int)at.Y, x0, y0, x1, y1, Changed(shown, without, x0, y0, x1, y1, tolerance)));
            }
            // Every thing back: the picture must be the first one again in each box, or the pictures are not of the held frame.
            var again = Take(step, withoutPath(things.Count) + ".again.png");
            var seen = new List<Seen>();
            for (var i = 0; i < things.Count; i++)
            {
                var b = boxes[i];
                seen.Add(new Seen(things[i].Name, b.X, b.Y, b.Changed, (b.X1 - b.X0 + 1) * (b.Y1 - b.Y0 + 1), Changed(shown, again, b.X0, b.Y0, b.X1, b.Y1, tolerance)));
            }
            return new Result(shown, seen);
        }
        finally
        {
            Clock.TimeScale = scale;
        }
    }

    /// <summary>Pixels of the box (clipped to the pictures) that differ clearly between the two: their channels by more than the tolerance in all.</summary>
    public static int Changed(Picture a, Picture b, int x0, int y0, int x1, int y1, int tolerance = 60)
    {
        var count = 0;
        for (var y = Math.Max(0, y0); y <= Math.Min(a.Height - 1, y1); y++)
            for (var x = Math.Max(0, x0); x <= Math.Min(a.Width - 1, x1); x++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > tolerance)
                    count++;
            }
        return count;
    }

    public static Picture Take(Action step, string path)
    {
        Assert.True(ScreenCapture.Request(path), $"the screenshot {path} was refused");
        step();
        return Picture.Load(path);
    }
}
