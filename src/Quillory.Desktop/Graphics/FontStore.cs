using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Storage;
using EngineFontStyle = Quillory.Engine.Rendering.FontStyle;
using FontAsset = Quillory.Engine.Rendering.FontAsset;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quillory.Desktop.Graphics;

/// <summary>
/// The default light and bold faces from content/fonts and the faces labels name (a language's own),
/// rasterised on demand at whole pixel sizes. Each face's first glyph page holds a small white patch, so
/// strike-through bars draw from the glyphs' own texture; and each size, when first asked for, measures and
/// draws the characters numbers are written with in every pairing, so counters and clocks that change
/// every second find their glyphs and kerning ready instead of filling the font's caches mid-fight.
/// </summary>
public sealed class FontStore : IDisposable
{
    public const string LightPath = "fonts/DejaVuSans-ExtraLight.ttf";
    public const string BoldPath = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>The white patch in the corner of each face's first glyph page, in texture pixels.</summary>
    private const int PatchSize = 4;

    private const int SmallestSize = 4;
    private const int LargestSize = 256;

    /// <summary>The characters of counters, clocks, stacks and damage numbers.</summary>
    private const string NumberCharacters = "0123456789 +-.,:/%x";

    // Every ordered pair of them, so each glyph and each kerning pair is met once.
    private static readonly string NumberPairs = string.Concat(NumberCharacters.SelectMany(a => NumberCharacters.Select(b => $"{a}{b}")));

    private readonly GraphicsDevice _device;
    private readonly GlyphWarmer _warmer;
    private readonly SizedFace? _light;
    private readonly SizedFace? _bold;
    private readonly Dictionary<FontAsset, SizedFace?> _faces = [];
    // The default faces' files, checked once: the fallback of every language face.
    private readonly byte[]? _lightData;
    private readonly byte[]? _boldData;
    private readonly Dictionary<FontSystem, SizedFace> _bySystem = [];
    private readonly List<FontAsset> _released = [];

    /// <summary>The face built into the executable, for when neither content face can be read.</summary>
    public const string BuiltInFace = "Quillory.Desktop.BuiltInFont.ttf";

    public FontStore(GraphicsDevice device)
    {
        _device = device;
        _warmer = new GlyphWarmer(device);
        _light = Load(LightPath, out _lightData);
        _bold = Load(BoldPath, out _boldData) ?? _light;
        _boldData ??= _lightData;
        _light ??= _bold;
        if (_light is null)
        {
            Log.Warning("FontStore", "No content font could be read; text uses the built-in face");
            _light = _bold = LoadBuiltIn();
        }
    }

    public bool HasFonts => _light is not null;

    /// <summary>The face at a pixel size (clamped to a sane range); null when no font could be read.</summary>
    public SpriteFontBase? Get(EngineFontStyle style, FontAsset? face, float pixels)
    {
        var sized = (face is null ? null : Face(face, style)) ?? (style == EngineFontStyle.Bold ? _bold : _light);
        var size = Math.Clamp((int)MathF.Round(pixels, MidpointRounding.ToEven), SmallestSize, LargestSize);
        return sized?.At(size, _warmer);
    }

    /// <summary>A white area on the glyph page of <paramref name="font"/>'s face, for bars drawn with its text.</summary>
    public bool TryGetSolid(SpriteFontBase font, out Texture2D texture, out Rectangle source)
    {
        if (font is DynamicSpriteFont { FontSystem: { } system } && _bySystem.TryGetValue(system, out var sized))
        {
            texture = sized.Page;
            // The patch's inside: linear sampling at its edge reads no neighbouring glyph.
            source = new Rectangle(1, 1, PatchSize - 2, PatchSize - 2);
            return true;
        }
        texture = null!;
        source = default;
        return false;
    }

    // A face that can't be read falls back to the default one of its style, once logged. Every face is
    // checked before the rasteriser sees it: a cut-off one would send it past the end of the data. A
    // language's face draws what it lacks (the narrow space a culture's time puts before "AM") with the
    // default face of its style.
    private SizedFace? Face(FontAsset face, EngineFontStyle style)
    {
        if (_faces.TryGetValue(face, out var known))
            return known;
        DropReleased();
        SizedFace? sized = null;
        try
        {
            sized = FromBytes(face.Data, face.Path, "Couldn't read font", style == EngineFontStyle.Bold ? _boldData : _lightData);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            Log.Error("FontStore", $"Couldn't read font {face.Path}: {e.Message}");
        }
        _faces[face] = sized;
        return sized;
    }

