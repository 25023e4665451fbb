/*
 * Holds GPU textures by atlas id and render targets by render texture id, made on first request
 * and kept until Dispose. Picture and Silhouette both go through Get, which sends an atlas with
 * pixels in memory to Dynamic and any other to the cache or Load. Callers borrow what they get:
 * disposing it would leave a dead texture in the cache.
 */
using Microsoft.Xna.Framework.Graphics;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Storage;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quillory.Desktop.Graphics;

/// <summary>
/// Atlas pictures on the GPU, loaded on first use from the PNG next to the frame list, with a
/// white silhouette of each for the flash effect (drawn over the sprite, no shader needed).
/// </summary>
public sealed class TextureStore : IDisposable
{
    private readonly GraphicsDevice _device;
    /// <summary>
    /// A pair of nulls is a valid entry: the atlas has no image path or its load failed.
    /// </summary>
    private readonly Dictionary<int, (Texture2D? Picture, Texture2D? Silhouette)> _atlases = [];
    private readonly Dictionary<int, RenderTarget2D> _targets = [];

    public TextureStore(GraphicsDevice device)
    {
        _device = device;
        Pixel = new Texture2D(device, 1, 1);
        Pixel.SetData([XnaColor.White]);
    }

    /// <summary>One white pixel for quads and lines.</summary>
    public Texture2D Pixel { get; }

    public Texture2D? Picture(Atlas atlas) => Get(atlas).Picture;

    public Texture2D? Silhouette(Atlas atlas) => Get(atlas).Silhouette;

    public RenderTarget2D Target(RenderTexture texture)
    {
        if (!_targets.TryGetValue(texture.Id, out var target))
        {
            // PreserveContents keeps the earlier drawing when the target is bound again. The size
            // counts only here; later requests with the same id get this target as it is.
            target = new RenderTarget2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            _targets[texture.Id] = target;
        }
        return target;
    }

    public void Dispose()
    {
        foreach (var (picture, silhouette) in _atlases.Values)
        {
            picture?.Dispose();
            silhouette?.Dispose();
        }
        foreach (var target in _targets.Values)
            target.Dispose();
        Pixel.Dispose();
    }

    private readonly Dictionary<int, int> _uploadedVersions = [];

    private (Texture2D? Picture, Texture2D? Silhouette) Get(Atlas atlas)
    {
        // Tested before the cache so that each request reaches the version check in Dynamic;
        // returning the cached entry first would freeze a video on one frame.
        if (atlas.Pixels is { } pixels)
            return (Dynamic(atlas, pixels), null);
        if (_atlases.TryGetValue(atlas.Id, out var entry))
            return entry;
        entry = Load(atlas);
        // A failed load is stored too, so a missing file is tried and logged once, not on every
        // request.
        _atlases[atlas.Id] = entry;
        return entry;
    }

    // Pixels written at run time (video frames) go up again whenever their version moved on.
    private Texture2D Dynamic(Atlas atlas, byte[] pixels)
    {
        if (!_atlases.TryGetValue(atlas.Id, out var entry) || entry.Picture is null)
        {
            entry = (new Texture2D(_device, atlas.Width, atlas.Height), null);
            _atlases[atlas.Id] = entry;
            // No upload has happened yet: -1 differs from a version such as 0, so the check below
            // fills the new texture in this same call.
            _uploadedVersions[atlas.Id] = -1;
        }
        if (_uploadedVersions[atlas.Id] != atlas.PixelsVersion)
        {
            entry.Picture!.SetData(pixels);
            _uploadedVersions[atlas.Id] = atlas.PixelsVersion;
        }
        return entry.Picture!;
    }

    private (Texture2D?, Texture2D?) Load(Atlas atlas)
    {
        if (atlas.ImagePath.Length == 0)
            return (null, null);
        try
        {
            using var stream = RegularFile.OpenRead(atlas.ImagePath);
            var picture = Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
            var pixels = new XnaColor[picture.Width * picture.Height];
            picture.GetData(pixels);
            for (var i = 0; i < pixels.Length; i++)
            {
                var a = pixels[i].A;
                // White premultiplied by its alpha has that alpha in all four channels: alpha 128
                // gives (128, 128, 128, 128), and a clear pixel stays all zero.
                pixels[i] = new XnaColor(a, a, a, a);
            }
            var silhouette = new Texture2D(_device, picture.Width, picture.Height);
            silhouette.SetData(pixels);
            return (picture, silhouette);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Error("TextureStore", $"Couldn't load the picture of atlas {atlas.Name} ({atlas.ImagePath}): {e.Message}");
            return (null, null);
        }
    }
}
