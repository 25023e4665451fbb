namespace Quillory.Engine.Rendering;

/// <summary>The window's drawable size in pixels, kept current by the host, and requests to change it.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    public static bool FullScreen { get; private set; }

    /// <summary>The host applies the request between frames.</summary>
    public static event Action<int, int, bool>? ResolutionRequested;

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            Diagnostics.Log.Warning("Screen", $"Ignoring resolution {width}x{height}");
            return;
        }
        ResolutionRequested?.Invoke(width, height, fullScreen);
    }

    /// <summary>Called by the host when the window's size or mode changed.</summary>
    public static void SetCurrent(int width, int height, bool fullScreen)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        FullScreen = fullScreen;
    }
}
