using BenchmarkDotNet.Attributes;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quillory.Desktop.Graphics;
using Quillory.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quillory.Benchmarks;

/// <summary>
/// A whole level frame through the engine (build, cull, sort, draw, present) against the floor of
/// this machine: a bare sprite batch drawing the same quads and strings, prepared in advance.
/// Needs a GL context: run under a display (Xvfb works). Target: engine at most 1.05x the bare loop.
/// </summary>
public class FrameBenchmark
{
    private BenchGame _game = null!;
    private FrameDrawer _drawer = null!;
    private FontStore _fonts = null!;
    private SpriteBatch _batch = null!;
    private readonly List<(Texture2D Texture, Vector2 At, Rectangle Source, XnaColor Color, Vector2 Origin, Vector2 Scale)> _quads = [];
    private readonly List<(SpriteFontBase Font, string Text, Vector2 At)> _strings = [];

    public int TextureSwitches => _drawer.TextureSwitches;

    [GlobalSetup]
    public void Setup()
    {
        ContentLocator.Use();
        _game = new BenchGame();
        _game.Open();
        var device = _game.GraphicsDevice;
        _fonts = new FontStore(device);
        _drawer = new FrameDrawer(device, _fonts);
        _batch = new SpriteBatch(device);
        var camera = LevelFrame.Build();
        RenderSystem.Build();
        Prepare(camera);
        EngineFrame();
        Console.WriteLine($"// Level frame: {RenderSystem.GetView(0).Count} items, {_quads.Count} quads, {_strings.Count} strings, texture switches {_drawer.TextureSwitches}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _batch.Dispose();
        _drawer.Dispose();
        _fonts.Dispose();
        _game.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareSpriteBatch()
    {
        BareSubmit();
        Present();
    }

    [Benchmark]
    public void EngineFrame()
    {
        EngineSubmit();
        Present();
    }

    /// <summary>The bare side's CPU work: its draws and the batch's flush into GL.</summary>
    public void BareSubmit()
    {
        var device = _game.GraphicsDevice;
        device.SetRenderTarget(null);
        device.Clear(XnaColor.Black);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var q in _quads)
            _batch.Draw(q.Texture, q.At, q.Source, q.Color, 0f, q.Origin, q.Scale, SpriteEffects.None, 0f);
        foreach (var s in _strings)
            s.Font.DrawText(_batch, s.Text, s.At, XnaColor.White);
        _batch.End();
    }

    /// <summary>The engine's CPU work: render-list build, cull and sort, then batching into GL.</summary>
    public void EngineSubmit()
    {
        BuildList();
        EngineBatch();
    }

    public void BuildList() => RenderSystem.Build();

    public void EngineBatch() => _drawer.Draw();

    /// <summary>The bare side has no list to build: its quads were prepared in advance.</summary>
    public void NoList() { }

    /// <summary>Both sides pay the same present: the GL driver rasterises and swaps.</summary>
    public void Present() => _game.GraphicsDevice.Present();

    private void Prepare(Camera camera)
    {
        var list = RenderSystem.GetView(0);
        var ppu = camera.PixelsPerUnit;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var at = camera.WorldToScreen(item.Position);
            if (item.Kind == DrawKind.Sprite && item.Sprite is { } sprite && _drawer.Textures.Picture(sprite.Atlas) is { } texture)
            {
                var origin = new Vector2(sprite.Pivot.X * sprite.Width, (1f - sprite.Pivot.Y) * sprite.Height);
                var scale = new Vector2(item.Size.X * ppu / sprite.Width, item.Size.Y * ppu / sprite.Height);
                _quads.Add((texture, new Vector2(at.X, at.Y), new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height), XnaColor.White, origin, scale));
            }
            else if (item.Kind == DrawKind.Text && item.Text is { } text && _fonts.Get(item.Font, item.Face, item.FontSize * ppu) is { } font)
            {
                _strings.Add((font, text.PlainText, new Vector2(at.X, at.Y)));
            }
        }
    }
}
