namespace Quillory.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over every camera in window pixels, sized to the window through the scaler.</summary>
    ScreenSpace,
    /// <summary>Placed in the world by its transform and seen through the cameras, like floating numbers.</summary>
    WorldSpace,
}
