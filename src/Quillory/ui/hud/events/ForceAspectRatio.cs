using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>Fits its camera's view to 16:9 at start, with bars above and below or left and right.</summary>
public sealed class ForceAspectRatio : Component
{
    private const float Target = 16f / 9f;

    protected override void Start()
    {
        if (GetComponent<Camera>() is { } camera)
            camera.Viewport = ViewportFor(Screen.Width, Screen.Height);
    }

    /// <summary>The normalised view rectangle (x, y, width, height) of a 16:9 band on a screen.</summary>
    public static (float X, float Y, float Width, float Height) ViewportFor(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return (0f, 0f, 1f, 1f);
        var r = (float)width / height / Target;
        return r < 1f ? (0f, (1f - r) / 2f, 1f, r) : ((1f - 1f / r) / 2f, 0f, 1f / r, 1f);
    }
}
