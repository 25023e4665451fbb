using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Rendering;

/// <summary>
/// A TrueType or OpenType face read from content, one instance per path until it is released. Labels
/// that name one are drawn and measured with it; the host rasterises it.
/// </summary>
public sealed class FontAsset
{
    private const string Source = "FontAsset";
    private static readonly Dictionary<string, FontAsset> Loaded = new(StringComparer.OrdinalIgnoreCase);

    private FontAsset(string path, byte[] data)
    {
        Path = path;
        Data = data;
    }

    /// <summary>The content-relative path it was read from.</summary>
    public string Path { get; }

    public byte[] Data { get; }

    /// <summary>False once released; the host drops what it built from a released face.</summary>
    public bool IsLoaded { get; private set; } = true;

    /// <summary>The faces read and not released.</summary>
    public static int LoadedCount => Loaded.Count;

    /// <summary>The face at a content-relative path ("fonts/x.ttf"), or null with an error line.</summary>
    public static FontAsset? Load(string contentPath)
    {
        if (Loaded.TryGetValue(contentPath, out var known))
            return known;
        try
        {
            var face = new FontAsset(contentPath, Storage.RegularFile.ReadAllBytes(ContentRoot.Resolve(contentPath)));
            Loaded[contentPath] = face;
            return face;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error(Source, $"Couldn't load font {contentPath}: {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets every face but the ones kept; a later load of a released path reads the file again.</summary>
    public static void ReleaseAllBut(params FontAsset?[] keep)
    {
        foreach (var face in Loaded.Values.ToArray())
        {
            if (Array.IndexOf(keep, face) >= 0)
                continue;
            face.IsLoaded = false;
            Loaded.Remove(face.Path);
        }
    }

    public override string ToString() => Path;
}
