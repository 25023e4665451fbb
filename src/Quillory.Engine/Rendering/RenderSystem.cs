using Quillory.Engine.Hosting;

namespace Quillory.Engine.Rendering;

/// <summary>
/// Builds the frame's render lists after the late updates: one per enabled camera (lowest depth
/// first) with culling and sorting, plus the screen overlay. The host draws them; tests read them.
/// </summary>
public static class RenderSystem
{
    private static readonly List<RenderList> Lists = [];
    private static readonly List<Camera> Ordered = [];
    private static readonly RenderStage Stage = new();
    private static Color _light = Color.White;

    static RenderSystem() => EngineRuntime.Resetting += Reset;

    /// <summary>Counts builds; a renderer is visible when it was drawn in the latest one.</summary>
    public static int BuildNumber { get; private set; }

    /// <summary>The camera lists of the last build, back to front.</summary>
    public static int ViewCount { get; private set; }

    public static RenderList GetView(int index) => Lists[index];

    /// <summary>Screen-space items, drawn over every camera that draws into the screen.</summary>
    public static RenderList Overlay { get; } = new(null);

    /// <summary>The global light of the last build.</summary>
    public static Color Light => _light;

    /// <summary>The hue turn of the world's picture in the last build, in degrees: the active volume's grading.</summary>
    public static float HueShift { get; private set; }

    /// <summary>Hooks the build into the frame loop's drawing stage; safe to call twice.</summary>
    public static void Install()
    {
        if (!FrameLoop.RenderStages.Contains(Stage))
            FrameLoop.RenderStages.Add(Stage);
    }

    public static RenderList? ListFor(Camera camera)
    {
        for (var i = 0; i < ViewCount; i++)
            if (ReferenceEquals(Lists[i].Camera, camera))
                return Lists[i];
        return null;
    }

    /// <summary>
    /// While set, no camera draws: a level still being put together is not shown half-built. The
    /// screen overlay (loading texts, errors) still draws.
    /// </summary>
    public static bool WorldHidden { get; set; }

    public static void Build()
    {
        BuildNumber++;
        _light = Light2D.Active.Count > 0 ? Light2D.Active[^1].Effective : Color.White;
        HueShift = PostProcessVolume.Active.Count > 0 ? PostProcessVolume.Active[^1].ColorGrading.HueShift : 0f;
        OrderCameras();
        if (WorldHidden)
            Ordered.Clear();
        ViewCount = Ordered.Count;
        while (Lists.Count < ViewCount)
            Lists.Add(new RenderList(null));

        var renderers = Renderer.Active;
        for (var c = 0; c < ViewCount; c++)
        {
            var camera = Ordered[c];
            var list = Lists[c];
            list.Clear();
            list.Camera = camera;
            var view = camera.ViewBounds;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.ForceRenderingOff || r.Space != DrawSpace.World || !camera.Sees(r.SceneObject))
                    continue;
                var bounds = r.Bounds;
                if (!bounds.Overlaps(view))
                    continue;
                var before = list.Count;
                r.Submit(list, view);
                if (list.Count > before)
                    r.MarkSeen();
            }
            DebugDraw.SubmitWorld(list, view);
            list.Sort();
            OcclusionFade.Apply(list);
        }

        Overlay.Clear();
        var screen = new Bounds2D(0f, 0f, Screen.Width, Screen.Height);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.ForceRenderingOff || r.Space != DrawSpace.Screen)
                continue;
            var before = Overlay.Count;
            r.Submit(Overlay, screen);
            if (Overlay.Count > before)
                r.MarkSeen();
        }
        DebugDraw.SubmitScreen(Overlay);
        PerformanceOverlay.Submit(Overlay);
        ErrorOverlay.Submit(Overlay);
        Overlay.Sort();
        DebugDraw.EndFrame();
    }

    internal static Color ApplyLight(Color c) => new(c.R * _light.R, c.G * _light.G, c.B * _light.B, c.A);

    private static void OrderCameras()
    {
        Ordered.Clear();
        foreach (var camera in Camera.Active)
        {
            // Insertion keeps equal depths in enabling order, with no allocation.
            var at = Ordered.Count;
            while (at > 0 && Ordered[at - 1].Depth > camera.Depth)
                at--;
            Ordered.Insert(at, camera);
        }
    }

    private static void Reset()
    {
        foreach (var list in Lists)
        {
            list.Clear();
            list.Camera = null;
        }
        ViewCount = 0;
        WorldHidden = false;
        Overlay.Clear();
        Renderer.ResetAll();
        Camera.Active.Clear();
        Light2D.Active.Clear();
        PostProcessVolume.Active.Clear();
        HueShift = 0f;
        SortingLayers.Reset();
        DebugDraw.EndFrame();
        _light = Color.White;
    }

    private sealed class RenderStage : IFrameStage
    {
        public void Run() => Build();
    }
}
