using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>
/// Fits its camera's view to 16:9, with bars above and below or left and right. Fitted at start and
/// again whenever the window's size changes, as a desktop window is sized after the scene starts and
/// may be resized at any time.
/// </summary>
public sealed class ForceAspectRatio : Component
{
    private const float Target = 16f / 9f;
    private Camera? _camera;
    private int _width;
    private int _height;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        Fit();
    }

    protected override void Update()
    {
        if (Screen.Width != _width || Screen.Height != _height)
            Fit();
    }

    private void Fit()
    {
        (_width, _height) = (Screen.Width, Screen.Height);
        if (_camera is not null)
            _camera.Viewport = ViewportFor(_width, _height);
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
