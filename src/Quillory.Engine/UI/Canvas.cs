using System.Numerics;
using Quillory.Engine.Rendering;

namespace Quillory.Engine.UI;

/// <summary>
/// The root of a tree of UI rectangles. Each frame it lays the tree out (layout groups, fitters,
/// groups, masks) and submits its graphics in hierarchy order, so later siblings draw on top.
/// Canvases sort among themselves by sorting layer and order. A canvas under another canvas is
/// drawn by the outer one; switching it off hides its part of the tree.
/// </summary>
public sealed class Canvas : Renderer
{
    internal static readonly List<Canvas> LiveCanvases = [];
    private readonly List<Graphic> _graphics = [];
    private float _scaleFactor = 1f;
    private int _layoutFrame = -1;

    static Canvas() => Hosting.EngineRuntime.Resetting += LiveCanvases.Clear;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>Canvas units per window pixel's inverse: 2 means one canvas unit covers two pixels.</summary>
    public float ScaleFactor
    {
        get
        {
            RefreshScale();
            return _scaleFactor;
        }
        set => _scaleFactor = value > 0f ? value : 1f;
    }

    public bool IsNested => SceneObject.Parent?.GetComponentInParent<Canvas>() is not null;

    public bool IsScreenRoot => RenderMode == CanvasRenderMode.ScreenSpace && !IsNested;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The graphics drawn in the last layout, back to front.</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    public static IReadOnlyList<Canvas> AllActive => LiveCanvases;

    public Vector2 SizeInCanvasUnits => new(Screen.Width / ScaleFactor, Screen.Height / ScaleFactor);

    internal Vector2 ScreenCenter => new(Screen.Width / 2f, Screen.Height / 2f);

    public override Bounds2D Bounds
    {
        get
        {
            if (RenderMode == CanvasRenderMode.ScreenSpace)
                return new Bounds2D(0f, 0f, Screen.Width, Screen.Height);
            Span<Vector2> c = stackalloc Vector2[4];
            RectTransform.GetWorldCorners(c);
            return new Bounds2D(
                MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)),
                MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)),
                MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)),
                MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        }
    }

    protected internal override DrawSpace Space => RenderMode == CanvasRenderMode.ScreenSpace ? DrawSpace.Screen : DrawSpace.World;

    /// <summary>Lays out every active canvas now, as code that reads positions right after a change needs.</summary>
    public static void ForceUpdateCanvases()
    {
        for (var i = 0; i < LiveCanvases.Count; i++)
            LiveCanvases[i].Layout();
    }

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
            SceneObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        LiveCanvases.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        LiveCanvases.Remove(this);
        _graphics.Clear();
    }

    /// <summary>Lays the tree out, at most once per frame unless something asks again.</summary>
    internal void LayoutOncePerFrame()
    {
        if (_layoutFrame == Timing.Clock.FrameCount)
            return;
        Layout();
    }

    internal void Layout()
    {
        _layoutFrame = Timing.Clock.FrameCount;
        _graphics.Clear();
        if (IsNested)
            return;
        RefreshScale();
        CanvasLayout.Run(this, _graphics);
    }

    internal DrawItem Item(DrawKind kind, Vector2 position, Color color) => NewItem(kind, position, color);

    /// <summary>Canvas world space to the render list's space: window pixels y down, or world units.</summary>
    internal Vector2 ToDrawSpace(Vector2 world) =>
        RenderMode == CanvasRenderMode.ScreenSpace ? new Vector2(world.X, Screen.Height - world.Y) : world;

    protected internal override void Submit(RenderList list, in Bounds2D view)
    {
        Layout();
        for (var i = 0; i < _graphics.Count; i++)
            _graphics[i].SubmitTo(list, this);
    }

    private void RefreshScale()
    {
        if (!IsScreenRoot)
            return;
        if (GetComponent<CanvasScaler>() is { Enabled: true } scaler)
            _scaleFactor = scaler.ComputeScale(Screen.Width, Screen.Height);
        var s = Transform.LocalScale;
        if (s.X != _scaleFactor || s.Y != _scaleFactor)
            Transform.LocalScale = new Vector3(_scaleFactor, _scaleFactor, 1f);
    }
}
