using System.Numerics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Rendering;

/// <summary>
/// An orthographic view: centred on its object, <see cref="OrthographicSize"/> world units from the
/// centre to the top edge at zoom 1. It draws into the screen or into <see cref="TargetTexture"/>,
/// cameras of lower <see cref="Depth"/> first.
/// </summary>
public sealed class Camera : Component
{
    internal static readonly List<Camera> Active = [];
    private float _size = 5f;
    private float _zoom = 1f;

    public float OrthographicSize
    {
        get => _size;
        set => _size = value > 0f ? value : _size;
    }

    /// <summary>Magnification: 2 shows half as much of the world.</summary>
    public float Zoom
    {
        get => _zoom;
        set => _zoom = value > 0f ? value : _zoom;
    }

    public int Depth { get; set; }

    /// <summary>Object layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = -1;

    public RenderTexture? TargetTexture { get; set; }

    public Color BackgroundColor { get; set; } = new(0.08f, 0.08f, 0.1f);

    public bool ClearBackground { get; set; } = true;

    /// <summary>The part of the screen drawn into, normalised (x, y from the bottom left, width, height).</summary>
    public (float X, float Y, float Width, float Height) Viewport { get; set; } = (0f, 0f, 1f, 1f);

    /// <summary>Marks the gameplay camera that <see cref="Main"/> returns.</summary>
    public bool IsMain { get; set; }

    public static Camera? Main
    {
        get
        {
            foreach (var c in Active)
                if (c.IsMain)
                    return c;
            return Active.Count > 0 ? Active[0] : null;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => Active;

    /// <summary>The size of what the camera draws into: its texture, or its part of the screen.</summary>
    public int PixelWidth => TargetTexture?.Width ?? ScreenRect.Width;

    public int PixelHeight => TargetTexture?.Height ?? ScreenRect.Height;

    /// <summary>The camera's part of the screen in pixels, from the top left, y down; the whole target for a texture.</summary>
    public (int X, int Y, int Width, int Height) ScreenRect
    {
        get
        {
            if (TargetTexture is { } t)
                return (0, 0, t.Width, t.Height);
            var (x, y, w, h) = Viewport;
            int sw = Screen.Width, sh = Screen.Height;
            var left = Pixel(x * sw);
            var right = Pixel((x + w) * sw);
            var top = Pixel((1f - y - h) * sh);
            var bottom = Pixel((1f - y) * sh);
            return (left, top, Math.Max(1, right - left), Math.Max(1, bottom - top));
        }
    }

    private static int Pixel(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public float PixelsPerUnit => PixelHeight / (2f * _size / _zoom);

    public Vector2 Center => Transform.Position2D;

    /// <summary>The world box this camera shows.</summary>
    public Bounds2D ViewBounds
    {
        get
        {
            var halfH = _size / _zoom;
            var halfW = halfH * PixelWidth / PixelHeight;
            var c = Center;
            return new Bounds2D(c.X - halfW, c.Y - halfH, c.X + halfW, c.Y + halfH);
        }
    }

    /// <summary>World point to pixels from the target's top left, y down (inside the camera's part of the screen).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var ppu = PixelsPerUnit;
        var c = Center;
        var (x, y, w, h) = ScreenRect;
        return new Vector2((world.X - c.X) * ppu + x + w / 2f, (c.Y - world.Y) * ppu + y + h / 2f);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        var c = Center;
        var (x, y, w, h) = ScreenRect;
        return new Vector2((screen.X - x - w / 2f) / ppu + c.X, c.Y - (screen.Y - y - h / 2f) / ppu);
    }

    public bool Sees(SceneObject obj) => (CullingMask & (1 << obj.Layer)) != 0;

    protected internal override void OnEnable() => Active.Add(this);

    protected internal override void OnDisable() => Active.Remove(this);
}
