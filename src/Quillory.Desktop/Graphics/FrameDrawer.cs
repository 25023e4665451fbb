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
    private object? _lastTexture;

    public FrameDrawer(GraphicsDevice device, FontStore fonts)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _textures = new TextureStore(device);
        _text = new TextDrawer(fonts, _textures.Pixel);
    }

    /// <summary>Texture changes inside batches in the last frame: each one costs a draw call.</summary>
    public int TextureSwitches { get; private set; }

    public int ItemsDrawn { get; private set; }

    public TextureStore Textures => _textures;

    public void Draw()
    {
        TextureSwitches = 0;
        ItemsDrawn = 0;
        _device.SetRenderTarget(null);
        _device.Clear(XnaColor.Black);
        for (var i = 0; i < RenderSystem.ViewCount; i++)
        {
            var list = RenderSystem.GetView(i);
            var camera = list.Camera!;
            var target = camera.TargetTexture is { } t ? _textures.Target(t) : null;
            _device.SetRenderTarget(target);
            if (camera.ClearBackground)
                _device.Clear(TextDrawer.Premultiplied(camera.BackgroundColor));
            DrawList(list, camera);
        }
        _device.SetRenderTarget(null);
        DrawList(RenderSystem.Overlay, null);
    }

    public void Dispose()
    {
        _batch.Dispose();
        _textures.Dispose();
    }

    private void DrawList(RenderList list, Camera? camera)
    {
        if (list.Count == 0)
            return;
        _lastTexture = null;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var light = RenderSystem.Light;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            var world = item.Space == DrawSpace.World && camera is not null;
            var ppu = world ? camera!.PixelsPerUnit : 1f;
            var at = world ? ToXna(camera!.WorldToScreen(item.Position)) : ToXna(item.Position);
            switch (item.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(item, at, ppu);
                    break;
                case DrawKind.Quad:
                    Use(_textures.Pixel);
                    var size = ToXna(item.Size) * ppu;
                    _batch.Draw(_textures.Pixel, at, null, TextDrawer.Premultiplied(item.Color), 0f, new Vector2(0.5f, 0.5f), size, SpriteEffects.None, 0f);
                    break;
                case DrawKind.Line:
                    var end = world ? ToXna(camera!.WorldToScreen(item.End)) : ToXna(item.End);
                    DrawLine(at, end, item.PixelThickness ? item.Thickness : item.Thickness * ppu, item.Color);
                    break;
                case DrawKind.Text:
                    Use(GlyphPages);
                    _text.Draw(_batch, item, at, item.FontSize * ppu, light);
                    break;
            }
            ItemsDrawn++;
        }
        _batch.End();
    }

    private void DrawSprite(in DrawItem item, Vector2 at, float ppu)
    {
        var sprite = item.Sprite;
        var texture = sprite is null ? null : _textures.Picture(sprite.Atlas);
        if (sprite is null || texture is null)
            return;
        var fill = Math.Clamp(item.Fill, 0f, 1f);
        if (fill <= 0f)
            return;
        var source = new Rectangle(sprite.X, sprite.Y, Math.Max(1, (int)MathF.Round(sprite.Width * fill, MidpointRounding.ToEven)), sprite.Height);
        var scale = new Vector2(item.Size.X * ppu / sprite.Width, item.Size.Y * ppu / sprite.Height);
        var pivot = sprite.Pivot;
        // The pivot is measured from the bottom left; a flip mirrors the frame about it.
        var origin = new Vector2((item.FlipX ? 1f - pivot.X : pivot.X) * sprite.Width, (item.FlipY ? pivot.Y : 1f - pivot.Y) * sprite.Height);
        var effects = (item.FlipX ? SpriteEffects.FlipHorizontally : 0) | (item.FlipY ? SpriteEffects.FlipVertically : 0);
        var rotation = -item.Rotation * (MathF.PI / 180f);
        Use(texture);
        _batch.Draw(texture, at, source, TextDrawer.Premultiplied(item.Color), rotation, origin, scale, effects, 0f);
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
        _batch.Draw(_textures.Pixel, from, null, TextDrawer.Premultiplied(color), MathF.Atan2(delta.Y, delta.X), new Vector2(0f, 0.5f), new Vector2(length, MathF.Max(1f, thickness)), SpriteEffects.None, 0f);
    }

    private void Use(object texture)
    {
        if (!ReferenceEquals(texture, _lastTexture))
            TextureSwitches++;
        _lastTexture = texture;
    }

    private static Vector2 ToXna(System.Numerics.Vector2 v) => new(v.X, v.Y);
}