    private void DropReleased()
    {
        foreach (var (face, sized) in _faces)
            if (!face.IsLoaded)
            {
                if (sized is not null)
                    Forget(sized);
                _released.Add(face);
            }
        foreach (var face in _released)
            _faces.Remove(face);
        _released.Clear();
    }

    public void Dispose()
    {
        foreach (var sized in _faces.Values)
            if (sized is not null)
                Forget(sized);
        _faces.Clear();
        if (_light is not null)
            Forget(_light);
        if (_bold is not null && !ReferenceEquals(_bold, _light))
            Forget(_bold);
    }

    private void Forget(SizedFace sized)
    {
        _bySystem.Remove(sized.System);
        sized.Dispose();
    }

    private SizedFace? Load(string contentPath, out byte[]? data)
    {
        data = null;
        try
        {
            data = RegularFile.ReadAllBytes(ContentRoot.Resolve(contentPath));
            var sized = FromBytes(data, contentPath);
            if (sized is null)
                data = null;
            return sized;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Error("FontStore", $"Couldn't load font {contentPath}: {e.Message}");
            return null;
        }
    }

    private SizedFace? LoadBuiltIn()
    {
        using var stream = typeof(FontStore).Assembly.GetManifestResourceStream(BuiltInFace);
        if (stream is null)
        {
            Log.Error("FontStore", "The built-in face is missing; no text can be drawn");
            return null;
        }
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return FromBytes(copy.ToArray(), BuiltInFace);
    }

    private SizedFace? FromBytes(byte[] data, string label, string failure = "Couldn't load font", byte[]? fallback = null)
    {
        if (FontFileCheck.Problem(data) is { } problem)
        {
            Log.Error("FontStore", $"{failure} {label}: {problem}");
            return null;
        }
        return Create(data, fallback);
    }

    /// <summary>A face whose first glyph page is made here, with the white patch in its corner kept out of the glyphs' way.</summary>
    private SizedFace Create(byte[] data, byte[]? fallback = null)
    {
        var settings = new FontSystemSettings();
        var page = new Texture2D(_device, settings.TextureWidth, settings.TextureHeight);
        var white = new XnaColor[PatchSize * PatchSize];
        Array.Fill(white, XnaColor.White);
        page.SetData(0, new Rectangle(0, 0, PatchSize, PatchSize), white, 0, white.Length);
        settings.ExistingTexture = page;
        settings.ExistingTextureUsedSpace = new Rectangle(0, 0, PatchSize, PatchSize);
        var system = new FontSystem(settings);
        try
        {
            system.AddFont(data);
            if (fallback is not null)
                system.AddFont(fallback);
        }
        catch
        {
            system.Dispose();
            page.Dispose();
            throw;
        }
        var sized = new SizedFace(system, page);
        _bySystem[system] = sized;
        return sized;
    }

    /// <summary>One face and the sizes handed out so far, each warmed with the number characters on first use.</summary>
    private sealed class SizedFace(FontSystem system, Texture2D page) : IDisposable
    {
        private readonly SpriteFontBase?[] _sizes = new SpriteFontBase?[LargestSize + 1];

        public FontSystem System => system;

        public Texture2D Page => page;

        public SpriteFontBase At(int size, GlyphWarmer warmer) => _sizes[size] ?? Warm(size, warmer);

        private SpriteFontBase Warm(int size, GlyphWarmer warmer)
        {
            var font = system.GetFont(size);
            // Measuring and drawing keep separate glyph tables; the kerning table is shared.
            font.MeasureString(NumberPairs);
            font.DrawText(warmer, NumberPairs, Vector2.Zero, XnaColor.White);
            _sizes[size] = font;
            return font;
        }

        public void Dispose()
        {
            system.Dispose();
            page.Dispose();
        }
    }

    /// <summary>Draws nothing: text "drawn" through it only puts its glyphs on the glyph pages.</summary>
    private sealed class GlyphWarmer(GraphicsDevice device) : IFontStashRenderer
    {
        public GraphicsDevice GraphicsDevice => device;

        public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, XnaColor color, float rotation, Vector2 scale, float depth)
        {
        }
    }
}
