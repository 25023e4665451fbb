/*
 * Reads the finished frame back from the GPU, makes it opaque and encodes it through a temporary
 * texture, returning false on a file or device error so that the caller can turn it into an exit
 * code.
 */
using Microsoft.Xna.Framework.Graphics;
using Quillory.Engine.Diagnostics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quillory.Desktop.Graphics;

/// <summary>Saves the back buffer as a PNG; called after drawing and before the frame is shown.</summary>
public static class Screenshot
{
    public static bool Save(GraphicsDevice device, string path)
    {
        try
        {
            var width = device.PresentationParameters.BackBufferWidth;
            var height = device.PresentationParameters.BackBufferHeight;
            var pixels = new XnaColor[width * height];
            device.GetBackBufferData(pixels);
            // Blending can leave alpha below 255 in the back buffer, which would show as
            // see-through patches in the PNG.
            for (var i = 0; i < pixels.Length; i++)
                pixels[i].A = 255;
            using var texture = new Texture2D(device, width, height);
            texture.SetData(pixels);
            var folder = Path.GetDirectoryName(path);
            // A bare name such as shot.png has an empty folder part, which CreateDirectory would
            // reject.
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using var stream = File.Create(path);
            texture.SaveAsPng(stream, width, height);
            Log.Info("Screenshot", $"Saved {width}x{height} to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("Screenshot", $"Couldn't save {path}: {e.Message}");
            return false;
        }
    }
}
