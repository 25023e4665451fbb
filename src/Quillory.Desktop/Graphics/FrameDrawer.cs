/*
 * Replays the engine's render lists on the graphics device once a frame. Draw goes through the
 * camera views, setting target, viewport and background for each, and hands the list to DrawList,
 * which sends each item to a helper by its kind; the overlay comes last, straight to the window.
 * DrawList keeps one sprite batch open throughout, and the helpers expect it open when called and
 * leave it open. A clip change or radial fill has to end that batch and begin another, so
 * _clipped, _clip and _lastTexture always describe the batch now open.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quillory.Engine.Rendering;
using EngineColor = Quillory.Engine.Rendering.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quillory.Desktop.Graphics;

/// <summary>
/// Draws the render lists the engine built: each camera into the screen or its texture, then the
/// screen overlay. One sprite batch per list, in list order, so sorting is the engine's alone.
/// </summary>
public sealed class FrameDrawer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextureStore _textures;
    private readonly TextDrawer _text;
    // Text draws from the font's glyph pages; one marker stands for them all.
    private static readonly object GlyphPages = new();
    // One per drawer: a state object binds to the first graphics device that uses it, and a process may open several windows.
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RadialFillDrawer _radial;
    private readonly HueGrading _hue;
    /// <summary>
    /// Typed as object because text stores the GlyphPages marker here instead of a texture. Null
    /// after each Begin, so the first Use in a batch counts as a switch.
    /// </summary>
    private object? _lastTexture;
    private bool _clipped;
    private Bounds2D _clip;

    public FrameDrawer(GraphicsDevice device, FontStore fonts)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _textures = new TextureStore(device);
        _text = new TextDrawer(fonts, _textures.Pixel);
        _radial = new RadialFillDrawer(device);
        _hue = new HueGrading(device);
    }

    /// <summary>Texture changes inside batches in the last frame: each one costs a draw call.</summary>
    public int TextureSwitches { get; private set; }

    public int ItemsDrawn { get; private set; }

    public TextureStore Textures => _textures;

    public void Draw()
    {
        TextureSwitches = 0;
        ItemsDrawn = 0;
        // A hue turn of the world's picture sends the cameras that draw to the screen into the grading's target.
        var hue = RenderSystem.HueShift;
        // Null stands for the back buffer. A turn under half a degree, or a frame with no views,
        // skips the grading target and its copy through the processor.
        var screen = HueGrading.IsNone(hue) || RenderSystem.ViewCount == 0 ? null : _hue.Target();
        _device.SetRenderTarget(screen);
        // Clears the whole target before any camera draws; whatever no view covers keeps this
        // black.
        _device.Clear(XnaColor.Black);
        for (var i = 0; i < RenderSystem.ViewCount; i++)
        {
            var list = RenderSystem.GetView(i);
            var camera = list.Camera!;
            var target = camera.TargetTexture is { } t ? _textures.Target(t) : null;
            // Binding a target resets the viewport to all of it, so only screen cameras need
            // theirs set below. The grading target preserves its contents, so coming back to it
            // after a camera with its own texture keeps the views already drawn.
            _device.SetRenderTarget(target ?? screen);
            var part = target is null ? PartOfScreen(camera) : null;
            if (target is null)
                _device.Viewport = new Viewport(part ?? _device.PresentationParameters.Bounds);
            // Must follow the viewport change, because ClearView fills a part in viewport
            // coordinates. A camera that doesn't clear draws over the views before it.
            if (camera.ClearBackground)
                ClearView(camera, part);
            DrawList(list, camera);
        }
        // Setting no target while already on the screen keeps a letterboxed camera's viewport; the overlay spans the window.
        _device.SetRenderTarget(null);
        _device.Viewport = new Viewport(_device.PresentationParameters.Bounds);
        if (screen is not null)
        {
            // Turn reads the grading target back, so this waits until that target is unbound. The
            // picture is the size of the window, so opaque blending and point sampling copy it
            // pixel for pixel.
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
            _batch.Draw(_hue.Turn(hue), Vector2.Zero, XnaColor.White);
            _batch.End();
        }
        DrawList(RenderSystem.Overlay, null);
    }

    /// <summary>A camera drawing into part of the screen (a letterboxed view), or none for the whole of it.</summary>
    private Rectangle? PartOfScreen(Camera camera)
    {
        var (x, y, w, h) = camera.ScreenRect;
        var screen = _device.PresentationParameters.Bounds;
        // Null lets ClearView use a plain device clear. In a 1280 x 720 window, (0, 0, 1280, 720)
        // gives null, while (160, 0, 960, 720) comes back as a part.
        if (x == 0 && y == 0 && w == screen.Width && h == screen.Height)
            return null;
        return Rectangle.Intersect(new Rectangle(x, y, w, h), screen);
    }

    /// <summary>The camera's background over its own part only, so the bars beside it stay black.</summary>
    private void ClearView(Camera camera, Rectangle? part)
    {
        var color = TextDrawer.Premultiplied(camera.BackgroundColor);
        if (part is not { } rect)
        {
            _device.Clear(color);
            return;
        }
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque);
        // Starts at 0, 0 and not at rect.X, rect.Y: batch coordinates count from the viewport's
        // corner, and the viewport already sits on this part.
        _batch.Draw(_textures.Pixel, new Rectangle(0, 0, rect.Width, rect.Height), color);
        _batch.End();
    }

    public void Dispose()
    {
        // The graphics device and the font store came from the caller and are left open.
        _batch.Dispose();
        _scissored.Dispose();
        _radial.Dispose();
        _hue.Dispose();
        _textures.Dispose();
    }

    private void DrawList(RenderList list, Camera? camera)
    {
        if (list.Count == 0)
            return;
        _lastTexture = null;
        // Reset before Begin, which picks its rasteriser state from this flag; a clip left from
        // the previous list would otherwise carry over.
        _clipped = false;
        Begin();
        var light = RenderSystem.Light;
        // The camera's mapping, read once per list rather than once per item.
        var view = camera is null ? default : new ScreenMapping(camera);
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            // The boxes are compared only for clipped items, so a run of unclipped ones stays in
            // one batch whatever their Clip holds.
            if (item.Clipped != _clipped || (item.Clipped && item.Clip != _clip))
                ChangeClip(item);
            // Without a camera, as in the overlay, even world-space items are taken as pixels at
            // scale 1.
            var world = item.Space == DrawSpace.World && camera is not null;
            var ppu = world ? view.PixelsPerUnit : 1f;
            var at = world ? view.ToScreen(item.Position) : ToXna(item.Position);
            switch (item.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(item, at, ppu);
                    break;
                case DrawKind.Quad when item.FillKind == FillKind.Radial:
                    var quadSize = ToXna(item.Size) * ppu;
                    // A quad's position is its centre, but the radial drawer wants the top left:
                    // at (100, 50) with size 40 x 20 that is (80, 40).
                    DrawRadial(_textures.Pixel, new Rectangle(0, 0, 1, 1), at - quadSize / 2f, quadSize, item);
                    break;
                case DrawKind.Quad:
                    Use(_textures.Pixel);
                    var size = ToXna(item.Size) * ppu;
                    _batch.Draw(_textures.Pixel, at, null, TextDrawer.Premultiplied(item.Color), 0f, new Vector2(0.5f, 0.5f), size, SpriteEffects.None, 0f);
                    break;
                case DrawKind.Line:
                    var end = world ? view.ToScreen(item.End) : ToXna(item.End);
                    DrawLine(at, end, item.PixelThickness ? item.Thickness : item.Thickness * ppu, item.Color);
                    break;
                case DrawKind.Text:
                    Use(GlyphPages);
                    _text.Draw(_batch, item, at, item.FontSize * ppu, light);
                    break;
            }
            // Counts items handled, including those whose helper returned without drawing.
            ItemsDrawn++;
        }
        _batch.End();
    }

    /// <summary>
    /// AlphaBlend expects premultiplied colours, which is why each colour passes through
    /// TextDrawer.Premultiplied. Deferred mode keeps the order of the calls.
    /// </summary>
    private void Begin() =>
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _clipped ? _scissored : RasterizerState.CullNone);

    /// <summary>Masked UI needs its own batch: the scissor box is device state.</summary>
    private void ChangeClip(in DrawItem item)
    {
        // Deferred sprites reach the device only at End, so the old batch must finish before the
        // scissor box moves, or its items would be cut by the new one.
        _batch.End();
        _clipped = item.Clipped;
        _clip = item.Clip;
        if (_clipped)
        {
            var vp = _device.Viewport;
            // Rounds outwards so partly covered pixels stay: 10.4 to 20.2 becomes 10 to 21. The
            // right and bottom are clamped to at least x and y, so a box outside the viewport ends
            // up empty, never negative.
            var x = Math.Clamp((int)MathF.Floor(_clip.MinX), 0, vp.Width);
            var y = Math.Clamp((int)MathF.Floor(_clip.MinY), 0, vp.Height);
            var r = Math.Clamp((int)MathF.Ceiling(_clip.MaxX), x, vp.Width);
            var b = Math.Clamp((int)MathF.Ceiling(_clip.MaxY), y, vp.Height);
            _device.ScissorRectangle = new Rectangle(x, y, r - x, b - y);
        }
        _lastTexture = null;
        Begin();
    }

    private void DrawRadial(Texture2D texture, Rectangle source, Vector2 topLeft, Vector2 size, in DrawItem item)
    {
        // The fan draws at once, so the sprites queued before it must be flushed first to stay
        // beneath it. The radial drawer sets blend and sampler states only; the rasteriser state
        // left by this End keeps a clipped fill inside its box.
        _batch.End();
        _radial.Draw(texture, source, topLeft, size, TextDrawer.Premultiplied(item.Color), item.Fill, item.FillOrigin, item.FillClockwise);
        TextureSwitches++;
        _lastTexture = null;
        Begin();
    }

    private void DrawSliced(Texture2D texture, Sprite sprite, in DrawItem item, Vector2 at, float ppu)
    {
        var w = item.Size.X * ppu;
        var h = item.Size.Y * ppu;
        var left = at.X - sprite.Pivot.X * w;
        var top = at.Y - (1f - sprite.Pivot.Y) * h;
        // Border widths in sprite pixels: X left, Y bottom, Z right, W top.
        var s = item.Slice;
        var k = item.SliceScale * ppu;
        // Source columns and rows (left, middle, right / top, middle, bottom) in sprite pixels and drawn pixels.
        Span<float> sx = [0f, s.X, sprite.Width - s.Z, sprite.Width];
        Span<float> sy = [0f, s.W, sprite.Height - s.Y, sprite.Height];
        // Each border takes at most half the width, so opposite ones can't overlap. With 8-pixel
        // borders and k = 2, a width of 100 gives 0, 16, 84, 100; a width of 20 gives 0, 10, 10,
        // 20 and the middle column vanishes.
        Span<float> dx = [0f, MathF.Min(s.X * k, w / 2f), w - MathF.Min(s.Z * k, w / 2f), w];
        Span<float> dy = [0f, MathF.Min(s.W * k, h / 2f), h - MathF.Min(s.Y * k, h / 2f), h];
        var color = TextDrawer.Premultiplied(item.Color);
        Use(texture);
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var src = new Rectangle(sprite.X + (int)sx[col], sprite.Y + (int)sy[row], (int)(sx[col + 1] - sx[col]), (int)(sy[row + 1] - sy[row]));
                // Rounds the edges, not the sizes, so neighbouring cells share an edge and leave
                // no seam: edges at 10.4 and 20.6 become 10 and 21, and the next cell starts at
                // 21.
                var dst = new Rectangle((int)MathF.Round(left + dx[col]), (int)MathF.Round(top + dy[row]),
                    (int)MathF.Round(left + dx[col + 1]) - (int)MathF.Round(left + dx[col]), (int)MathF.Round(top + dy[row + 1]) - (int)MathF.Round(top + dy[row]));
                if (src.Width > 0 && src.Height > 0 && dst.Width > 0 && dst.Height > 0)
                    _batch.Draw(texture, dst, src, color);
            }
    }

    private void DrawSprite(in DrawItem item, Vector2 at, float ppu)
    {
        var sprite = item.Sprite;
        var texture = sprite is null ? null : _textures.Picture(sprite.Atlas);
        if (sprite is null || texture is null)
            return;
        // Slicing is tested first, so a sliced sprite ignores fill, rotation, flips and flash.
        if (item.Slice != System.Numerics.Vector4.Zero)
        {
            DrawSliced(texture, sprite, item, at, ppu);
            return;
        }
        if (item.FillKind == FillKind.Radial)
        {
            var drawn = new Vector2(item.Size.X * ppu, item.Size.Y * ppu);
            var topLeft = at - new Vector2(sprite.Pivot.X * drawn.X, (1f - sprite.Pivot.Y) * drawn.Y);
            DrawRadial(texture, new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height), topLeft, drawn, item);
            return;
        }
        // Every unsliced sprite without a radial fill comes through here, so a Fill of 0 hides it.
        var fill = Math.Clamp(item.Fill, 0f, 1f);
        if (fill <= 0f)
            return;
        // Fill crops the frame from its right side: 50 pixels at 0.3 keeps 15, and at least one
        // column stays. Scale and origin below use the full width, so the picture is cut, not
        // squeezed, and its left edge stays put.
        var source = new Rectangle(sprite.X, sprite.Y, Math.Max(1, (int)MathF.Round(sprite.Width * fill, MidpointRounding.ToEven)), sprite.Height);
        var scale = new Vector2(item.Size.X * ppu / sprite.Width, item.Size.Y * ppu / sprite.Height);
        // The batch flips a frame inside its own rectangle, so the origin has to move too. Pivot
        // (0.25, 0) on a 40 x 20 frame gives origin (10, 20), or (30, 20) with FlipX.
        var pivot = sprite.Pivot;
        // The pivot is measured from the bottom left; a flip mirrors the frame about it.
        var origin = new Vector2((item.FlipX ? 1f - pivot.X : pivot.X) * sprite.Width, (item.FlipY ? pivot.Y : 1f - pivot.Y) * sprite.Height);
        var effects = (item.FlipX ? SpriteEffects.FlipHorizontally : 0) | (item.FlipY ? SpriteEffects.FlipVertically : 0);
        // Negated because the batch turns clockwise for positive angles, with y pointing down.
        var rotation = -item.Rotation * (MathF.PI / 180f);
        Use(texture);
        _batch.Draw(texture, at, source, TextDrawer.Premultiplied(item.Color), rotation, origin, scale, effects, 0f);
        // The silhouette repeats the sprite's placement to cover it exactly. Its alpha includes
        // the sprite's own, so a half-faded sprite at flash 0.5 with an opaque flash colour gets
        // 0.25.
        if (item.FlashAmount > 0f && _textures.Silhouette(sprite.Atlas) is { } silhouette)
        {
            var flash = item.FlashColor;
            Use(silhouette);
            _batch.Draw(silhouette, at, source, TextDrawer.Premultiplied(flash.WithAlpha(flash.A * item.FlashAmount * item.Color.A)), rotation, origin, scale, effects, 0f);
        }
    }

    private void DrawLine(Vector2 from, Vector2 to, float thickness, EngineColor color)
    {
        var delta = to - from;
        var length = delta.Length();
        if (length <= 0f)
            return;
        Use(_textures.Pixel);
        // Stretches the white pixel along the line: the origin at its left middle pins it to the
        // start and centres the thickness. From (10, 10) to (10, 30) it is 20 long, turned a
        // quarter. Thin lines are raised to one pixel so they don't fade out.
        _batch.Draw(_textures.Pixel, from, null, TextDrawer.Premultiplied(color), MathF.Atan2(delta.Y, delta.X), new Vector2(0f, 0.5f), new Vector2(length, MathF.Max(1f, thickness)), SpriteEffects.None, 0f);
    }

    /// <summary>
    /// Call before the matching batch draw; it only keeps the count and binds nothing.
    /// </summary>
    private void Use(object texture)
    {
        if (!ReferenceEquals(texture, _lastTexture))
            TextureSwitches++;
        _lastTexture = texture;
    }

    private static Vector2 ToXna(System.Numerics.Vector2 v) => new(v.X, v.Y);

    /// <summary>The camera's world-to-screen mapping, the same arithmetic as <see cref="Camera.WorldToScreen"/>.</summary>
    private readonly struct ScreenMapping(Camera camera)
    {
        public readonly float PixelsPerUnit = camera.PixelsPerUnit;
        private readonly System.Numerics.Vector2 _center = camera.Center;
        private readonly float _halfWidth = camera.PixelWidth / 2f;
        private readonly float _halfHeight = camera.PixelHeight / 2f;

        /// <summary>
        /// Flips y, since world y points up. With the centre at (0, 0), 40 pixels per unit and a
        /// 1280 x 720 view, (1, 2) lands on (680, 280), counted from the viewport's corner.
        /// </summary>
        public Vector2 ToScreen(System.Numerics.Vector2 world) =>
            new((world.X - _center.X) * PixelsPerUnit + _halfWidth, (_center.Y - world.Y) * PixelsPerUnit + _halfHeight);
    }
}
