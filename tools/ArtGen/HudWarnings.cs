namespace Quillory.Tools.ArtGen;

/// <summary>
/// The HUD's warnings and marks, in an atlas of their own: the red vignette of a hit on the hero, the glow of the
/// low-health warning round the health bar, the ring of a freshly equipped card and the branch key found or not.
/// </summary>
public static class HudWarnings
{
    public static AtlasBuilder Build()
    {
        var b = new AtlasBuilder();
        // Stretched over the whole screen: clear in the middle, red towards the edges.
        b.Add("hit_vignette", 192, 108, 0.5f, 0.5f, c =>
        {
            for (var y = 0; y < c.Height; y++)
                for (var x = 0; x < c.Width; x++)
                {
                    var dx = (x + 0.5f - c.Width / 2f) / (c.Width / 2f);
                    var dy = (y + 0.5f - c.Height / 2f) / (c.Height / 2f);
                    var d = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f);
                    var t = Math.Clamp((d - 0.25f) / 0.55f, 0f, 1f);
                    c.Blend(x, y, Rgba.Hex(0xD01818), t * t * (3f - 2f * t));
                }
        });
        // A soft red band round a 204 x 24 bar.
        b.Add("lowhp_glow", 244, 64, 0.5f, 0.5f, c => RoundRectGlow(c, Rgba.Hex(0xFF2A2A), 20f, 20f, 204f, 24f, 8f, 18f));
        b.Add("slot_equipped", 112, 112, 0.5f, 0.5f, c =>
        {
            RoundRectGlow(c, Rgba.Hex(0xFFE27A), 12f, 12f, 88f, 88f, 12f, 12f);
            c.Outline(Rgba.Hex(0xFFF4C8), 3f, (12f, 12f), (100f, 12f), (100f, 100f), (12f, 100f));
        });
        b.Add("key_found", 32, 32, 0.5f, 0.5f, c => Key(c, Rgba.Hex(0xE5B93C), Rgba.Hex(0x8A6410)));
        b.Add("key_missing", 32, 32, 0.5f, 0.5f, c => Key(c, Rgba.Hex(0x3A3A4A), Rgba.Hex(0x22222C)));
        return b;
    }

    private static void Key(Canvas c, Rgba face, Rgba rim)
    {
        c.Ellipse(rim, 10f, 16f, 8f, 8f);
        c.Ellipse(face, 10f, 16f, 6.5f, 6.5f);
        c.Ellipse(rim, 10f, 16f, 2.5f, 2.5f);
        c.Rect(face, 15f, 14.5f, 15f, 3f);
        c.Rect(face, 24f, 17f, 2.5f, 5f);
        c.Rect(face, 28f, 17f, 2.5f, 4f);
    }

    // Full colour on the rounded rectangle's edge, fading to nothing a band's width inside and outside it.
    private static void RoundRectGlow(Canvas c, Rgba colour, float x, float y, float w, float h, float r, float band)
    {
        var (cx, cy) = (x + w / 2f, y + h / 2f);
        var (hx, hy) = (w / 2f - r, h / 2f - r);
        for (var py = 0; py < c.Height; py++)
            for (var px = 0; px < c.Width; px++)
            {
                var qx = MathF.Max(MathF.Abs(px + 0.5f - cx) - hx, 0f);
                var qy = MathF.Max(MathF.Abs(py + 0.5f - cy) - hy, 0f);
                var edge = MathF.Abs(MathF.Sqrt(qx * qx + qy * qy) - r);
                var t = 1f - Math.Clamp(edge / band, 0f, 1f);
                if (t > 0f)
                    c.Blend(px, py, colour, t * t);
            }
    }
}
