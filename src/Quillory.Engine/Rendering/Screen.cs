namespace Quillory.Engine.Rendering;

/// <summary>The window's drawable size in pixels, kept current by the host, and requests to change it.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    public static bool FullScreen { get; private set; }

    /// <summary>How the window fills the display, as the host last applied it.</summary>
    public static FullScreenMode FullScreenMode { get; private set; } = FullScreenMode.Windowed;

    /// <summary>The display's sizes as the host reports them, smallest first; empty without a display.</summary>
    public static IReadOnlyList<Resolution> Resolutions => _resolutions;

    private static Resolution[] _resolutions = [];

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
    public static event Action<int, int, FullScreenMode>? ResolutionRequested;

    public static void SetResolution(int width, int height, bool fullScreen) =>
        SetResolution(width, height, fullScreen ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed);

    public static void SetResolution(int width, int height, FullScreenMode mode)
    {
        if (width <= 0 || height <= 0)
        {
            Diagnostics.Log.Warning("Screen", $"Ignoring resolution {width}x{height}");
            return;
        }
        if (!Enum.IsDefined(mode))
        {
            Diagnostics.Log.Warning("Screen", $"Ignoring display mode {(int)mode}; keeping a window");
            mode = FullScreenMode.Windowed;
        }
        ResolutionRequested?.Invoke(width, height, mode);
    }

    /// <summary>Keeps the size and changes how the window fills the display.</summary>
    public static void SetFullScreenMode(FullScreenMode mode) => SetResolution(Width, Height, mode);

    /// <summary>Called by the host when the window's size or mode changed.</summary>
    public static void SetCurrent(int width, int height, bool fullScreen) =>
        SetCurrent(width, height, fullScreen ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed);

    public static void SetCurrent(int width, int height, FullScreenMode mode)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        FullScreenMode = mode;
        FullScreen = mode is FullScreenMode.ExclusiveFullScreen or FullScreenMode.FullScreenWindow;
    }

    /// <summary>Called by the host with the display's sizes.</summary>
    public static void SetResolutions(IEnumerable<Resolution> resolutions) => _resolutions = [.. resolutions];
}
