using FontStashSharp;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Storage;
using EngineFontStyle = Quillory.Engine.Rendering.FontStyle;
using FontAsset = Quillory.Engine.Rendering.FontAsset;

namespace Quillory.Desktop.Graphics;

/// <summary>
/// The default light and bold faces from content/fonts and the faces labels name (a language's own),
/// rasterised on demand at whole pixel sizes.
/// </summary>
public sealed class FontStore : IDisposable
{
    public const string LightPath = "fonts/DejaVuSans-ExtraLight.ttf";
    public const string BoldPath = "fonts/DejaVuSans-Bold.ttf";

    private readonly FontSystem? _light;
    private readonly FontSystem? _bold;
    private readonly Dictionary<FontAsset, FontSystem?> _faces = [];
    private readonly List<FontAsset> _released = [];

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
    public SpriteFontBase? Get(EngineFontStyle style, FontAsset? face, float pixels)
    {
        var system = (face is null ? null : Face(face)) ?? (style == EngineFontStyle.Bold ? _bold : _light);
        var size = Math.Clamp((int)MathF.Round(pixels, MidpointRounding.ToEven), 4, 256);
        return system?.GetFont(size);
    }

    // A face that can't be read falls back to the default one of its style, once logged. Every face is
    // checked before the rasteriser sees it: a cut-off one would send it past the end of the data.
    private FontSystem? Face(FontAsset face)
    {
        if (_faces.TryGetValue(face, out var known))
            return known;
        DropReleased();
        FontSystem? system = null;
        try
        {
            system = FromBytes(face.Data, face.Path, "Couldn't read font");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            Log.Error("FontStore", $"Couldn't read font {face.Path}: {e.Message}");
            system = null;
        }
        _faces[face] = system;
        return system;
    }

    private void DropReleased()
    {
        foreach (var (face, system) in _faces)
            if (!face.IsLoaded)
            {
                system?.Dispose();
                _released.Add(face);
            }
        foreach (var face in _released)
            _faces.Remove(face);
        _released.Clear();
    }

    public void Dispose()
    {
        foreach (var system in _faces.Values)
            system?.Dispose();
        _faces.Clear();
        _light?.Dispose();
        if (!ReferenceEquals(_bold, _light))
            _bold?.Dispose();
    }

    private static FontSystem? Load(string contentPath)
    {
        try
        {
            return FromBytes(RegularFile.ReadAllBytes(ContentRoot.Resolve(contentPath)), contentPath);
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

    private static FontSystem? FromBytes(byte[] data, string label, string failure = "Couldn't load font")
    {
        if (FontFileCheck.Problem(data) is { } problem)
        {
            Log.Error("FontStore", $"{failure} {label}: {problem}");
            return null;
        }
        var system = new FontSystem();
        try
        {
            system.AddFont(data);
        }
        catch
        {
            system.Dispose();
            throw;
        }
        return system;
    }
}
