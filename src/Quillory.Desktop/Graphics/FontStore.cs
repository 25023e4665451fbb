using FontStashSharp;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using EngineFontStyle = Quillory.Engine.Rendering.FontStyle;

namespace Quillory.Desktop.Graphics;

/// <summary>The light and bold faces from content/fonts, rasterised on demand at whole pixel sizes.</summary>
public sealed class FontStore : IDisposable
{
    public const string LightPath = "fonts/DejaVuSans-ExtraLight.ttf";
    public const string BoldPath = "fonts/DejaVuSans-Bold.ttf";

    private readonly FontSystem? _light;
    private readonly FontSystem? _bold;

    /// <summary>The face built into the executable, for when neither content face can be read.</summary>
    public const string BuiltInFace = "Quillory.Desktop.BuiltInFont.ttf";

    public FontStore()
    {
        _light = Load(LightPath);
        _bold = Load(BoldPath) ?? _light;
        _light ??= _bold;
        if (_light is null)
        {
            Log.Warning("FontStore", "No content font could be read; text uses the built-in face");
            _light = _bold = LoadBuiltIn();
        }
    }

    public bool HasFonts => _light is not null;

    /// <summary>The face at a pixel size (clamped to a sane range); null when no font could be read.</summary>
    public SpriteFontBase? Get(EngineFontStyle style, float pixels)
    {
        var system = style == EngineFontStyle.Bold ? _bold : _light;
        var size = Math.Clamp((int)MathF.Round(pixels, MidpointRounding.ToEven), 4, 256);
        return system?.GetFont(size);
    }

    public void Dispose()
    {
        _light?.Dispose();
        if (!ReferenceEquals(_bold, _light))
            _bold?.Dispose();
    }

    private static FontSystem? Load(string contentPath)
    {
        try
        {
            return FromBytes(File.ReadAllBytes(ContentRoot.Resolve(contentPath)), contentPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Error("FontStore", $"Couldn't load font {contentPath}: {e.Message}");
            return null;
        }
    }

    private static FontSystem? LoadBuiltIn()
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

    private static FontSystem? FromBytes(byte[] data, string label)
    {
        if (FontFileCheck.Problem(data) is { } problem)
        {
            Log.Error("FontStore", $"Couldn't load font {label}: {problem}");
            return null;
        }
        var system = new FontSystem();
        system.AddFont(data);
        return system;
    }
}
