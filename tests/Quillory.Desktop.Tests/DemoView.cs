using System.Numerics;
using Quillory.Desktop.Demo;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Desktop.Tests;

/// <summary>Where demo-scene world points land in a 1280 x 720 screenshot, through the engine's own camera.</summary>
public static class DemoView
{
    public static (int X, int Y) ToScreen(Vector2 world)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = DemoScene.CameraSize;
        camera.Transform.Position2D = DemoScene.CameraCenter;
        var p = camera.WorldToScreen(world);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>A colour of the art as the demo's warm global light shows it.</summary>
    public static (int R, int G, int B) Lit(int r, int g, int b) =>
        ((int)MathF.Round(r * 1f), (int)MathF.Round(g * 0.97f), (int)MathF.Round(b * 0.92f));
}
