using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quillory.Engine.Rendering;
using EngineColor = Quillory.Engine.Rendering.Color;

namespace Quillory.Desktop.Graphics;

/// <summary>
/// Lays out marked-up text line by line and run by run with the font's own measures, and draws the
/// strike-through bars itself, from the white patch on the glyph page. Anchors: the top of the block in screen space, its middle in world space.
/// </summary>
public sealed class TextDrawer
{
    private readonly FontStore _fonts;
    private readonly Texture2D _pixel;
    // Each run's width on the line being drawn: measured once for the alignment, reused to advance.
    private readonly List<float> _widths = [];

    public TextDrawer(FontStore fonts, Texture2D pixel)
    {
        _fonts = fonts;
        _pixel = pixel;
    }

    public void Draw(SpriteBatch batch, in DrawItem item, Vector2 anchor, float pixelHeight, EngineColor light)
    {
        var font = _fonts.Get(item.Font, item.Face, pixelHeight);
        var text = item.Text;
        if (font is null || text is null)
            return;
        var runs = text.Runs;
        var lineHeight = font.LineHeight;
        var lines = text.LineCount;
        var y = anchor.Y - (item.Space == DrawSpace.World ? lines * lineHeight / 2f : 0f);
        var start = 0;
        while (start < runs.Count || start == 0)
        {
            var end = start;
            var width = 0f;
            _widths.Clear();
            while (end < runs.Count)
            {
                var w = runs[end].Text.Length > 0 ? font.MeasureString(runs[end].Text).X : 0f;
                _widths.Add(w);
                width += w;
                if (runs[end++].LineBreak)
                    break;
            }
            var x = item.Alignment switch
            {
                TextAlignment.Center => anchor.X - width / 2f,
                TextAlignment.Right => anchor.X - width,
                _ => anchor.X,
            };
            for (var i = start; i < end; i++)
            {
                var run = runs[i];
                if (run.Text.Length == 0)
                    continue;
                var c = run.Color is { } own ? Lit(own, item, light) : item.Color;
                var xna = Premultiplied(c);
                font.DrawText(batch, run.Text, new Vector2(x, y), xna);
                var w = _widths[i - start];
                if (run.Strike)
                {
                    var thickness = MathF.Max(1f, MathF.Round(lineHeight / 14f));
                    var bar = new Rectangle((int)x, (int)(y + lineHeight * 0.55f), (int)MathF.Ceiling(w), (int)thickness);
                    // From the glyphs' own page when it has the white patch: another texture would end the batch twice.
                    if (_fonts.TryGetSolid(font, out var page, out var solid))
                        batch.Draw(page, bar, solid, xna);
                    else
                        batch.Draw(_pixel, bar, xna);
                }
                x += w;
            }
            y += lineHeight;
            if (end >= runs.Count)
                break;
            start = end;
        }
    }

    public static Microsoft.Xna.Framework.Color Premultiplied(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Microsoft.Xna.Framework.Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private static EngineColor Lit(EngineColor own, in DrawItem item, EngineColor light)
    {
        // The label's alpha still applies to coloured runs; world text is lit like everything else.
        var lit = item.Space == DrawSpace.World ? new EngineColor(own.R * light.R, own.G * light.G, own.B * light.B, own.A) : own;
        return lit.WithAlpha(lit.A * item.Color.A);
    }
}
