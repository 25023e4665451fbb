namespace Quillory.Engine.Rendering;

/// <summary>The window's drawable size in pixels, kept current by the host, and requests to change it.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    public static bool FullScreen { get; private set; }

    /// <summary>Vertical-sync count: 0 draws as fast as the target frame rate allows, 1 or more waits for the display.</summary>
    public static int VSyncCount
    {
        get => _vSyncCount;
        set
        {
            _vSyncCount = Math.Max(0, value);
            DisplaySettingsChanged?.Invoke();
        }
    }

    /// <summary>Frames a second the host aims for while vertical sync is off; 0 or less leaves the host's default.</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            DisplaySettingsChanged?.Invoke();
        }
    }

    private static int _vSyncCount = 1;
    private static int _targetFrameRate;

    /// <summary>Raised when <see cref="VSyncCount"/> or <see cref="TargetFrameRate"/> is set; the host applies them.</summary>
    public static event Action? DisplaySettingsChanged;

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
