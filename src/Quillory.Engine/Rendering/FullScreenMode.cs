namespace Quillory.Engine.Rendering;

/// <summary>How the window fills the display; the values are the ones the settings store.</summary>
public enum FullScreenMode
{
    ExclusiveFullScreen = 0,
    FullScreenWindow = 1,
    MaximizedWindow = 2,
    Windowed = 3,
}
