using System.Globalization;
using Microsoft.Xna.Framework;
using Quillory.Desktop.Graphics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using EngineColor = Quillory.Engine.Rendering.Color;
using Vector2 = System.Numerics.Vector2;

namespace Quillory.Desktop.Tests;

/// <summary>
/// Screen labels drawn by the window's own drawer and fonts in a 1280 x 720 GL window: counters and a clock
/// changing every frame, and text struck through.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class TextDrawingTests(DisplayFixture display)
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// The HUD's counters, its hit points and its clock at their own faces and sizes: once a size has shown a
    /// number, every other number it shows draws without allocating, whichever digits it pairs (the font's
    /// glyph and kerning tables would otherwise fill up a pair at a time over minutes of play).
    /// </summary>
    [Fact]
    public void NumbersChangingEveryFrame_DrawWithoutAllocating_OnceTheirSizeHasShownOne()
    {
        using var window = new Window(display);
        var labels = new[]
        {
            window.Label(FontStyle.Bold, 34f, new Vector2(40f, 680f)),
            window.Label(FontStyle.Bold, 32f, new Vector2(240f, 680f)),
            window.Label(FontStyle.Bold, 26f, new Vector2(440f, 680f)),
            window.Label(FontStyle.Light, 18f, new Vector2(640f, 680f)),
        };
        foreach (var label in labels)
            label.Text = "0";
        // The window's first two frames also set up its device and batch.
        window.Frame();
        window.Frame();
        var texts = Enumerable.Range(0, 600).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
        var twoDigits = Enumerable.Range(0, 100).Select(i => i.ToString("00", CultureInfo.InvariantCulture)).ToArray();
        var hitPoints = Enumerable.Range(0, 101).Select(i => $"{i} / 100").ToArray();
        var stacks = twoDigits.Select(t => "x" + t).ToArray();

        var allocating = new List<(int Frame, long Bytes)>();
        for (var frame = 0; frame < texts.Length; frame++)
        {
            labels[0].Text = texts[frame];
            labels[1].Text = twoDigits[(frame * 7) % twoDigits.Length];
            labels[2].Text = hitPoints[(frame * 13) % hitPoints.Length];
            labels[3].Text = stacks[(frame * 3) % stacks.Length];
            var bytes = window.Frame();
            if (bytes > 0)
                allocating.Add((frame, bytes));
        }

        Assert.True(allocating.Count == 0, $"{allocating.Count} of {texts.Length} drawn frames allocated: "
            + string.Join(", ", allocating.Take(10).Select(a => $"frame {a.Frame}: {a.Bytes} B")));
        Assert.Equal(4, RenderSystem.Overlay.Count);
    }

    /// <summary>The bar runs across the whole struck word in its colour; the same word unstruck has none.</summary>
    [Fact]
    public void StruckText_DrawsItsBarAcrossTheWord_InItsColour()
    {
        using var window = new Window(display);
        var struck = window.Label(FontStyle.Bold, 40f, new Vector2(100f, 600f));
        struck.Text = "llll <s>llllllll</s>";
        var plain = window.Label(FontStyle.Bold, 40f, new Vector2(100f, 400f));
        plain.Text = "llll llllllll";
        foreach (var label in new[] { struck, plain })
            label.Color = new EngineColor(1f, 0.2f, 0.2f);
        using var temp = new TempFolder();
        var path = temp.File("struck.png");
        window.Frame(path);
        var picture = Picture.Load(path);
        var red = Picture.Near(255, 51, 51, 40);
        var fonts = window.Fonts;
        var font = fonts.Get(FontStyle.Bold, null, 40f)!;
        var lead = font.MeasureString("llll ").X;
        var word = font.MeasureString("llllllll").X;

        var (barRun, barRow) = LongestRun(picture, window.TopLeft(struck), font.LineHeight, (int)lead, (int)(lead + word), red);
        var (plainRun, _) = LongestRun(picture, window.TopLeft(plain), font.LineHeight, (int)lead, (int)(lead + word), red);

        Assert.True(barRun >= word * 0.9f, $"the bar spans {barRun} of the word's {word} pixels (row {barRow})");
        Assert.True(plainRun < word * 0.3f, $"the unstruck word has a red run of {plainRun} pixels");
    }

    /// <summary>The longest run of matching pixels on any row of the line's middle band, between two offsets from its left.</summary>
    private static (int Run, int Row) LongestRun(Picture picture, (int X, int Y) topLeft, int lineHeight, int from, int to, Func<(byte R, byte G, byte B), bool> test)
    {
        var best = (Run: 0, Row: 0);
        for (var y = topLeft.Y + lineHeight * 4 / 10; y <= topLeft.Y + lineHeight * 7 / 10; y++)
        {
            var run = 0;
            for (var x = topLeft.X + from; x <= topLeft.X + to; x++)
            {
                run = test(picture.At(x, y)) ? run + 1 : 0;
                if (run > best.Run)
                    best = (run, y);
            }
        }
        return best;
    }

    /// <summary>A window with the host's drawer and fonts over an engine running a screen canvas.</summary>
    private sealed class Window : IDisposable
    {
        private readonly DrawingGame _game;
        private readonly HeadlessHost _host;
        private readonly FrameDrawer _drawer;
        private readonly Canvas _canvas;

        public Window(DisplayFixture display)
        {
            display.UseInThisProcess();
            _game = new DrawingGame();
            _game.RunOneFrame();
            _host = new HeadlessHost();
            Screen.SetCurrent(Width, Height, false);
            RenderSystem.Install();
            Fonts = new FontStore(_game.GraphicsDevice);
            _drawer = new FrameDrawer(_game.GraphicsDevice, Fonts);
            UIText.Measure = new FontTextMeasure(Fonts);
            _canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        }

        public FontStore Fonts { get; }

        /// <summary>A left-aligned label hanging from a canvas point (y up), one line high.</summary>
        public Label Label(FontStyle font, float size, Vector2 at)
        {
            var obj = new SceneObject("Label");
            obj.SetParent(_canvas.SceneObject, keepWorldPosition: false);
            var rect = obj.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0f, 1f);
            rect.AnchoredPosition = at;
            rect.SizeDelta = new Vector2(800f, size * 1.5f);
            var label = obj.AddComponent<Label>();
            label.Font = font;
            label.FontSize = size;
            label.WordWrap = false;
            return label;
        }

        /// <summary>Where the label's text starts in window pixels, as last drawn.</summary>
        public (int X, int Y) TopLeft(Label label)
        {
            for (var i = 0; i < RenderSystem.Overlay.Count; i++)
                if (RenderSystem.Overlay[i].Text is { } text && ReferenceEquals(text.Source, label.Text))
                    return ((int)MathF.Round(RenderSystem.Overlay[i].Position.X), (int)MathF.Round(RenderSystem.Overlay[i].Position.Y));
            throw new InvalidOperationException($"'{label.Text}' was not drawn");
        }

        /// <summary>One frame: the engine's step and render list, then the drawing; returns the bytes the drawing allocated.</summary>
        public long Frame(string? screenshot = null)
        {
            _host.Step();
            var before = GC.GetAllocatedBytesForCurrentThread();
            _drawer.Draw();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (screenshot is not null)
                Assert.True(Screenshot.Save(_game.GraphicsDevice, screenshot));
            _game.GraphicsDevice.Present();
            return bytes;
        }

        public void Dispose()
        {
            _drawer.Dispose();
            Fonts.Dispose();
            _host.Dispose();
            _game.Dispose();
        }
    }

    /// <summary>A bare window with a 1280 x 720 back buffer; the test draws into it itself.</summary>
    private sealed class DrawingGame : Game
    {
        public DrawingGame()
        {
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = Width,
                PreferredBackBufferHeight = Height,
                SynchronizeWithVerticalRetrace = false,
            };
            IsFixedTimeStep = false;
        }
    }
}
