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

    public FontStore()
    {
        _light = Load(LightPath);
        _bold = Load(BoldPath) ?? _light;
        _light ??= _bold;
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
            var system = new FontSystem();
            system.AddFont(File.ReadAllBytes(ContentRoot.Resolve(contentPath)));
            return system;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Error("FontStore", $"Couldn't load font {contentPath}: {e.Message}");
            return null;
        }
    }
}
