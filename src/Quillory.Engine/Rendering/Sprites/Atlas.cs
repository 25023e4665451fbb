using System.Numerics;
using System.Text.Json;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Rendering;

/// <summary>
/// A PNG plus a JSON frame list. The engine reads only the frame list; the host uploads the image
/// named by <see cref="ImagePath"/>. One path gives one shared instance.
/// </summary>
public sealed class Atlas
{
    private const string Source = "Atlas";
    private static readonly Dictionary<string, Atlas> Cache = new(StringComparer.Ordinal);
    private static int _nextId;
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    private Atlas(string name, string imagePath)
    {
        Id = ++_nextId;
        Name = name;
        ImagePath = imagePath;
    }

    /// <summary>A small number the host keys its texture by; unique for the process.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>Absolute path of the PNG; empty for an atlas that failed to load.</summary>
    public string ImagePath { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public IReadOnlyCollection<Sprite> Sprites => _sprites.Values;

    /// <summary>The pixels of an atlas filled at run time (RGBA, rows from the top); null for one read from a PNG.</summary>
    public byte[]? Pixels { get; private set; }

    /// <summary>Raised by <see cref="MarkPixelsChanged"/>, so the host uploads the pixels again.</summary>
    public int PixelsVersion { get; private set; }

    /// <summary>
    /// An atlas whose pixels the engine writes (a video's frames), with one frame "frame" covering it all,
    /// pivot in the middle and one pixel per world unit. Not cached: each call makes a new one.
    /// </summary>
    public static Atlas CreateDynamic(string name, int width, int height)
    {
        var atlas = new Atlas(name, string.Empty) { Width = width, Height = height, Pixels = new byte[width * height * 4] };
        atlas._sprites["frame"] = new Sprite(atlas, "frame", 0, 0, width, height, new Vector2(0.5f, 0.5f), 1f);
        return atlas;
    }

    public void MarkPixelsChanged() => PixelsVersion++;

    public static IEnumerable<Atlas> Loaded => Cache.Values;

    /// <summary>
    /// Loads a frame list by content-relative path ("art/tiles.json"). A missing or malformed file
    /// logs an error and gives an empty atlas, so lookups fail quietly instead of crashing.
    /// </summary>
    public static Atlas Load(string contentPath)
    {
        // Content reads run on worker threads too, and they may name atlases.
        lock (Cache)
        {
            if (Cache.TryGetValue(contentPath, out var cached))
                return cached;
            var atlas = Read(contentPath);
            Cache[contentPath] = atlas;
            return atlas;
        }
    }

    /// <summary>A frame by name, or null with a warning.</summary>
    public Sprite? Get(string name)
    {
        if (_sprites.TryGetValue(name, out var sprite))
            return sprite;
        Log.Warning(Source, $"Atlas {Name} has no frame '{name}'");
        return null;
    }

    public bool TryGet(string name, out Sprite? sprite) => _sprites.TryGetValue(name, out sprite);

    internal static void Reset()
    {
        lock (Cache)
            Cache.Clear();
    }

    private static Atlas Read(string contentPath)
    {
        var file = Path.GetFullPath(ContentRoot.Resolve(contentPath));
        var name = Path.GetFileNameWithoutExtension(contentPath);
        try
        {
            using var stream = Storage.RegularFile.OpenRead(file);
            var data = JsonSerializer.Deserialize(stream, AtlasJsonContext.Default.AtlasFile);
            if (data is null || string.IsNullOrWhiteSpace(data.Image) || data.PixelsPerUnit <= 0f)
                return Empty(name, $"Atlas {contentPath} has no image or no positive pixelsPerUnit");
            // The image sits next to the frame list; a name that climbs out of that folder is refused.
            var imageName = Path.GetFileName(data.Image);
            var atlas = new Atlas(name, Path.Combine(Path.GetDirectoryName(file)!, imageName))
            {
                Width = data.Width,
                Height = data.Height,
            };
            foreach (var f in data.Frames ?? [])
            {
                if (string.IsNullOrEmpty(f.Name) || f.W <= 0 || f.H <= 0)
                {
                    Log.Warning(Source, $"Atlas {contentPath} skips a frame without a name or size");
                    continue;
                }
                atlas._sprites[f.Name] = new Sprite(atlas, f.Name, f.X, f.Y, f.W, f.H, new Vector2(f.PivotX, f.PivotY), f.PixelsPerUnit ?? data.PixelsPerUnit);
            }
            return atlas;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return Empty(name, $"Atlas {contentPath} couldn't be read: {e.Message}");
        }
    }

    private static Atlas Empty(string name, string message)
    {
        Log.Error(Source, message);
        return new Atlas(name, string.Empty);
    }
}
