/*
 * Holds pixels as four bytes each, row by row, and draws shapes by working out how much of a pixel
 * a shape covers and handing that share to Blend. Rect, Line, Outline and RoundRect are built from
 * Polygon and Ellipse, so their edges are smoothed the same way. Later shapes lie over earlier
 * ones, which makes the order of calls part of the picture. Blit alone skips blending and copies
 * bytes as they are.
 */
namespace Quillory.Tools.ArtGen;

/// <summary>An RGBA picture with the few filled shapes placeholder art needs, blended over what is there.</summary>
public sealed class Canvas
{
    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>
    /// Ignores points outside the picture, which lets Ellipse and Glow loop past the edges without
    /// clipping.
    /// </summary>
    public void Blend(int x, int y, Rgba c, float coverage = 1f)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
            return;
        var a = c.A / 255f * coverage;
        if (a <= 0f)
            return;
        var i = (y * Width + x) * 4;
        var da = Pixels[i + 3] / 255f;
        // Colour is stored unmultiplied by alpha, so the weighted sum is divided by the new alpha.
        // Half coverage of an opaque colour on a clear pixel gives alpha 0.5 and the colour
        // unchanged, not darkened.
        var oa = a + da * (1f - a);
        for (var k = 0; k < 3; k++)
        {
            var src = k == 0 ? c.R : k == 1 ? c.G : c.B;
            var dst = Pixels[i + k];
            Pixels[i + k] = (byte)Math.Clamp((int)MathF.Round((src * a + dst * da * (1f - a)) / MathF.Max(oa, 1e-6f)), 0, 255);
        }
        Pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(oa * 255f), 0, 255);
    }

    /// <summary>Fills a polygon with 4x4 supersampling, so edges are smooth.</summary>
    public void Polygon(Rgba c, params (float X, float Y)[] pts)
    {
        // Needs at least one point, as Min and Max throw on an empty list.
        var minY = (int)MathF.Floor(pts.Min(p => p.Y));
        var maxY = (int)MathF.Ceiling(pts.Max(p => p.Y));
        var minX = (int)MathF.Floor(pts.Min(p => p.X));
        var maxX = (int)MathF.Ceiling(pts.Max(p => p.X));
        for (var y = Math.Max(0, minY); y <= Math.Min(Height - 1, maxY); y++)
            for (var x = Math.Max(0, minX); x <= Math.Min(Width - 1, maxX); x++)
            {
                var hits = 0;
                for (var sy = 0; sy < 4; sy++)
                    for (var sx = 0; sx < 4; sx++)
                        if (Inside(pts, x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f))
                            hits++;
                // The 16 samples sit at eighths of a pixel (0.125, 0.375, 0.625, 0.875); four hits
                // give a coverage of 0.25.
                if (hits > 0)
                    Blend(x, y, c, hits / 16f);
            }
    }

    public void Ellipse(Rgba c, float cx, float cy, float rx, float ry)
    {
        // The extra pixel on each side makes up for the cast cutting towards zero; samples outside
        // the ellipse simply score no hit.
        for (var y = (int)(cy - ry - 1); y <= (int)(cy + ry + 1); y++)
            for (var x = (int)(cx - rx - 1); x <= (int)(cx + rx + 1); x++)
            {
                var hits = 0;
                for (var sy = 0; sy < 4; sy++)
                    for (var sx = 0; sx < 4; sx++)
                    {
                        var dx = (x + (sx + 0.5f) / 4f - cx) / rx;
                        var dy = (y + (sy + 0.5f) / 4f - cy) / ry;
                        if (dx * dx + dy * dy <= 1f)
                            hits++;
                    }
                if (hits > 0)
                    Blend(x, y, c, hits / 16f);
            }
    }

    /// <summary>A soft disc: full colour in the middle fading to nothing at the rim.</summary>
    public void Glow(Rgba c, float cx, float cy, float r)
    {
        for (var y = (int)(cy - r); y <= (int)(cy + r); y++)
            for (var x = (int)(cx - r); x <= (int)(cx + r); x++)
            {
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) / r;
                // Squaring makes the fade steep near the middle: halfway to the rim only a quarter
                // of the colour is left.
                if (d < 1f)
                    Blend(x, y, c, (1f - d) * (1f - d));
            }
    }

    public void Rect(Rgba c, float x, float y, float w, float h) =>
        Polygon(c, (x, y), (x + w, y), (x + w, y + h), (x, y + h));

    public void Line(Rgba c, float x0, float y0, float x1, float y1, float thickness)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        // The floor on the length avoids dividing by zero; a line between two equal points gets no
        // offset and draws nothing.
        var len = MathF.Max(1e-3f, MathF.Sqrt(dx * dx + dy * dy));
        // Half the thickness goes to each side, with square ends: a level line at y 26, 3 thick,
        // fills 24.5 to 27.5.
        var nx = -dy / len * thickness / 2f;
        var ny = dx / len * thickness / 2f;
        Polygon(c, (x0 + nx, y0 + ny), (x1 + nx, y1 + ny), (x1 - nx, y1 - ny), (x0 - nx, y0 - ny));
    }

    public void Outline(Rgba c, float thickness, params (float X, float Y)[] pts)
    {
        for (var i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            // The modulo joins the last point to the first, so an outline is always closed.
            var b = pts[(i + 1) % pts.Length];
            Line(c, a.X, a.Y, b.X, b.Y, thickness);
        }
    }

    public void RoundRect(Rgba c, float x, float y, float w, float h, float r)
    {
        // Two crossing strips leave the four corners to the discs, so r must be at most half the
        // shorter side. At exactly half, as with a 4 wide shape and r 2, one strip has no width
        // and the other parts fill the shape.
        Rect(c, x + r, y, w - 2 * r, h);
        Rect(c, x, y + r, w, h - 2 * r);
        Ellipse(c, x + r, y + r, r, r);
        Ellipse(c, x + w - r, y + r, r, r);
        Ellipse(c, x + r, y + h - r, r, r);
        Ellipse(c, x + w - r, y + h - r, r, r);
    }

    public void Blit(Canvas source, int atX, int atY)
    {
        // Overwrites whole rows, clear pixels included, with no clipping: the source must fit
        // inside this canvas at the given place.
        for (var y = 0; y < source.Height; y++)
            Array.Copy(source.Pixels, y * source.Width * 4, Pixels, ((atY + y) * Width + atX) * 4, source.Width * 4);
    }

    private static bool Inside((float X, float Y)[] pts, float x, float y)
    {
        var inside = false;
        // Counts the edges crossed to the right of the point; an odd count means inside, so
        // concave shapes work in either winding. The first test skips level edges and thereby
        // keeps the divisor from being zero.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            if ((pts[i].Y > y) != (pts[j].Y > y) && x < (pts[j].X - pts[i].X) * (y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        return inside;
    }
}
